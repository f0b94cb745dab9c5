using System.Numerics;
using Maplewisp.Engine.Rendering;
using static Maplewisp.Engine.Rendering.MeshPart;

namespace Corvane.Maplewisp;

/// <summary>
/// The low-poly animals, facing +Z: a body, a head pivoting at the neck and four legs pivoting at the
/// hips, each its own mesh so the clips can swing them.
/// </summary>
public static class AnimalArt
{
    public const string Cow = "cow";
    public const string Sheep = "sheep";

    private static readonly Lazy<AnimalLook> cow = new(BuildCow);
    private static readonly Lazy<AnimalLook> sheep = new(BuildSheep);
    private static readonly Lazy<Mesh> marker = new(() => MeshKit.Merge(
        At(MeshKit.Cone(0.16f, 0.4f, 8), new Vector3(0, 0.25f, 0), GameArt.Hex("#FFD23F"), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI)),
        At(MeshKit.Sphere(0.09f, 8, 5), new Vector3(0, -0.12f, 0), GameArt.Hex("#FFD23F"))));

    public static IReadOnlyList<string> Kinds { get; } = [Cow, Sheep];

    public static bool IsKind(string kind) => kind is Cow or Sheep;

    /// <summary>The parts of one kind; unknown kinds fail (content names only the known ones).</summary>
    public static AnimalLook Look(string kind) => kind switch
    {
        Cow => cow.Value,
        Sheep => sheep.Value,
        _ => throw new ArgumentException($"no animal model named \"{kind}\"", nameof(kind)),
    };

    /// <summary>The yellow mark floating over a wild animal.</summary>
    public static Mesh Marker => marker.Value;

    private static AnimalLook BuildCow()
    {
        var white = GameArt.Hex("#F5F1EA");
        var black = GameArt.Hex("#2E2A28");
        var pink = GameArt.Hex("#F2A7A0");
        var horn = GameArt.Hex("#E8D9B0");
        var body = MeshKit.Merge(
            At(MeshKit.RoundedBox(new Vector3(0.95f, 0.8f, 1.7f), 0.12f), Vector3.Zero, white),
            At(MeshKit.Box(0.97f, 0.42f, 0.5f), new Vector3(0, 0.12f, 0.25f), black),
            At(MeshKit.Box(0.5f, 0.3f, 0.4f), new Vector3(0.25f, 0.3f, -0.5f), black),
            At(MeshKit.Box(0.35f, 0.16f, 0.35f), new Vector3(0, -0.44f, -0.35f), pink),
            At(MeshKit.Box(0.08f, 0.55f, 0.08f), new Vector3(0, -0.05f, -0.88f), black));
        var head = MeshKit.Merge(
            At(MeshKit.RoundedBox(new Vector3(0.55f, 0.55f, 0.6f), 0.08f), new Vector3(0, 0.05f, 0.3f), white),
            At(MeshKit.Box(0.5f, 0.28f, 0.22f), new Vector3(0, -0.08f, 0.66f), pink),
            At(MeshKit.Box(0.57f, 0.2f, 0.3f), new Vector3(0, 0.22f, 0.3f), black),
            At(MeshKit.Cone(0.07f, 0.25f, 6), new Vector3(0.26f, 0.42f, 0.25f), horn),
            At(MeshKit.Cone(0.07f, 0.25f, 6), new Vector3(-0.26f, 0.42f, 0.25f), horn),
            At(MeshKit.Box(0.2f, 0.1f, 0.12f), new Vector3(0.36f, 0.2f, 0.2f), white),
            At(MeshKit.Box(0.2f, 0.1f, 0.12f), new Vector3(-0.36f, 0.2f, 0.2f), white),
            At(MeshKit.Box(0.07f, 0.07f, 0.02f), new Vector3(0.15f, 0.12f, 0.61f), black),
            At(MeshKit.Box(0.07f, 0.07f, 0.02f), new Vector3(-0.15f, 0.12f, 0.61f), black));
        var leg = Leg(0.2f, 0.7f, white, black);
        return new AnimalLook(body, head, leg, new Vector3(0, 1.1f, 0), new Vector3(0, 1.3f, 0.8f), 0.7f, new Vector2(0.3f, 0.6f), 1.1f, 0.8f);
    }

    private static AnimalLook BuildSheep()
    {
        var wool = GameArt.Hex("#FBFAF5");
        var face = GameArt.Hex("#3A3433");
        var parts = new List<MeshPart>
        {
            At(MeshKit.RoundedBox(new Vector3(0.8f, 0.65f, 1.1f), 0.2f), Vector3.Zero, wool),
        };
        // Tufts of wool round the body.
        foreach (var (x, y, z) in new[] { (0.3f, 0.25f, 0.35f), (-0.3f, 0.25f, 0.35f), (0.3f, 0.25f, -0.35f), (-0.3f, 0.25f, -0.35f), (0f, 0.33f, 0f), (0f, 0.1f, -0.55f) })
        {
            parts.Add(At(MeshKit.Sphere(0.26f, 8, 5), new Vector3(x, y, z), wool));
        }

        var head = MeshKit.Merge(
            At(MeshKit.RoundedBox(new Vector3(0.36f, 0.4f, 0.46f), 0.08f), new Vector3(0, 0, 0.22f), face),
            At(MeshKit.Sphere(0.2f, 8, 5), new Vector3(0, 0.2f, 0.12f), wool),
            At(MeshKit.Box(0.22f, 0.08f, 0.12f), new Vector3(0.25f, 0.08f, 0.12f), face),
            At(MeshKit.Box(0.22f, 0.08f, 0.12f), new Vector3(-0.25f, 0.08f, 0.12f), face),
            At(MeshKit.Box(0.06f, 0.06f, 0.02f), new Vector3(0.1f, 0.06f, 0.45f), wool),
            At(MeshKit.Box(0.06f, 0.06f, 0.02f), new Vector3(-0.1f, 0.06f, 0.45f), wool));
        var leg = Leg(0.13f, 0.5f, face, face);
        return new AnimalLook(MeshKit.Merge([.. parts]), head, leg, new Vector3(0, 0.85f, 0), new Vector3(0, 1.05f, 0.55f), 0.5f, new Vector2(0.24f, 0.38f), 0.8f, 1f);
    }

    /// <summary>A leg hanging down from its hip pivot, with a hoof.</summary>
    private static Mesh Leg(float width, float length, Color color, Color hoof) => MeshKit.Merge(
        At(MeshKit.Box(width, length - 0.1f, width), new Vector3(0, -(length - 0.1f) / 2, 0), color),
        At(MeshKit.Box(width * 1.05f, 0.1f, width * 1.05f), new Vector3(0, -length + 0.05f, 0), hoof));
}

/// <summary>
/// One kind's parts: the meshes, where the body and the neck sit, the leg length (the hips stand that
/// high), the hips' half spacing (X across, Z along), the size used for shadows and contacts (unscaled)
/// and the scale the whole model is drawn at.
/// </summary>
public sealed record AnimalLook(Mesh Body, Mesh Head, Mesh Leg, Vector3 BodyPivot, Vector3 NeckPivot, float LegLength, Vector2 Hips, float Size, float Scale);
