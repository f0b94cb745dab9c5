using System.Numerics;
using Maplewisp.Engine.Rendering;
using Raylib_cs;
using Color = Maplewisp.Engine.Rendering.Color;

namespace Maplewisp.Backend;

/// <summary>
/// The sky behind the 3D scene: the frame is cleared to the horizon colour and, where the view rises
/// above the horizon, a vertical gradient runs from the colour at the top of the window down to the
/// horizon line. One quad, drawn before the scene, so the scene covers it wherever there is ground.
/// </summary>
public static class SkyBackdrop
{
    /// <summary>How high above the horizon (radians) the sky reaches its zenith colour.</summary>
    private const float FullSkyElevation = 1.05f;

    public static void Draw(in SkySettings sky, in CameraView camera, in Matrix4x4 viewProjection, int width, int height)
    {
        Raylib.ClearBackground(RaylibSpace.ToRaylib(sky.Horizon));
        if (sky.Zenith == sky.Horizon || !TryHorizonLine(camera, viewProjection, height, out var horizonY, out var topElevation) || horizonY <= 0f)
        {
            return;
        }

        var t = Math.Clamp(topElevation / FullSkyElevation, 0f, 1f);
        var top = Color.Lerp(sky.Horizon, sky.Zenith, t);
        var bottom = (int)MathF.Ceiling(MathF.Min(horizonY, height));
        Raylib.DrawRectangleGradientV(0, 0, width, bottom, RaylibSpace.ToRaylib(top), RaylibSpace.ToRaylib(sky.Horizon));
    }

    /// <summary>
    /// The window row of the horizon (the vanishing line of level directions) and how far above it the
    /// window's top edge looks; false when the camera looks straight up or down.
    /// </summary>
    public static bool TryHorizonLine(in CameraView camera, in Matrix4x4 viewProjection, int height, out float y, out float topElevation)
    {
        y = 0f;
        topElevation = 0f;
        var forward = camera.Forward;
        var level = new Vector3(forward.X, 0f, forward.Z);
        if (level.LengthSquared() < 1e-6f)
        {
            return false;
        }

        var clip = Vector4.Transform(new Vector4(Vector3.Normalize(level), 0f), viewProjection);
        if (clip.W <= 1e-6f)
        {
            return false;
        }

        y = (1f - (clip.Y / clip.W)) * 0.5f * height;
        topElevation = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) + (camera.FieldOfView * MathF.PI / 360f);
        return true;
    }
}
