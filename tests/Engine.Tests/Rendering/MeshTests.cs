/*
 * Checks the mesh container: default channels, refusal of inconsistent arrays, and how edits move
 * the version and bounds. Edits to Positions in place are announced by MarkChanged, while
 * SetBlendShape and SetData raise the version themselves.
 */
using System.Numerics;
using Maplewisp.Engine.Rendering;
using Xunit;

namespace Maplewisp.Engine.Tests.Rendering;

public class MeshTests
{
    private static readonly Vector3[] Triangle = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)];

    [Fact]
    public void MissingChannelsGetDefaultsAndNormalsFollowWinding()
    {
        // The cross product of the edges from the first corner, (0, 1, 0) and (1, 0, 0), is (0, 0,
        // -1), the normal expected at each vertex.
        var mesh = new Mesh(Triangle, [0, 1, 2]);
        Assert.All(mesh.Colors, c => Assert.Equal(Color32.White, c));
        Assert.All(mesh.Uvs, uv => Assert.Equal(Vector2.Zero, uv));

        // Clockwise seen from -Z, so the face looks towards -Z.
        Assert.All(mesh.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.Equal(1, mesh.Version);
    }

    [Fact]
    public void ChangesBumpVersionAndRefreshBounds()
    {
        // Works on a copy, since the next line writes into the positions and Triangle is shared
        // with the other tests.
        var mesh = new Mesh((Vector3[])Triangle.Clone(), [0, 1, 2]);
        mesh.Positions[1] = new Vector3(0, 5, 0);
        mesh.MarkChanged();
        Assert.Equal(2, mesh.Version);
        Assert.Equal(5f, mesh.Bounds.Max.Y);

        // The bounds cover the bent pose as well, so one bent vertex at z = -3 pulls the minimum
        // down.
        mesh.SetBlendShape([new(0, 0, -3), new(0, 0, 0), new(1, 0, 0)], new Vector3[3]);
        Assert.Equal(3, mesh.Version);
        Assert.Equal(-3f, mesh.Bounds.Min.Z);

        // New data with another vertex count cannot keep the old bent target.
        mesh.SetData([.. Triangle, new Vector3(2, 2, 0)], [0, 1, 2, 1, 3, 2]);
        Assert.False(mesh.HasBlendShape);
        Assert.Equal(0f, mesh.Bounds.Min.Z);
        Assert.True(mesh.Version > 3);
    }

    /// <summary>
    /// Each row breaks one rule: an index count not divisible by 3, an index past the last vertex,
    /// a negative index, two normals or four colours for three vertices.
    /// </summary>
    public static TheoryData<int[], Vector3[]?, Color32[]?> BadData => new()
    {
        { [0, 1], null, null },
        { [0, 1, 3], null, null },
        { [0, -1, 2], null, null },
        { [0, 1, 2], new Vector3[2], null },
        { [0, 1, 2], null, new Color32[4] },
    };

    [Theory]
    [MemberData(nameof(BadData))]
    public void InconsistentDataIsRefused(int[] indices, Vector3[]? normals, Color32[]? colors)
    {
        Assert.Throws<ArgumentException>(() => new Mesh(Triangle, indices, normals, colors: colors));
    }

    [Fact]
    public void BlendShapeMustMatchVertexCount()
    {
        var mesh = new Mesh(Triangle, [0, 1, 2]);
        Assert.Throws<ArgumentException>(() => mesh.SetBlendShape(new Vector3[2], new Vector3[3]));
        // A refused call must leave no half-set shape behind.
        Assert.False(mesh.HasBlendShape);
    }

    [Fact]
    public void IdsAreUnique()
    {
        Assert.NotEqual(MeshKit.Box().Id, MeshKit.Box().Id);
    }
}
