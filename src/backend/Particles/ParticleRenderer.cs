using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Particles;
using Maplewisp.Engine.Physics;
using Maplewisp.Engine.Rendering;
using Raylib_cs;
using RaylibColor = Raylib_cs.Color;
using Texture2D = Raylib_cs.Texture2D;

namespace Maplewisp.Backend;

/// <summary>
/// Draws the live particles of every active particle system as camera-facing quads after the 3D scene:
/// alpha-blended, depth-tested against the scene but not writing depth, in raylib's batch (one draw
/// per run of particles sharing a texture). Systems whose sprite id the lookup does not know show a
/// soft round dot. Reuses its lists; drawing allocates nothing.
/// </summary>
public sealed class ParticleRenderer(ParticleSpriteLookup? sprites = null) : IFramePass
{
    private const int DotSize = 32;
    private readonly List<ParticleSystem> systems = [];
    private Texture2D dot;

    /// <summary>Particles drawn by the last frame.</summary>
    public int ParticlesDrawn { get; private set; }

    public void Load()
    {
        // Fades to transparent white, not black, so the dot's rim does not darken what it is drawn over.
        var image = Raylib.GenImageGradientRadial(DotSize, DotSize, 0f, RaylibColor.White, new RaylibColor(255, 255, 255, 0));
        dot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(dot, TextureFilter.Bilinear);
    }

    public void Draw(World world, in CameraView camera, int screenWidth, int screenHeight)
    {
        ArgumentNullException.ThrowIfNull(world);
        ParticlesDrawn = 0;
        systems.Clear();
        world.FindAll(systems);
        if (systems.Count == 0)
        {
            return;
        }

        // The same clip planes as the scene pass, so the depth test compares like with like.
        Rlgl.SetClipPlanes(camera.Near, camera.Far);
        Raylib.BeginMode3D(RaylibSpace.ToCamera3D(camera));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);

        var right = camera.Right;
        var up = camera.Up;
        foreach (var system in systems)
        {
            if (system.Enabled && system.ParticleCount > 0)
            {
                DrawSystem(system, right, up, world.Time.StepFraction);
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        systems.Clear();
    }

    public void Unload()
    {
        if (dot.Id != 0)
        {
            Raylib.UnloadTexture(dot);
            dot = default;
        }
    }

    private void DrawSystem(ParticleSystem system, Vector3 right, Vector3 up, float stepFraction)
    {
        Texture2D texture;
        Rectangle source;
        if (system.SpriteId < 0 || sprites is null || !sprites(system.SpriteId, out texture, out source) || texture.Id == 0)
        {
            texture = dot;
            source = new Rectangle(0, 0, dot.Width, dot.Height);
        }

        var width = Math.Max(1, texture.Width);
        var height = Math.Max(1, texture.Height);
        var u0 = source.X / width;
        var v0 = source.Y / height;
        var u1 = (source.X + source.Width) / width;
        var v1 = (source.Y + source.Height) / height;

        var local = system.SimulationSpace == ParticleSimulationSpace.Local;
        var toWorld = local ? system.SimulationToWorld * PoseHistory.CorrectionOf(system.Transform, stepFraction) : Matrix4x4.Identity;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (ref readonly var p in system.Particles)
        {
            var center = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            var half = system.CurrentSize(p) * 0.5f;
            var c = system.CurrentColor(p).ToColor32();
            if (half <= 0f || c.A == 0)
            {
                continue;
            }

            var r = right;
            var u = up;
            if (p.Rotation != 0f)
            {
                var (sin, cos) = MathF.SinCos(p.Rotation * MathUtil.Deg2Rad);
                r = (right * cos) + (up * sin);
                u = (up * cos) - (right * sin);
            }

            r *= half;
            u *= half;
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Corner(center - r + u, u0, v0);
            Corner(center - r - u, u0, v1);
            Corner(center + r - u, u1, v1);
            Corner(center + r + u, u1, v0);
            ParticlesDrawn++;
        }

        Rlgl.End();
    }

    private static void Corner(Vector3 engine, float u, float v)
    {
        var p = RaylibSpace.ToRaylib(engine);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
