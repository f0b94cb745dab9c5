/*
 * Checks that merging places, tints and joins parts into one mesh, and that a part given a second,
 * bent transform yields a blend shape. Expected values come from the input meshes and their
 * transforms. Parts follow each other in argument order, so the second part's data starts where
 * the first one's counts end.
 */
using System.Numerics;
using Maplewisp.Engine.Rendering;
using Xunit;

namespace Maplewisp.Engine.Tests.Rendering;

public class MeshMergeTests
{
    private static readonly Color Brown = Color.FromHex("#8B5A2B");
    private static readonly Color Leaf = Color.FromHex("#4CAF50");

    [Fact]
    public void MergeBakesTransformsColoursAndIndexOffsets()
    {
        var trunk = MeshKit.Cylinder(0.1f, 1f, 6);
        var crown = MeshKit.Sphere(0.5f, 8, 6);
        // The trunk is 1 high and centred, so raising it by 0.5 puts its foot at y = 0; the
        // crown's top is at 1.4 + 0.5 = 1.9.
        var tree = MeshKit.Merge(
            MeshPart.At(trunk, new Vector3(0, 0.5f, 0), Brown),
            MeshPart.At(crown, new Vector3(0, 1.4f, 0), Leaf));

        Assert.Equal(trunk.VertexCount + crown.VertexCount, tree.VertexCount);
        Assert.Equal(trunk.IndexCount + crown.IndexCount, tree.IndexCount);
        Assert.Equal(0f, tree.Bounds.Min.Y, 4);
        Assert.Equal(1.9f, tree.Bounds.Max.Y, 4);
        Assert.Equal(Brown.ToColor32(), tree.Colors[0]);
        Assert.Equal(Leaf.ToColor32(), tree.Colors[trunk.VertexCount]);
        // Without this shift by the trunk's vertex count, the crown's triangles would point into
        // the trunk.
        Assert.Equal(crown.Indices[0] + trunk.VertexCount, tree.Indices[trunk.IndexCount]);
        Assert.False(tree.HasBlendShape);
    }

    [Fact]
    public void MergeMultipliesExistingVertexColours()
    {
        var half = new Color(0.5f, 1f, 1f);
        var inner = MeshKit.Merge(new MeshPart(MeshKit.Box(), half));
        var outer = MeshKit.Merge(new MeshPart(inner, new Color(1f, 0.5f, 1f)));
        Assert.Equal(new Color(0.5f, 0.5f, 1f).ToColor32(), outer.Colors[0]);
    }

    /// <summary>
    /// The last two scale one axis negatively, which turns triangles inside out unless merging
    /// reverses their order; the uneven scales tilt faces so that normals cannot simply follow the
    /// same matrix.
    /// </summary>
    public static TheoryData<Matrix4x4> Placements => new()
    {
        Matrix4x4.CreateScale(3f, 0.2f, 1f) * Matrix4x4.CreateRotationZ(0.6f),
        Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(2, 0, 0),
        Matrix4x4.CreateScale(1f, -2f, 0.5f) * Matrix4x4.CreateRotationX(1f),
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void NormalsAndWindingStayOutwardUnderScaleAndMirroring(Matrix4x4 placement)
    {
        var merged = MeshKit.Merge(new MeshPart(MeshKit.Sphere(0.5f, 8, 6), placement, Color.White));
        // The sphere's moved centre lies inside the result, so it serves as the point to face away
        // from.
        var centre = Vector3.Transform(Vector3.Zero, placement);
        var p = merged.Positions;
        for (var i = 0; i < merged.IndexCount; i += 3)
        {
            int a = merged.Indices[i], b = merged.Indices[i + 1], c = merged.Indices[i + 2];
            var winding = Vector3.Normalize(Vector3.Cross(p[b] - p[a], p[c] - p[a]));
            Assert.True(Vector3.Dot(winding, ((p[a] + p[b] + p[c]) / 3f) - centre) > 0f, $"triangle {i / 3} winds inwards");
            Assert.True(Vector3.Dot(winding, merged.Normals[a]) > 0.999f, $"normal of triangle {i / 3} left its face");
        }
    }

    [Fact]
    public void BentTransformBuildsABlendShapeAndUnbentPartsStayPut()
    {
        var blade = MeshKit.Tapered(0.1f, 0.05f, 0f, 0f, 1f);
        // A quarter turn about X sends (0, y, 0) to (0, 0, y), so a blade spanning y from -0.5 to
        // 0.5 comes to span about the same range in Z.
        var lieDown = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        var tuft = MeshKit.Merge(
            new MeshPart(blade, Matrix4x4.Identity, Leaf, lieDown),
            MeshPart.At(MeshKit.Box(0.2f, 0.05f, 0.2f), Vector3.Zero, Brown));

        Assert.True(tuft.HasBlendShape);
        var bent = tuft.BentPositions!;
        for (var i = 0; i < blade.VertexCount; i++)
        {
            Assert.True(Vector3.Distance(Vector3.Transform(blade.Positions[i], lieDown), bent[i]) < 1e-5f);
        }

        for (var i = blade.VertexCount; i < tuft.VertexCount; i++)
        {
            // A part with no bent transform repeats its rest pose, so it stays still as the blend
            // goes up.
            Assert.Equal(tuft.Positions[i], bent[i]);
            Assert.Equal(tuft.Normals[i], tuft.BentNormals![i]);
        }

        // Lying down along -Z, the blade's tip widens the bounds even though the rest pose is upright.
        Assert.True(tuft.Bounds.Min.Z < -0.45f);
    }

    [Fact]
    public void MergeNeedsParts()
    {
        // Having no parts is an error, not an empty mesh.
        Assert.Throws<ArgumentException>(() => MeshKit.Merge());
    }
}
