using System.Numerics;
using Maplewisp.Engine.Rendering;

namespace Maplewisp.Engine.UI;

/// <summary>
/// Perspective projection of world points onto the window (origin top-left, y down) with the camera's
/// vertical field of view: the same picture the 3D renderer draws, so labels sit on what they follow.
/// </summary>
public static class UiProjection
{
    /// <summary>
    /// False when the point is not in front of the camera. <paramref name="pixelsPerUnit"/> is how many
    /// pixels one world unit covers at the point's depth; <paramref name="depth"/> is its distance along the view.
    /// </summary>
    public static bool WorldToScreen(in CameraView camera, Vector3 world, Vector2 screenSize, out Vector2 screen, out float pixelsPerUnit, out float depth)
    {
        var local = Vector3.Transform(world - camera.Position, Quaternion.Inverse(camera.Rotation));
        depth = local.Z;
        if (!(depth > MathF.Max(camera.Near, 1e-4f)))
        {
            screen = default;
            pixelsPerUnit = 0f;
            return false;
        }

        var focal = 1f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        pixelsPerUnit = focal * screenSize.Y * 0.5f / depth;
        screen = new Vector2((screenSize.X * 0.5f) + (local.X * pixelsPerUnit), (screenSize.Y * 0.5f) - (local.Y * pixelsPerUnit));
        return true;
    }

    public static bool WorldToScreen(in CameraView camera, Vector3 world, Vector2 screenSize, out Vector2 screen) =>
        WorldToScreen(camera, world, screenSize, out screen, out _, out _);
}
