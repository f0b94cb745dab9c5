using System.Numerics;
using Maplewisp.Engine.Rendering;
using static Maplewisp.Engine.Rendering.MeshPart;

namespace Corvane.Maplewisp;

/// <summary>
/// The low-poly animals, facing +Z: a body, a head pivoting at the neck and four limbs (four legs
/// pivoting at the hips, or for birds two wings at the shoulders and two legs), each its own mesh so the
/// clips can swing them.
/// </summary>
public static class AnimalArt
{
    public const string Cow = "cow";
    public const string Sheep = "sheep";
    public const string Pig = "pig";
    public const string Chicken = "chicken";

    private static readonly Lazy<AnimalLook> cow = new(BuildCow);
    private static readonly Lazy<AnimalLook> sheep = new(BuildSheep);
    private static readonly Lazy<AnimalLook> pig = new(BuildPig);
    private static readonly Lazy<AnimalLook> chicken = new(BuildChicken);
    private static readonly Lazy<Mesh> marker = new(() => MeshKit.Merge(
        At(MeshKit.Cone(0.16f, 0.4f, 8), new Vector3(0, 0.25f, 0), Palette.Canary, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI)),
        At(MeshKit.Sphere(0.09f, 8, 5), new Vector3(0, -0.12f, 0), Palette.Canary)));

    public static IReadOnlyList<string> Kinds { get; } = [Cow, Sheep, Pig, Chicken];

    public static bool IsKind(string? kind) => kind is Cow or Sheep or Pig or Chicken;

    /// <summary>The parts of one kind; unknown kinds fail (content names only the known ones).</summary>
    public static AnimalLook Look(string kind) => kind switch
    {
        Cow => cow.Value,
        Sheep => sheep.Value,
        Pig => pig.Value,
        Chicken => chicken.Value,
        _ => throw new ArgumentException($"no animal model named \"{kind}\"", nameof(kind)),
    };

    /// <summary>The yellow mark floating over a wild animal.</summary>
    public static Mesh Marker => marker.Value;

    private static AnimalLook BuildCow()
    {
        var white = Palette.Chalk;
        var black = Palette.Soot;
        var pink = Palette.Blush;
        var horn = Palette.Bone;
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
        var wool = Palette.Wool;
        var face = Palette.Charcoal;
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

    private static AnimalLook BuildPig()
    {
        var skin = Palette.PigPink;
        var dark = Palette.PigDark;
        var eye = Palette.Soot;
        var body = MeshKit.Merge(
            At(MeshKit.RoundedBox(new Vector3(0.9f, 0.72f, 1.3f), 0.22f), Vector3.Zero, skin),
            At(MeshKit.Box(0.5f, 0.06f, 0.5f), new Vector3(0.05f, 0.37f, -0.1f), dark),
            // The curly tail: two small knots behind.
            At(MeshKit.Sphere(0.07f, 6, 4), new Vector3(0, 0.18f, -0.7f), dark),
            At(MeshKit.Sphere(0.06f, 6, 4), new Vector3(0.05f, 0.27f, -0.73f), dark));
        var head = MeshKit.Merge(
            At(MeshKit.RoundedBox(new Vector3(0.6f, 0.55f, 0.5f), 0.14f), new Vector3(0, 0, 0.22f), skin),
            At(MeshKit.Cylinder(0.15f, 0.14f, 10), new Vector3(0, -0.06f, 0.5f), dark, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2)),
            At(MeshKit.Box(0.05f, 0.06f, 0.02f), new Vector3(0.06f, -0.06f, 0.575f), eye),
            At(MeshKit.Box(0.05f, 0.06f, 0.02f), new Vector3(-0.06f, -0.06f, 0.575f), eye),
            At(MeshKit.Tapered(0.18f, 0.06f, 0.04f, 0.04f, 0.2f), new Vector3(0.2f, 0.3f, 0.16f), dark, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f)),
            At(MeshKit.Tapered(0.18f, 0.06f, 0.04f, 0.04f, 0.2f), new Vector3(-0.2f, 0.3f, 0.16f), dark, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f)),
            At(MeshKit.Box(0.07f, 0.07f, 0.02f), new Vector3(0.14f, 0.1f, 0.47f), eye),
            At(MeshKit.Box(0.07f, 0.07f, 0.02f), new Vector3(-0.14f, 0.1f, 0.47f), eye));
        var leg = Leg(0.17f, 0.42f, skin, dark);
        return new AnimalLook(body, head, leg, new Vector3(0, 0.78f, 0), new Vector3(0, 0.88f, 0.58f), 0.42f, new Vector2(0.26f, 0.42f), 0.95f, 0.85f);
    }

    private static AnimalLook BuildChicken()
    {
        var feathers = Palette.Wool;
        var comb = Palette.Signal;
        var beak = Palette.Marigold;
        var eye = Palette.Soot;
        var body = MeshKit.Merge(
            At(MeshKit.Sphere(0.34f, 10, 7), Vector3.Zero, feathers, null, new Vector3(1f, 0.95f, 1.2f)),
            // The tail fans up behind.
            At(MeshKit.Tapered(0.3f, 0.1f, 0.22f, 0.06f, 0.3f), new Vector3(0, 0.22f, -0.36f), feathers, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.5f)));
        var head = MeshKit.Merge(
            At(MeshKit.Sphere(0.17f, 8, 6), new Vector3(0, 0.14f, 0.08f), feathers),
            At(MeshKit.Cone(0.06f, 0.14f, 6), new Vector3(0, 0.12f, 0.29f), beak, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2)),
            At(MeshKit.Box(0.05f, 0.12f, 0.18f), new Vector3(0, 0.33f, 0.08f), comb),
            At(MeshKit.Box(0.04f, 0.08f, 0.05f), new Vector3(0, 0.02f, 0.24f), comb),
            At(MeshKit.Box(0.03f, 0.04f, 0.03f), new Vector3(0.13f, 0.18f, 0.17f), eye),
            At(MeshKit.Box(0.03f, 0.04f, 0.03f), new Vector3(-0.13f, 0.18f, 0.17f), eye));
        var leg = MeshKit.Merge(
            At(MeshKit.Box(0.05f, 0.3f, 0.05f), new Vector3(0, -0.15f, 0), beak),
            At(MeshKit.Box(0.14f, 0.03f, 0.16f), new Vector3(0, -0.3f, 0.04f), beak));
        var wing = At(MeshKit.RoundedBox(new Vector3(0.08f, 0.36f, 0.42f), 0.04f), new Vector3(0, -0.16f, -0.02f), feathers);
        return new AnimalLook(body, head, leg, new Vector3(0, 0.62f, 0), new Vector3(0, 0.82f, 0.3f), 0.32f, new Vector2(0.1f, 0f), 0.6f, 1f)
        {
            Wing = MeshKit.Merge(wing),
            WingPivot = new Vector3(0.33f, 0.74f, 0f),
        };
    }

    /// <summary>A leg hanging down from its hip pivot, with a hoof.</summary>
    private static Mesh Leg(float width, float length, Color color, Color hoof) => MeshKit.Merge(
        At(MeshKit.Box(width, length - 0.1f, width), new Vector3(0, -(length - 0.1f) / 2, 0), color),
        At(MeshKit.Box(width * 1.05f, 0.1f, width * 1.05f), new Vector3(0, -length + 0.05f, 0), hoof));
}

/// <summary>
/// One kind's parts: the meshes, where the body and the neck sit, the leg length (the hips stand that
/// high), the hips' half spacing (X across, Z along), the size used for shadows and contacts (unscaled)
/// and the scale the whole model is drawn at. A bird's front pair of limbs are wings at its shoulders.
/// </summary>
public sealed record AnimalLook(Mesh Body, Mesh Head, Mesh Leg, Vector3 BodyPivot, Vector3 NeckPivot, float LegLength, Vector2 Hips, float Size, float Scale)
{
    /// <summary>The wing worn on both shoulders in place of front legs, or null for four legs.</summary>
    public Mesh? Wing { get; init; }

    /// <summary>The right shoulder's pivot; the left is mirrored across X.</summary>
    public Vector3 WingPivot { get; init; }

    public bool HasWings => Wing is not null;

    /// <summary>Where limb <paramref name="i"/> (front left, front right, back left, back right) hangs from.</summary>
    public Vector3 LimbPivot(int i)
    {
        var side = i % 2 == 0 ? -1f : 1f;
        if (HasWings && i < 2)
        {
            return WingPivot with { X = WingPivot.X * side };
        }

        return new Vector3(Hips.X * side, LegLength, i < 2 ? Hips.Y : -Hips.Y);
    }

    public Mesh LimbMesh(int i) => HasWings && i < 2 ? Wing! : Leg;
}
