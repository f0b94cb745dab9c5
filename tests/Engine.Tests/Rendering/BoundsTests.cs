/*
 * Checks the axis-aligned box type: transforming one against the box around its eight moved
 * corners, and growing one to hold points and other boxes.
 */
using System.Numerics;
using Maplewisp.Engine.Rendering;
using Xunit;

namespace Maplewisp.Engine.Tests.Rendering;

public class BoundsTests
{
    /// <summary>
    /// The last case mirrors Z with a negative scale, which swaps the ends of that axis, so
    /// Transform must sort out minimum and maximum again.
    /// </summary>
    public static TheoryData<Matrix4x4> Transforms => new()
    {
        Matrix4x4.Identity,
        Matrix4x4.CreateTranslation(3, -2, 7),
        Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(1, 2, 3),
        Matrix4x4.CreateScale(2, 0.5f, -3) * Matrix4x4.CreateFromYawPitchRoll(0.3f, 1.1f, -0.4f),
    };

    [Theory]
    [MemberData(nameof(Transforms))]
    public void TransformMatchesTheBoxAroundTheMovedCorners(Matrix4x4 m)
    {
        var local = new Bounds(new Vector3(-1, 0, -2), new Vector3(3, 1, 0.5f));
        Span<Vector3> corners = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            // The three bits of i choose maximum or minimum for X, Y and Z; i = 5 gives (3, 0,
            // 0.5).
            var c = new Vector3((i & 1) != 0 ? local.Max.X : local.Min.X, (i & 2) != 0 ? local.Max.Y : local.Min.Y, (i & 4) != 0 ? local.Max.Z : local.Min.Z);
            corners[i] = Vector3.Transform(c, m);
        }

        var expected = Bounds.FromPoints(corners);
        var actual = local.Transform(m);
        Assert.True(Vector3.Distance(expected.Min, actual.Min) < 1e-4f, $"{expected} vs {actual}");
        Assert.True(Vector3.Distance(expected.Max, actual.Max) < 1e-4f, $"{expected} vs {actual}");
    }

    [Fact]
    public void EncapsulateGrowsToHoldPointsAndBoxes()
    {
        // The point raises X to 2, the box lowers Y to -3 and raises Z to 4. Extents are half
        // sizes: X spans -0.5 to 2, giving 1.25.
        var b = Bounds.FromCenterSize(Vector3.Zero, Vector3.One)
            .Encapsulate(new Vector3(2, 0, 0))
            .Encapsulate(new Bounds(new Vector3(0, -3, 0), new Vector3(0, 0, 4)));
        Assert.Equal(new Vector3(-0.5f, -3, -0.5f), b.Min);
        Assert.Equal(new Vector3(2, 0.5f, 4), b.Max);
        Assert.Equal(new Vector3(1.25f, 1.75f, 2.25f), b.Extents);
        Assert.True(b.Contains(new Vector3(1.9f, -2.9f, 3.9f)));
        // Overlap in Y and Z is not enough: the other box starts at x = 2.1, past the edge at 2.
        Assert.False(b.Intersects(new Bounds(new Vector3(2.1f, 0, 0), new Vector3(3, 1, 1))));
    }
}
