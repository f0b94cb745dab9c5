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
            At(MeshKit.Sphere(0.45f, 6, 4), new Vector3(0.7f, 0.3f, 0.3f), light));
    }

    private static Mesh Tree()
    {
        var trunk = Palette.WoodDark;
        var leaves = Palette.Pine;
        var leavesLight = Palette.PineLight;
        return MeshKit.Merge(
            At(MeshKit.Cylinder(0.22f, 1.6f, 8), new Vector3(0, 0.8f, 0), trunk),
            At(MeshKit.Cone(1.3f, 2.0f, 9), new Vector3(0, 2.2f, 0), leaves),
            At(MeshKit.Cone(1.0f, 1.6f, 9), new Vector3(0, 3.1f, 0), leavesLight));
    }

    private static Mesh Barn()
    {
        var red = Palette.BarnRed;
        var roof = Palette.RoofBrown;
        var white = Palette.Chalk;
        return MeshKit.Merge(
            At(MeshKit.Box(6f, 4f, 5f), new Vector3(0, 2f, 0), red),
            At(MeshKit.Tapered(6.6f, 5.6f, 6.6f, 0.3f, 2.2f), new Vector3(0, 5.1f, 0), roof),
            At(MeshKit.Box(2.2f, 2.8f, 0.1f), new Vector3(0, 1.4f, -2.55f), white),
            At(MeshKit.Box(1.8f, 2.4f, 0.12f), new Vector3(0, 1.3f, -2.6f), red));
    }

    private static Mesh Flowers()
    {
        var stem = Palette.Stem;
        var parts = new List<MeshPart>();
        var colors = new[] { Palette.Buttercup, Palette.Rose, Palette.Chalk, Palette.Lilac };
        for (var i = 0; i < 6; i++)
        {
            var angle = i * 1.047f;
            var p = new Vector3(MathF.Cos(angle) * 0.5f, 0, MathF.Sin(angle) * 0.5f);
            parts.Add(At(MeshKit.Box(0.05f, 0.4f, 0.05f), p + new Vector3(0, 0.2f, 0), stem));
            parts.Add(At(MeshKit.Sphere(0.12f, 6, 4), p + new Vector3(0, 0.42f, 0), colors[i % colors.Length]));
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
