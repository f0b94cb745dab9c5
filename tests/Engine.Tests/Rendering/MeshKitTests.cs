/*
 * Checks the procedural shapes by walking their triangles rather than comparing stored data. The
 * recurring check takes the cross product of two triangle edges, compares its direction with the
 * way out of the shape, and requires the stored vertex normal to agree, which ties winding,
 * normals and flat shading together. Sizes and counts are worked out from the arguments. Closed
 * shapes also go through AssertWatertight, which pairs up edges after Snap has rounded their ends.
 */
using System.Numerics;
using Maplewisp.Engine.Rendering;
using Xunit;

namespace Maplewisp.Engine.Tests.Rendering;

public class MeshKitTests
{
    /// <summary>
    /// Each row gives a shape and the full size it should have, so a radius of 0.5 appears as a
    /// width of 1. The last row asks for a radius far larger than the box can hold and still
    /// expects the box's size.
    /// </summary>
    public static TheoryData<string, Mesh, Vector3> ClosedShapes => new()
    {
        { "box", MeshKit.Box(1, 2, 3), new Vector3(1, 2, 3) },
        { "tapered", MeshKit.Tapered(2, 1, 0.5f, 0.25f, 1.5f), new Vector3(2, 1.5f, 1) },
        { "sphere", MeshKit.Sphere(0.5f, 8, 6), new Vector3(1, 1, 1) },
        { "cylinder", MeshKit.Cylinder(0.5f, 2, 6), new Vector3(1, 2, 1) },
        { "cone", MeshKit.Cone(1, 1, 5), new Vector3(2, 1, 2) },
        { "frustum", MeshKit.Frustum(1, 0.5f, 1, 7), new Vector3(2, 1, 2) },
        { "capsule", MeshKit.Capsule(0.5f, 3, 8, 2), new Vector3(1, 3, 1) },
        { "rounded box", MeshKit.RoundedBox(new Vector3(2, 1, 1.5f), 0.25f, 2), new Vector3(2, 1, 1.5f) },
        { "rounded box, radius too big", MeshKit.RoundedBox(new Vector3(1, 1, 1), 5f), new Vector3(1, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void ClosedShapesAreCentredSizedAndFaceOutwards(string shape, Mesh mesh, Vector3 size)
    {
        // Round shapes only touch their full width at some segment counts, so allow a little inside.
        Assert.True(mesh.Bounds.Center.Length() < size.Length() * 0.05f, $"{shape}: centre {mesh.Bounds.Center}");
        Assert.True(mesh.Bounds.Size.Y > size.Y - 1e-4f && mesh.Bounds.Size.Y < size.Y + 1e-4f, $"{shape}: size {mesh.Bounds.Size}");
        Assert.True(Vector3.Max(mesh.Bounds.Size - size, Vector3.Zero).Length() < 1e-4f, $"{shape}: size {mesh.Bounds.Size}");
        // Width may fall short: a hexagon of radius 0.5 with a corner on one axis measures 1 by
        // about 0.87.
        Assert.True((size - mesh.Bounds.Size).Length() < size.Length() * 0.15f, $"{shape}: size {mesh.Bounds.Size}");

        var p = mesh.Positions;
        for (var i = 0; i < mesh.IndexCount; i += 3)
        {
            int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
            var winding = Vector3.Normalize(Vector3.Cross(p[b] - p[a], p[c] - p[a]));
            var centroid = (p[a] + p[b] + p[c]) / 3f;
            // The shapes are convex and centred on the origin, so the triangle's centre, read as a
            // vector, points outwards.
            Assert.True(Vector3.Dot(winding, centroid) > 0f, $"{shape}: triangle {i / 3} winds inwards");
            Assert.True(Vector3.Dot(winding, mesh.Normals[a]) > 0.999f, $"{shape}: normal of triangle {i / 3} is not its face normal");
            Assert.Equal(1f, mesh.Normals[a].Length(), 4);
        }

        AssertWatertight(shape, mesh);
    }

    [Fact]
    public void ABladeIsTheTaperedBoxLessItsHiddenFacesAndFacesOutwards()
    {
        var blade = MeshKit.Blade(0.13f, 0.05f, 0.02f, 1f);
        var box = MeshKit.Tapered(0.13f, 0.05f, 0f, 0.02f, 1f);

        Assert.Equal(box.Bounds, blade.Bounds);
        // Fits two triangular faces of 3 vertices and two four-cornered sides of 4, 14 in all;
        // they make 1 + 1 + 2 + 2 = 6 triangles, or 18 indices.
        Assert.Equal(14, blade.VertexCount);
        Assert.Equal(18, blade.IndexCount);
        var p = blade.Positions;
        for (var i = 0; i < blade.IndexCount; i += 3)
        {
            int a = blade.Indices[i], b = blade.Indices[i + 1], c = blade.Indices[i + 2];
            var winding = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            var outwards = ((p[a] + p[b] + p[c]) / 3f) - blade.Bounds.Center;
            Assert.True(Vector3.Dot(winding, outwards) > 0, $"triangle {i / 3} faces inwards");
            Assert.True(Vector3.Dot(Vector3.Normalize(winding), blade.Normals[a]) > 0.999f, $"triangle {i / 3}: normal");
        }
    }

    [Fact]
    public void DroppingTheFacesLookingDownKeepsTheRestWithTheirVerticesAndBlendShape()
    {
        var bent = Matrix4x4.CreateScale(1f, 0.5f, 1f);
        var box = MeshKit.Merge(new MeshPart(MeshKit.Box(1, 1, 1), Matrix4x4.Identity, Color.White).WithBent(bent));

        var open = MeshKit.WithoutFacesFacing(box, -Vector3.UnitY);

        // A box has 12 triangles and 24 vertices, 4 for each face. Losing the bottom leaves 10 and
        // 20, and the bounds hold because the side faces still reach down to it.
        Assert.Equal(10, open.TriangleCount);
        Assert.Equal(20, open.VertexCount);
        Assert.Equal(box.Bounds, open.Bounds);
        Assert.DoesNotContain(-Vector3.UnitY, open.Normals);
        Assert.Equal(20, open.BentPositions!.Length);
        Assert.Equal(20, open.Colors.Length);
        Assert.All(open.Indices, i => Assert.InRange(i, 0, 19));
    }

    [Fact]
    public void ABladeWithoutDepthIsOneTriangleFacingEachWay()
    {
        var blade = MeshKit.Blade(0.13f, 0f, 0f, 1f);

        Assert.Equal(6, blade.VertexCount);
        Assert.Equal(2, blade.TriangleCount);
        // Indices 0 and 3 start the two triangles, and a dot product of -1 means they face
        // opposite ways.
        Assert.Equal(-1f, Vector3.Dot(blade.Normals[blade.Indices[0]], blade.Normals[blade.Indices[3]]), 4);
        Assert.Equal(new Vector3(0.065f, 0.5f, 0f), blade.Bounds.Max);
    }

    /// <summary>
    /// 44 is 6 faces of 2 triangles, 12 edge strips of 2 and 8 corner triangles; without a bevel
    /// the 12 face triangles remain. The last bevel is larger than the box allows, so its count is
    /// left open.
    /// </summary>
    [Theory]
    [InlineData(0.04f, 44)]
    [InlineData(0f, 12)]
    [InlineData(1f, null)]
    public void AChamferedBoxFillsTheBoxFacingOutwardsWithItsEdgesCut(float bevel, int? triangles)
    {
        var size = new Vector3(0.26f, 0.22f, 0.3f);
        var box = MeshKit.ChamferedBox(size, bevel);

        Assert.Equal(-size / 2, box.Bounds.Min);
        Assert.Equal(size / 2, box.Bounds.Max);
        if (triangles is { } expected)
        {
            Assert.Equal(expected, box.TriangleCount);
        }

        var p = box.Positions;
        for (var i = 0; i < box.IndexCount; i += 3)
        {
            int a = box.Indices[i], b = box.Indices[i + 1], c = box.Indices[i + 2];
            var winding = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            Assert.True(Vector3.Dot(winding, p[a] + p[b] + p[c]) > 0, $"triangle {i / 3} faces inwards");
            Assert.True(Vector3.Dot(Vector3.Normalize(winding), box.Normals[a]) > 0.999f, $"triangle {i / 3}: normal");
        }

        // No corner is left standing: every vertex is off at least one face by the bevel (or on a face's inset corner).
        var cut = Math.Min(bevel, 0.11f);
        // With bevel 0.04 a square corner at (0.13, 0.11, 0.15) would fail all three limits of
        // 0.09, 0.07 and 0.11. The cut is capped at 0.11, half the shortest side.
        Assert.All(p, v => Assert.True(
            Math.Abs(v.X) <= (size.X / 2) - cut + 1e-5f || Math.Abs(v.Y) <= (size.Y / 2) - cut + 1e-5f || Math.Abs(v.Z) <= (size.Z / 2) - cut + 1e-5f));
    }

    [Fact]
    public void PlaneIsAnUpFacingGridWithUvsAcrossIt()
    {
        var plane = MeshKit.Plane(10, 4, 5, 2);
        // 5 by 2 cells share their corner vertices, giving 6 * 3, and each cell is two triangles.
        Assert.Equal(6 * 3, plane.VertexCount);
        Assert.Equal(5 * 2 * 2, plane.TriangleCount);
        Assert.Equal(new Vector3(-5, 0, -2), plane.Bounds.Min);
        Assert.Equal(new Vector3(5, 0, 2), plane.Bounds.Max);
        Assert.All(plane.Normals, n => Assert.Equal(Vector3.UnitY, n));
        var p = plane.Positions;
        for (var i = 0; i < plane.IndexCount; i += 3)
        {
            var face = Vector3.Cross(p[plane.Indices[i + 1]] - p[plane.Indices[i]], p[plane.Indices[i + 2]] - p[plane.Indices[i]]);
            Assert.True(face.Y > 0f, $"triangle {i / 3} faces down");
        }

        Assert.Equal(Vector2.Zero, plane.Uvs[0]);
        Assert.Equal(Vector2.One, plane.Uvs[^1]);
    }

    /// <summary>
    /// Each row pairs one count that is too low with one that is fine, so either check alone must
    /// throw.
    /// </summary>
    [Theory]
    [InlineData(2, 6)]
    [InlineData(8, 1)]
    public void SphereRefusesTooFewSegments(int longitude, int latitude)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshKit.Sphere(1, longitude, latitude));
    }

    /// <summary>Every edge (by position) is used once in each direction, so the surface has no holes or flipped faces.</summary>
    private static void AssertWatertight(string shape, Mesh mesh)
    {
        // Counts directed edges: a shared edge runs one way in one triangle and the other way in
        // its neighbour.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        var p = mesh.Positions;
        for (var i = 0; i < mesh.IndexCount; i += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var from = Snap(p[mesh.Indices[i + k]]);
                var to = Snap(p[mesh.Indices[i + ((k + 1) % 3)]]);
                edges[(from, to)] = edges.GetValueOrDefault((from, to)) + 1;
            }
        }

        foreach (var ((from, to), count) in edges)
        {
            // A missing reverse edge is a hole, and a count of 2 means two triangles run the same
            // way along it.
            Assert.True(count == 1 && edges.GetValueOrDefault((to, from)) == 1, $"{shape}: edge {from}->{to} is open or doubled");
        }
    }

    /// <summary>
    /// Rounds to thousandths so corners computed separately for neighbouring faces become equal
    /// keys. Adding 0 turns -0 into 0, giving a coordinate one form whichever sign rounding left.
    /// </summary>
    private static Vector3 Snap(Vector3 v) => new(MathF.Round(v.X, 3) + 0f, MathF.Round(v.Y, 3) + 0f, MathF.Round(v.Z, 3) + 0f);
}
