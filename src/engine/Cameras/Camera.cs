using System.Numerics;
using Maplewisp.Engine.Rendering;

namespace Maplewisp.Engine.Cameras;

/// <summary>
/// The camera the frame is drawn from: its object's pose plus lens and background. The first active
/// one in the world is the main camera, which the camera brain drives from the live virtual camera.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.1f;

    public float Far { get; set; } = 500f;

    public Color Background { get; set; } = new(0.55f, 0.78f, 0.95f);

    /// <summary>The main camera of the running world, or null.</summary>
    public static Camera? Main => World.Current is { } world ? MainOf(world) : null;

    public static Camera? MainOf(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.FindFirst<Camera>();
    }

    /// <summary>What the renderer draws from.</summary>
    public CameraView View => new(Transform.Position, Transform.Rotation, FieldOfView, Near, Far);

    /// <summary>The pixel of a world point (origin top-left, y down); z is its depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, float screenWidth, float screenHeight) =>
        ScreenProjection.WorldToScreenPoint(View, world, screenWidth, screenHeight);

    public Ray ScreenPointToRay(Vector2 screen, float screenWidth, float screenHeight) =>
        ScreenProjection.ScreenPointToRay(View, screen, screenWidth, screenHeight);

    public Vector3 ScreenToWorldPoint(Vector2 screen, float depth, float screenWidth, float screenHeight) =>
        ScreenProjection.ScreenToWorldPoint(View, screen, depth, screenWidth, screenHeight);
}
