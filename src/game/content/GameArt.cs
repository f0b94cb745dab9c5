using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Rendering;
using static Maplewisp.Engine.Rendering.MeshPart;

namespace Corvane.Maplewisp;

/// <summary>
/// The game's low-poly look, built in code once and shared: one vertex-coloured material and the meshes
/// of the level props. Every mesh is a merge of simple shapes with colours baked in.
/// </summary>
public static class GameArt
{
    private static readonly Lazy<Material> vertexColored = new(() => new Material("VertexColored", Color.White));
    private static readonly Dictionary<string, Func<Mesh>> propBuilders = new()
    {
        ["fence"] = Fence,
        ["rock"] = Rock,
        ["tree"] = Tree,
        ["barn"] = Barn,
        ["flowers"] = Flowers,
        ["hay"] = Hay,
    };

    private static readonly Lazy<Mesh> tuft = new(BuildTuft);

    /// <summary>A grass tuft: a few blades whose bent shape lies them down as the tuft loses life.</summary>
    public static Mesh Tuft => tuft.Value;

    private static readonly Dictionary<string, Mesh> props = [];

    public static Material VertexColored => vertexColored.Value;

    public static IReadOnlyCollection<string> PropKinds => propBuilders.Keys;

    public static bool IsProp(string kind) => propBuilders.ContainsKey(kind);

    /// <summary>Props the farmer cannot walk through (flowers he can).</summary>
    public static bool IsSolid(string kind) => kind != "flowers";

    /// <summary>The shared mesh of a prop kind (built on first use).</summary>
    public static Mesh Prop(string kind)
    {
        lock (props)
        {
            if (!props.TryGetValue(kind, out var mesh))
            {
                mesh = propBuilders[kind]();
                props[kind] = mesh;
            }

            return mesh;
        }
    }

    public static Color Hex(string hex) => Color.FromHex(hex);

    /// <summary>
    /// A level's ground: a plane whose vertex colours lay soft lighter, darker and warmer patches a few
    /// units across over the material's colour, so a wide field does not read as one flat sheet. The
    /// pattern follows the position, so the same field always looks the same.
    /// </summary>
    public static Mesh Ground(float width, float depth)
    {
        var columns = Math.Clamp((int)MathF.Ceiling(width / GroundCell), 1, 256);
        var rows = Math.Clamp((int)MathF.Ceiling(depth / GroundCell), 1, 256);
        var plane = MeshKit.Plane(width, depth, columns, rows);
        var colors = new Color32[plane.Positions.Length];
        for (var i = 0; i < colors.Length; i++)
        {
            var p = plane.Positions[i];

            // The patches calm down toward the edges, which meet the meadow's even shade without a seam.
            var edge = MathF.Min((width / 2) - MathF.Abs(p.X), (depth / 2) - MathF.Abs(p.Z));
            var calm = Math.Clamp(edge / GroundEdgeFade, 0f, 1f);
            var patch = 0.87f + (0.13f * Patch(p.X * 0.13f, p.Z * 0.13f, 11)) + (0.02f * (Patch(p.X * 0.6f, p.Z * 0.6f, 29) - 0.5f));
            var light = GroundShade + ((patch - GroundShade) * calm);
            var warm = 0.5f + ((Patch(p.X * 0.07f, p.Z * 0.07f, 47) - 0.5f) * calm);
            colors[i] = new Color(light, light, light * (0.88f + (0.12f * (1f - warm)))).ToColor32();
        }

        plane.SetData(plane.Positions, plane.Indices, plane.Normals, plane.Uvs, colors);
        plane.Name = "Ground";
        return plane;
    }

    /// <summary>The ground's average vertex shade, for what lies next to it (the meadow beyond).</summary>
    public const float GroundShade = 0.935f;

    private const float GroundCell = 2.5f;

    /// <summary>How far in from the field's edge its patches reach full strength.</summary>
    private const float GroundEdgeFade = 8f;

    // Smooth value noise in 0..1 on a unit lattice, from a hash of the lattice point.
    private static float Patch(float x, float z, int seed)
    {
        var ix = (int)MathF.Floor(x);
        var iz = (int)MathF.Floor(z);
        var fx = x - ix;
        var fz = z - iz;
        fx = fx * fx * (3f - (2f * fx));
        fz = fz * fz * (3f - (2f * fz));
        var a = Lattice(ix, iz, seed) + ((Lattice(ix + 1, iz, seed) - Lattice(ix, iz, seed)) * fx);
        var b = Lattice(ix, iz + 1, seed) + ((Lattice(ix + 1, iz + 1, seed) - Lattice(ix, iz + 1, seed)) * fx);
        return a + ((b - a) * fz);
    }

    private static float Lattice(int x, int z, int seed)
    {
        var h = unchecked((uint)((x * 374761393) + (z * 668265263) + (seed * 1442695041)));
        h = unchecked((h ^ (h >> 13)) * 1274126177);
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    private static Mesh BuildTuft()
    {
        Color[] greens = [Palette.GrassMid, Palette.GrassSoft, Palette.GrassDeep, Palette.GrassLight];
        return TuftBuilder.Build(new RandomService(20261223), 9, greens);
    }

    private static Mesh Fence()
    {
        var wood = Palette.Wood;
        var dark = Palette.WoodDark;
        return MeshKit.Merge(
            At(MeshKit.Box(0.22f, 1.1f, 0.22f), new Vector3(-1.4f, 0.55f, 0), dark),
            At(MeshKit.Box(0.22f, 1.1f, 0.22f), new Vector3(1.4f, 0.55f, 0), dark),
            At(MeshKit.Box(3.0f, 0.16f, 0.1f), new Vector3(0, 0.8f, 0), wood),
            At(MeshKit.Box(3.0f, 0.16f, 0.1f), new Vector3(0, 0.4f, 0), wood));
    }

    private static Mesh Rock()
    {
        var grey = Palette.Stone;
        var light = Palette.StoneLight;
        return MeshKit.Merge(
            At(MeshKit.Sphere(0.8f, 7, 5), new Vector3(0, 0.45f, 0), grey, scale: new Vector3(1.3f, 0.8f, 1.0f)),
            At(MeshKit.Sphere(0.45f, 6, 4), new Vector3(0.7f, 0.3f, 0.3f), light),
            At(MeshKit.Sphere(0.3f, 5, 3), new Vector3(-0.8f, 0.15f, -0.35f), light, scale: new Vector3(1.2f, 0.7f, 1f)),
            At(MeshKit.Sphere(0.5f, 6, 3), new Vector3(-0.1f, 0.02f, 0.1f), Palette.Olive, scale: new Vector3(2.4f, 0.12f, 1.8f)));
    }

    private static Mesh Tree()
    {
        var trunk = Palette.WoodDark;
        var leaves = Palette.Pine;
        var leavesLight = Palette.PineLight;
        return MeshKit.Merge(
            At(MeshKit.Frustum(0.32f, 0.2f, 1.6f, 8), new Vector3(0, 0.8f, 0), trunk),
            At(MeshKit.Cone(1.45f, 2.0f, 9), new Vector3(0, 2.0f, 0), leaves),
            At(MeshKit.Cone(1.15f, 1.7f, 9), new Vector3(0, 2.85f, 0), leavesLight, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.35f)),
            At(MeshKit.Cone(0.8f, 1.4f, 9), new Vector3(0, 3.6f, 0), leaves, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f)));
    }

    // A red barn on a stone footing with white corner trim, a grey gable roof over the long sides, and on
    // both long sides a braced double door (it is seen from either side in the levels), a loft hatch in each gable.
    private static Mesh Barn()
    {
        const float wallTop = 4.15f;
        const float ridge = 2.2f;
        var parts = new List<MeshPart>
        {
            At(MeshKit.Box(6.3f, 0.35f, 5.3f), new Vector3(0, 0.175f, 0), Palette.Cobble),
            At(MeshKit.Box(6f, 3.8f, 5f), new Vector3(0, 0.35f + 1.9f, 0), Palette.BarnRed),
            At(MeshKit.Tapered(6f, 5f, 6f, 0.02f, ridge), new Vector3(0, wallTop + (ridge / 2), 0), Palette.BarnRed),
            At(MeshKit.Box(6.2f, 0.22f, 5.2f), new Vector3(0, wallTop, 0), Palette.Chalk),
        };

        foreach (var x in (ReadOnlySpan<float>)[-3f, 3f])
        {
            foreach (var z in (ReadOnlySpan<float>)[-2.5f, 2.5f])
            {
                parts.Add(At(MeshKit.Box(0.28f, 3.8f, 0.28f), new Vector3(x, 0.35f + 1.9f, z), Palette.Chalk));
            }
        }

        // Two roof slabs lying on the gable's slopes, overhanging the eaves, and a cap on the ridge.
        var slope = MathF.Atan2(ridge, 2.5f);
        var length = MathF.Sqrt((ridge * ridge) + (2.5f * 2.5f)) + 0.5f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, side * slope);
            var normal = Vector3.Transform(Vector3.UnitY, turn);
            var middle = new Vector3(0, wallTop + (ridge / 2) - 0.2f, side * 1.45f) + (normal * 0.1f);
            parts.Add(At(MeshKit.Box(6.8f, 0.2f, length), middle, Palette.Iron, turn));
            parts.Add(Door(side * 2.5f));

            // A loft hatch high in each gable end.
            parts.Add(At(MeshKit.Box(0.1f, 1f, 1.1f), new Vector3(side * 3.02f, wallTop + 0.7f, 0), Palette.Chalk));
            parts.Add(At(MeshKit.Box(0.12f, 0.75f, 0.82f), new Vector3(side * 3.04f, wallTop + 0.7f, 0), Palette.WoodDeep));
        }

        parts.Add(At(MeshKit.Box(6.9f, 0.26f, 0.5f), new Vector3(0, wallTop + ridge + 0.08f, 0), Palette.IronDark));
        return MeshKit.Merge([.. parts]);
    }

    // A double door on the wall at z = face: white frame, red leaves, white X bracing.
    private static MeshPart Door(float face)
    {
        var outward = MathF.Sign(face);
        var brace = MathF.Atan2(2.2f, 1.8f);
        return At(
            MeshKit.Merge(
                At(MeshKit.Box(2.3f, 2.6f, 0.1f), new Vector3(0, 1.3f, 0), Palette.Chalk),
                At(MeshKit.Box(2.0f, 2.35f, 0.12f), new Vector3(0, 1.2f, 0.01f * outward), Palette.Signal),
                At(MeshKit.Box(0.1f, 2.35f, 0.14f), new Vector3(0, 1.2f, 0.02f * outward), Palette.Chalk),
                At(MeshKit.Box(2.9f, 0.13f, 0.14f), new Vector3(0, 1.2f, 0.02f * outward), Palette.Chalk, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, brace)),
                At(MeshKit.Box(2.9f, 0.13f, 0.14f), new Vector3(0, 1.2f, 0.02f * outward), Palette.Chalk, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -brace))),
            new Vector3(0, 0.35f, face + (0.05f * outward)),
            Color.White);
    }

    // A clump of leaves with six blooms of four colours, each a flat ring of petals round a yellow heart.
    private static Mesh Flowers()
    {
        var parts = new List<MeshPart>
        {
            At(MeshKit.Sphere(0.45f, 7, 4), new Vector3(0, 0.12f, 0), Palette.LeafMid, scale: new Vector3(1.5f, 0.45f, 1.5f)),
        };
        var colors = new[] { Palette.Buttercup, Palette.Rose, Palette.Chalk, Palette.Lilac };
        for (var i = 0; i < 6; i++)
        {
            var angle = i * 1.047f;
            var reach = i % 2 == 0 ? 0.55f : 0.3f;
            var p = new Vector3(MathF.Cos(angle) * reach, 0, MathF.Sin(angle) * reach);
            var height = 0.42f + (0.08f * (i % 3));
            parts.Add(At(MeshKit.Box(0.05f, height, 0.05f), p + new Vector3(0, height / 2, 0), Palette.Stem));
            parts.Add(At(MeshKit.Cylinder(0.17f, 0.06f, 6), p + new Vector3(0, height, 0), colors[i % colors.Length]));
            parts.Add(At(MeshKit.Sphere(0.07f, 5, 3), p + new Vector3(0, height + 0.04f, 0), Palette.Gold));
        }

        return MeshKit.Merge([.. parts]);
    }

    private static Mesh Hay()
    {
        var hay = Palette.Straw;
        var band = Palette.StrawDark;
        return MeshKit.Merge(
            At(MeshKit.Cylinder(0.7f, 1.2f, 12), new Vector3(0, 0.7f, 0), hay, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)),
            At(MeshKit.Cylinder(0.72f, 0.12f, 12), new Vector3(0.3f, 0.7f, 0), band, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)),
            At(MeshKit.Cylinder(0.72f, 0.12f, 12), new Vector3(-0.3f, 0.7f, 0), band, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)));
    }
}
