using System.Numerics;
using Maplewisp.Engine.Rendering;

namespace Maplewisp.Backend;

/// <summary>
/// The camera matrices the renderer uses, in System.Numerics (row-vector) form: engine world in, GL
/// clip space out, with the Z mirror folded into the view. They match what raylib builds from
/// <see cref="RaylibSpace.ToCamera3D"/>, so raylib's own 3D drawing lines up with ours.
/// </summary>
public static class CameraMath
{
    public static Matrix4x4 View(in CameraView camera)
    {
        var eye = RaylibSpace.ToRaylib(camera.Position);
        var target = RaylibSpace.ToRaylib(camera.Position + camera.Forward);
        return RaylibSpace.Mirror * Matrix4x4.CreateLookAt(eye, target, RaylibSpace.ToRaylib(camera.Up));
    }

    /// <summary>An OpenGL perspective (depth -1..1), vertical field of view in degrees.</summary>
    public static Matrix4x4 Projection(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    public static Matrix4x4 ViewProjection(in CameraView camera, float aspect) =>
        View(camera) * Projection(camera.FieldOfView, aspect, camera.Near, camera.Far);

    /// <summary>
    /// Pixel position of a world point (origin top-left, y down). False when the point is behind the
    /// camera, in which case <paramref name="screen"/> is meaningless.
    /// </summary>
    public static bool WorldToScreen(Vector3 world, in Matrix4x4 viewProjection, int width, int height, out Vector2 screen)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        if (clip.W <= 1e-6f)
        {
            screen = default;
            return false;
        }

        var ndcX = clip.X / clip.W;
        var ndcY = clip.Y / clip.W;
        screen = new Vector2((ndcX + 1f) * 0.5f * width, (1f - ndcY) * 0.5f * height);
        return true;
    }
}
