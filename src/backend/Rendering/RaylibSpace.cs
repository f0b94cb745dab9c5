using System.Numerics;
using Maplewisp.Engine.Rendering;
using Raylib_cs;
using EngineColor = Maplewisp.Engine.Rendering.Color;

namespace Maplewisp.Backend;

/// <summary>
/// The engine's world is left-handed (+Z forward); raylib's is right-handed. Negating Z maps one onto
/// the other and keeps +X on the right of the screen; meshes are uploaded with reversed triangles to
/// match. Use these whenever something is drawn with raylib calls in 3D (particles, labels).
/// </summary>
public static class RaylibSpace
{
    /// <summary>Engine world to raylib world (row-vector convention): negate Z.</summary>
    public static Matrix4x4 Mirror { get; } = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToRaylib(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    public static Vector3 ToEngine(Vector3 raylib) => new(raylib.X, raylib.Y, -raylib.Z);

    public static Camera3D ToCamera3D(in CameraView camera) => new(
        ToRaylib(camera.Position),
        ToRaylib(camera.Position + camera.Forward),
        ToRaylib(camera.Up),
        camera.FieldOfView,
        CameraProjection.Perspective);

    public static Raylib_cs.Color ToRaylib(EngineColor color)
    {
        var c = color.ToColor32();
        return new Raylib_cs.Color(c.R, c.G, c.B, c.A);
    }
}
