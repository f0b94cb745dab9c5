using System.Numerics;
using Maplewisp.Engine.Animation;
using Maplewisp.Engine.Rendering;
using static Maplewisp.Engine.Rendering.MeshPart;

namespace Corvane.Maplewisp;

/// <summary>The farm's looks from the mesh kit: the pen's fence ring, the barrier and its lift, the farm's farmer.</summary>
public static class FarmArt
{
    public const string ArmPath = "Arm";
    public const string OpenTrigger = "open";
    public const string ClosedState = "Closed";
    public const string OpenState = "Open";

    /// <summary>Length of the barrier's arm, world units; it spans the track.</summary>
    public const float ArmLength = 4.6f;

    public const float PostHeight = 1.3f;

    private static readonly Lazy<Mesh> post = new(BuildPost);
    private static readonly Lazy<Mesh> arm = new(BuildArm);
    private static readonly Lazy<Mesh> farmer = new(BuildFarmer);
    private static readonly Lazy<AnimatorController> barrier = new(BuildBarrier);

    public static Mesh Post => post.Value;

    public static Mesh Arm => arm.Value;

    public static Mesh Farmer => farmer.Value;

    /// <summary>The barrier's controller: closed until "open", then the arm lifts and stays up.</summary>
    public static AnimatorController Barrier => barrier.Value;

    /// <summary>A ring of posts and rails around the pen, leaving a gap facing +X for the animals to walk in.</summary>
    public static Mesh Fence(float radius)
    {
        var wood = Palette.Wood;
        var rail = Palette.WoodLight;
        var parts = new List<MeshPart>();
        const int posts = 16;
        for (var i = 0; i < posts; i++)
        {
            // The gap: the two posts either side of +X are left out.
            if (i is 0 or 15)
            {
                continue;
            }

            var a = (i + 0.5f) / posts * MathF.Tau;
            var b = (i + 1.5f) / posts * MathF.Tau;
            var p = new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
            parts.Add(At(MeshKit.Box(0.18f, 1.1f, 0.18f), p + new Vector3(0, 0.55f, 0), wood));
            parts.Add(At(MeshKit.Tapered(0.24f, 0.24f, 0.06f, 0.06f, 0.12f), p + new Vector3(0, 1.16f, 0), Palette.WoodDark));
            if (i == 14)
            {
                continue;
            }

            var q = new Vector3(MathF.Cos(b) * radius, 0, MathF.Sin(b) * radius);
            var mid = (p + q) / 2;
            var along = q - p;
            var yaw = MathF.Atan2(along.X, along.Z);
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
            parts.Add(At(MeshKit.Box(0.08f, 0.12f, along.Length()), mid + new Vector3(0, 0.85f, 0), rail, turn));
            parts.Add(At(MeshKit.Box(0.08f, 0.12f, along.Length()), mid + new Vector3(0, 0.45f, 0), rail, turn));
        }

        // Straw on the pen's floor, in loose patches of lighter and darker straw.
        parts.Add(At(MeshKit.Cylinder(radius - 0.2f, 0.03f, 24), new Vector3(0, 0.015f, 0), Palette.Bedding));
        for (var i = 0; i < 6; i++)
        {
            var a = (i * 2.4f) + 0.3f;
            var r = radius * (0.2f + (0.1f * i));
            var color = i % 2 == 0 ? Palette.BeddingLight : Palette.BeddingDark;
            var patch = MeshKit.Cylinder(0.8f + (0.25f * (i % 3)), 0.02f, 9);
            parts.Add(At(patch, new Vector3(MathF.Cos(a) * r, 0.035f + (0.002f * i), MathF.Sin(a) * r), color, scale: new Vector3(1.4f, 1f, 0.9f)));
        }

        // A water trough against the fence at the back, across from the gap.
        var trough = new Vector3(-(radius - 0.75f), 0, 0);
        parts.Add(At(MeshKit.Box(0.8f, 0.5f, 1.8f), trough + new Vector3(0, 0.25f, 0), Palette.WoodDark));
        parts.Add(At(MeshKit.Box(0.6f, 0.06f, 1.6f), trough + new Vector3(0, 0.5f, 0), Palette.SkyZenith));
        return MeshKit.Merge([.. parts]);
    }

    private static Mesh BuildPost() => MeshKit.Merge(
        At(MeshKit.Box(0.3f, PostHeight, 0.3f), new Vector3(0, PostHeight / 2, 0), Palette.Iron),
        At(MeshKit.Box(0.5f, 0.2f, 0.5f), new Vector3(0, PostHeight + 0.1f, 0), Palette.Amber));

    // Red and white bands along +X from the pivot.
    private static Mesh BuildArm()
    {
        var parts = new List<MeshPart>();
        const int bands = 6;
        var step = ArmLength / bands;
        for (var i = 0; i < bands; i++)
        {
            var color = i % 2 == 0 ? Palette.Signal : Palette.Chalk;
            parts.Add(At(MeshKit.Box(step, 0.16f, 0.12f), new Vector3((i + 0.5f) * step, 0, 0), color));
        }

        return MeshKit.Merge([.. parts]);
    }

    // An older farmer in a green shirt and brown overalls with a white beard and a straw hat.
    private static Mesh BuildFarmer()
    {
        var skin = Palette.Skin;
        var shirt = Palette.Stem;
        var overalls = Palette.Overalls;
        var boots = Palette.Boot;
        var beard = Palette.Chalk;
        var straw = Palette.Straw;
        return MeshKit.Merge(
            At(MeshKit.Box(0.2f, 0.8f, 0.22f), new Vector3(-0.13f, 0.4f, 0), overalls),
            At(MeshKit.Box(0.2f, 0.8f, 0.22f), new Vector3(0.13f, 0.4f, 0), overalls),
            At(MeshKit.Box(0.22f, 0.12f, 0.3f), new Vector3(-0.13f, 0.06f, 0.04f), boots),
            At(MeshKit.Box(0.22f, 0.12f, 0.3f), new Vector3(0.13f, 0.06f, 0.04f), boots),
            At(MeshKit.RoundedBox(new Vector3(0.6f, 0.75f, 0.38f), 0.08f), new Vector3(0, 1.15f, 0), shirt),
            At(MeshKit.Box(0.5f, 0.45f, 0.4f), new Vector3(0, 0.98f, 0.01f), overalls),
            At(MeshKit.Box(0.16f, 0.65f, 0.16f), new Vector3(-0.4f, 1.15f, 0), shirt),
            At(MeshKit.Box(0.16f, 0.65f, 0.16f), new Vector3(0.4f, 1.15f, 0), shirt),
            At(MeshKit.Sphere(0.1f, 6, 4), new Vector3(-0.4f, 0.78f, 0), skin),
            At(MeshKit.Sphere(0.1f, 6, 4), new Vector3(0.4f, 0.78f, 0), skin),
            At(MeshKit.Sphere(0.25f, 10, 8), new Vector3(0, 1.78f, 0), skin),
            At(MeshKit.Sphere(0.2f, 8, 6), new Vector3(0, 1.62f, 0.12f), beard, scale: new Vector3(1.1f, 0.9f, 0.7f)),
            At(MeshKit.Cylinder(0.48f, 0.05f, 14), new Vector3(0, 1.98f, 0), straw),
            At(MeshKit.Cylinder(0.24f, 0.22f, 12), new Vector3(0, 2.1f, 0), straw));
    }

    private static AnimatorController BuildBarrier()
    {
        var c = new AnimatorController("Farm Barrier");
        c.AddTrigger(OpenTrigger);
        var closed = c.AddState(ClosedState, new AnimationClip(ClosedState, loop: true).Euler(ArmPath, (0f, Vector3.Zero), (1f, Vector3.Zero)));
        var open = c.AddState(OpenState, new AnimationClip(OpenState, loop: false).Euler(ArmPath, (0f, Vector3.Zero), (0.8f, new Vector3(0, 0, 80))));
        c.DefaultState = closed;
        closed.AddTransition(open, 0f).WhenTriggered(OpenTrigger);
        return c;
    }
}
