using System.Numerics;
using Maplewisp.Engine.Rendering;
using static Maplewisp.Engine.Rendering.MeshPart;

namespace Corvane.Maplewisp;

/// <summary>
/// The low-poly locomotive and wagon, built along +Z (the direction of travel) from simple shapes. The
/// bodies come without wheels: each axle is its own mesh, so it can turn as the car rolls, and the
/// locomotive's chimney is apart so its animation can puff it.
/// </summary>
public static class TrainArt
{
    /// <summary>Radius of every wheel; a car that rolls this far turns its wheels one radian.</summary>
    public const float WheelRadius = 0.42f;

    /// <summary>Height of the axles above the rails.</summary>
    public const float AxleHeight = 0.42f;

    /// <summary>Where the chimney's foot stands on the locomotive's body.</summary>
    public static readonly Vector3 ChimneyFoot = new(0, 1.95f, 1.6f);

    /// <summary>Where the axles stand along the locomotive, front to back.</summary>
    public static readonly float[] LocomotiveAxles = [1.5f, 0f, -1.5f];

    /// <summary>Where the axles stand along a wagon, front to back.</summary>
    public static readonly float[] WagonAxles = [1.3f, -1.3f];

    /// <summary>Where the seats stand along the wagon, front to back.</summary>
    public static readonly float[] SeatOffsets = [1.25f, 0f, -1.25f];

    private static readonly Lazy<Mesh> locomotive = new(BuildLocomotive);
    private static readonly Lazy<Mesh> chimney = new(BuildChimney);
    private static readonly Lazy<Mesh> wagon = new(BuildWagon);
    private static readonly Lazy<Mesh> wheelPair = new(BuildWheelPair);
    private static readonly Lazy<Mesh> circle = new(() => MeshKit.Merge(
        At(MeshKit.Cylinder(2.2f, 0.04f, 24), Vector3.Zero, Palette.Butter),
        At(MeshKit.Cylinder(1.8f, 0.05f, 24), Vector3.Zero, Palette.GrassSoft)));

    private static readonly Lazy<Mesh> speedLines = new(BuildSpeedLines);

    /// <summary>The locomotive's body: frame, boiler and open cab, without chimney and wheels.</summary>
    public static Mesh Locomotive => locomotive.Value;

    /// <summary>The locomotive's chimney, its foot at the origin.</summary>
    public static Mesh Chimney => chimney.Value;

    /// <summary>A wagon's body with its three seats, without wheels.</summary>
    public static Mesh Wagon => wagon.Value;

    /// <summary>Two wheels on one axle along X, centred on the axle; spokes show them turning.</summary>
    public static Mesh WheelPair => wheelPair.Value;

    /// <summary>A flat ring on the ground where the farmer waits to get on.</summary>
    public static Mesh BoardingCircle => circle.Value;

    /// <summary>Thin white strokes along both sides of the locomotive.</summary>
    public static Mesh SpeedLines => speedLines.Value;

    private static Quaternion Axle => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);

    private static Mesh BuildSpeedLines()
    {
        var white = Palette.White;
        var parts = new List<MeshPart>();
        float[] heights = [0.7f, 1.3f, 1.9f];
        for (var i = 0; i < heights.Length; i++)
        {
            var length = 1.6f + (0.5f * i);
            parts.Add(At(MeshKit.Box(0.06f, 0.06f, length), new Vector3(1.35f, heights[i], -1.8f - (0.4f * i)), white));
            parts.Add(At(MeshKit.Box(0.06f, 0.06f, length), new Vector3(-1.35f, heights[i], -2.2f + (0.4f * i)), white));
        }

        return MeshKit.Merge([.. parts]);
    }

    private static Mesh BuildLocomotive()
    {
        var red = Palette.Cherry;
        var dark = Palette.Ink;
        var gold = Palette.Gold;
        var roof = Palette.Cocoa;
        return MeshKit.Merge(
            At(MeshKit.Box(2.0f, 0.35f, 4.6f), new Vector3(0, 0.55f, 0), dark),
            At(MeshKit.Cylinder(0.75f, 2.6f, 12), new Vector3(0, 1.35f, 0.8f), red, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2)),
            At(MeshKit.Cylinder(0.78f, 0.14f, 12), new Vector3(0, 1.35f, 1.6f), gold, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2)),
            // An open cab, so the driver is seen from above.
            At(MeshKit.Box(1.9f, 0.2f, 1.6f), new Vector3(0, 0.8f, -1.3f), roof),
            At(MeshKit.Box(0.14f, 0.8f, 1.6f), new Vector3(0.88f, 1.2f, -1.3f), red),
            At(MeshKit.Box(0.14f, 0.8f, 1.6f), new Vector3(-0.88f, 1.2f, -1.3f), red),
            At(MeshKit.Box(1.9f, 0.8f, 0.14f), new Vector3(0, 1.2f, -2.05f), red),
            At(MeshKit.Box(1.9f, 1.1f, 0.14f), new Vector3(0, 1.35f, -0.55f), red),
            At(MeshKit.Box(1.3f, 0.35f, 0.16f), new Vector3(0, 1.6f, -0.55f), Palette.Pane));
    }

    private static Mesh BuildChimney()
    {
        var dark = Palette.Ink;
        return MeshKit.Merge(
            At(MeshKit.Cylinder(0.22f, 0.9f, 8), new Vector3(0, 0.45f, 0), dark),
            At(MeshKit.Cone(0.42f, 0.35f, 8), new Vector3(0, 1.0f, 0), dark, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI)));
    }

    private static Mesh BuildWagon()
    {
        var green = Palette.Teal;
        var wood = Palette.Wood;
        var dark = Palette.Ink;
        var parts = new List<MeshPart>
        {
            At(MeshKit.Box(2.0f, 0.3f, 4.2f), new Vector3(0, 0.55f, 0), dark),
            At(MeshKit.Box(2.0f, 0.25f, 4.0f), new Vector3(0, 0.82f, 0), wood),
            At(MeshKit.Box(0.12f, 0.6f, 4.0f), new Vector3(0.94f, 1.2f, 0), green),
            At(MeshKit.Box(0.12f, 0.6f, 4.0f), new Vector3(-0.94f, 1.2f, 0), green),
            At(MeshKit.Box(2.0f, 0.6f, 0.12f), new Vector3(0, 1.2f, 1.94f), green),
            At(MeshKit.Box(2.0f, 0.6f, 0.12f), new Vector3(0, 1.2f, -1.94f), green),
        };

        // Three seats, one per passenger.
        foreach (var z in SeatOffsets)
        {
            parts.Add(At(MeshKit.Box(1.5f, 0.18f, 0.8f), new Vector3(0, 1.05f, z), Palette.Chalk));
        }

        return MeshKit.Merge([.. parts]);
    }

    private static Mesh BuildWheelPair()
    {
        var tyre = Palette.Ink;
        var hub = Palette.Gold;
        var parts = new List<MeshPart>
        {
            At(MeshKit.Cylinder(0.07f, 2.0f, 6), Vector3.Zero, tyre, Axle),
        };
        foreach (var x in new[] { -1.05f, 1.05f })
        {
            parts.Add(At(MeshKit.Cylinder(WheelRadius, 0.16f, 12), new Vector3(x, 0, 0), tyre, Axle));
            parts.Add(At(MeshKit.Cylinder(0.1f, 0.2f, 8), new Vector3(x * 1.02f, 0, 0), hub, Axle));

            // Two crossed spokes on the outer face, bright on the dark tyre, so the turning reads from afar.
            var face = x * 1.065f;
            parts.Add(At(MeshKit.Box(0.05f, WheelRadius * 1.75f, 0.13f), new Vector3(face, 0, 0), hub));
            parts.Add(At(MeshKit.Box(0.05f, 0.13f, WheelRadius * 1.75f), new Vector3(face, 0, 0), hub));
        }

        return MeshKit.Merge([.. parts]);
    }
}
