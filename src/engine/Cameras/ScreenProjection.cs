using System.Numerics;
using Maplewisp.Engine.Rendering;

namespace Maplewisp.Engine.Cameras;

/// <summary>
/// Screen and world conversions for a perspective view with a vertical field of view. Screen points
/// are pixels with the origin at the top left and y growing down; the world is left-handed (+Z forward).
/// </summary>
public static class ScreenProjection
{
    /// <summary>
    /// The pixel a world point falls on, with z its distance in front of the camera along its forward axis
    /// (negative behind it, where x and y are meaningless).
    /// </summary>
    public static Vector3 WorldToScreenPoint(in CameraView view, Vector3 world, float screenWidth, float screenHeight)
    {
        var local = Vector3.Transform(world - view.Position, Quaternion.Inverse(view.Rotation));
        var depth = local.Z;
        var z = MathF.Abs(depth) < 1e-6f ? MathF.CopySign(1e-6f, depth) : depth;
        var focal = 1f / MathF.Tan(view.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var aspect = screenHeight > 0 ? screenWidth / screenHeight : 1f;
        var ndcX = local.X * focal / (aspect * z);
        var ndcY = local.Y * focal / z;
        return new Vector3((ndcX + 1f) * 0.5f * screenWidth, (1f - ndcY) * 0.5f * screenHeight, depth);
    }

    /// <summary>The ray from the near plane through a pixel, into the scene.</summary>
    public static Ray ScreenPointToRay(in CameraView view, Vector2 screen, float screenWidth, float screenHeight)
    {
        var local = ViewDirection(view, screen, screenWidth, screenHeight);
        var along = Vector3.Transform(local, view.Rotation);
        return new Ray(view.Position + (along * view.Near), Vector3.Normalize(along));
    }

    /// <summary>The world point at a pixel, <paramref name="depth"/> units in front of the camera.</summary>
    public static Vector3 ScreenToWorldPoint(in CameraView view, Vector2 screen, float depth, float screenWidth, float screenHeight)
    {
        var local = ViewDirection(view, screen, screenWidth, screenHeight) * depth;
        return view.Position + Vector3.Transform(local, view.Rotation);
    }

    /// <summary>The view-space direction through a pixel, scaled so its z is 1.</summary>
    private static Vector3 ViewDirection(in CameraView view, Vector2 screen, float screenWidth, float screenHeight)
    {
        var tan = MathF.Tan(view.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var aspect = screenHeight > 0 ? screenWidth / screenHeight : 1f;
        var ndcX = screenWidth > 0 ? (2f * screen.X / screenWidth) - 1f : 0f;
        var ndcY = screenHeight > 0 ? 1f - (2f * screen.Y / screenHeight) : 0f;
        return new Vector3(ndcX * tan * aspect, ndcY * tan, 1f);
    }
}
