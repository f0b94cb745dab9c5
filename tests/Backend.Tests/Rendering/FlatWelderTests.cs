using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Rendering;

namespace Maplewisp.Backend.Tests.Rendering;

public class FlatWelderTests
{
    /// <summary>Mesh, whether uvs must stay, and the vertices expected (0: at most half the mesh's).</summary>
    public static TheoryData<string, bool, int> FlatMeshes => new()
    {
        // Each blade's front and back share their corners: 6 vertices a blade become 4.
        { "tuft", false, 36 },
        { "tuft", true, 45 },
        { "sphere", false, 0 },
        { "box", false, 0 },
        { "box", true, 20 },
        { "bent spheres", false, 0 },
    };

    [Theory]
    [MemberData(nameof(FlatMeshes))]
    public void WeldedMeshDrawsTheSameTrianglesWithFewerVertices(string name, bool keepUv, int expectedVertices)
    {
        var mesh = Build(name);

        var (sources, indices) = FlatWelder.Weld(mesh, keepUv) ?? throw new InvalidOperationException("not welded");

        Assert.Equal(mesh.IndexCount, indices.Length);
        if (expectedVertices > 0)
        {
            Assert.Equal(expectedVertices, sources.Length);
        }
        else
        {
            Assert.True(sources.Length * 2 <= mesh.VertexCount, $"{sources.Length} of {mesh.VertexCount}");
        }

        // Triangle by triangle: the same corners in the same winding (turned at most), and the last corner
        // carries the face's normal and bent normal, which is what flat lighting reads.
        for (var t = 0; t < indices.Length; t += 3)
        {
            var drawn = new[] { sources[indices[t]], sources[indices[t + 1]], sources[indices[t + 2]] };
            var original = new[] { mesh.Indices[t], mesh.Indices[t + 1], mesh.Indices[t + 2] };
            var turned = Enumerable.Range(0, 3).Any(turn => Enumerable.Range(0, 3).All(k => Looks(mesh, keepUv, drawn[k], original[(k + turn) % 3])));
            Assert.True(turned, $"triangle {t / 3} changed");
            Assert.Equal(mesh.Normals[original[0]], mesh.Normals[drawn[2]]);
            if (mesh.BentNormals is { } bent)
            {
                Assert.Equal(bent[original[0]], bent[drawn[2]]);
            }
        }
    }

    [Fact]
    public void SmoothShadedMeshesAreLeftAsTheyAre()
    {
        // Four shared corners whose normals are averaged over the faces they belong to.
        var smooth = new Mesh(
            [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(0, 0, 1)],
            [0, 2, 1, 0, 1, 3, 0, 3, 2, 1, 2, 3]);
        smooth.RecalculateNormals();

        Assert.False(FlatWelder.IsFlatFaced(smooth));
        Assert.Null(FlatWelder.Weld(smooth));

        // Flat faces that bend into a smooth shape are smooth where it counts too.
        var bending = MeshKit.Box();
        var bentNormals = bending.Normals.Select((n, i) => i % 2 == 0 ? n : Vector3.UnitY).ToArray();
        bending.SetBlendShape(bending.Positions, bentNormals);
        Assert.Null(FlatWelder.Weld(bending));
    }

    internal static Mesh Build(string name) => name switch
    {
        "tuft" => TuftBuilder.Build(new RandomService(7), 9, [Color.Green, new Color(0.3f, 0.7f, 0.2f)]),
        "sphere" => MeshKit.Sphere(0.5f, 7, 5),
        "box" => MeshKit.Box(),
        "bent spheres" => MeshKit.Merge(
            new MeshPart(MeshKit.Sphere(0.5f, 7, 5), Matrix4x4.Identity, Color.Green).WithBent(Matrix4x4.CreateScale(1.2f, 0.4f, 1.2f)),
            new MeshPart(MeshKit.Sphere(0.3f, 7, 5), Matrix4x4.CreateTranslation(0.4f, 0.3f, 0), Color.Blue).WithBent(Matrix4x4.CreateScale(1.1f, 0.5f, 1.1f))),
        _ => throw new ArgumentException(name),
    };

    private static bool Looks(Mesh mesh, bool keepUv, int a, int b) =>
        mesh.Positions[a] == mesh.Positions[b] && mesh.Colors[a] == mesh.Colors[b] && (!keepUv || mesh.Uvs[a] == mesh.Uvs[b])
        && (mesh.BentPositions is not { } bent || bent[a] == bent[b]);
}
