using Maplewisp.Engine.Rendering;
using Raylib_cs;
using Material = Maplewisp.Engine.Rendering.Material;
using Mesh = Maplewisp.Engine.Rendering.Mesh;
using Texture2D = Maplewisp.Engine.Rendering.Texture2D;

namespace Maplewisp.Backend;

/// <summary>
/// Draws a <see cref="RenderList"/> with the lit shader: frustum culling, one instanced call per
/// mesh and material, blob shadows after opaque geometry, transparent items last. Create it after the
/// window is open, call <see cref="Draw"/> between BeginDrawing and EndDrawing on the window's thread,
/// and dispose it before the window closes (it owns GPU buffers, textures and the shaders).
/// A material holding a <see cref="MaskTextureName"/> texture is a grass field, drawn with the masked
/// shader: the mask's alpha says how far the grass there is trimmed.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    /// <summary>The material texture property of a grass field's mask.</summary>
    public const string MaskTextureName = "_MaskTex";

    private const long SweepInterval = 300;
    private const long UnusedFramesBeforeFree = 600;

    // The lit program's variants, indexed by ProgramIndex: plain, untextured and masked, each smooth and flat.
    private readonly LitShader[] programs =
    [
        new(), new(flat: true),
        new(untextured: true), new(untextured: true, flat: true),
        new(masked: true), new(masked: true, flat: true),
    ];

    private readonly InstanceBuffer instanceBuffer = new();
    private readonly DrawQueue queue = new();
    private readonly Mesh shadowQuad = BlobShadowKit.CreateQuad();
    private readonly Texture2D shadowTexture = BlobShadowKit.CreateTexture();
    private readonly Material shadowMaterial;
    private long frame;

    public RaylibRenderer()
    {
        shadowMaterial = BlobShadowKit.CreateMaterial(shadowTexture);
    }

    public MeshCache Meshes { get; } = new();
    public TextureCache Textures { get; } = new();

    /// <summary>Groups draws sharing mesh and material; off draws every item on its own.</summary>
    public bool Instancing { get; set; } = true;

    /// <summary>The raylib camera of the last frame, for raylib 3D drawing in the same view (in raylib space).</summary>
    public Camera3D Camera { get; private set; }

    /// <summary>Draw calls issued by the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Items culled and drawn in the last frame.</summary>
    public int CulledItems => queue.CulledItems;
    public int VisibleItems => queue.VisibleItems;

    public void Draw(RenderList list, int screenWidth, int screenHeight)
    {
        ArgumentNullException.ThrowIfNull(list);
        frame++;
        var camera = list.Camera;
        var aspect = screenHeight > 0 ? (float)screenWidth / screenHeight : 1f;
        var viewProjection = CameraMath.ViewProjection(camera, aspect);
        queue.Build(list, Frustum.FromViewProjection(viewProjection), shadowQuad, shadowMaterial, Instancing);

        SkyBackdrop.Draw(list.Sky, camera, viewProjection, screenWidth, screenHeight);

        // raylib builds its own projection from these, so its 3D drawing shares our depth range.
        Rlgl.SetClipPlanes(camera.Near, camera.Far);
        Camera = RaylibSpace.ToCamera3D(camera);
        Raylib.BeginMode3D(Camera);

        instanceBuffer.Upload(queue.Instances);
        var sky = list.Sky;
        foreach (var program in programs)
        {
            program.Begin(viewProjection, list.Light, camera, sky);
        }

        DrawCalls = 0;

        // Meshes are uploaded counter-clockwise, so back faces can always be skipped.
        Rlgl.EnableBackfaceCulling();

        // Opaque pixels need no blending; skipping it saves a read per pixel on software renderers.
        Rlgl.DisableColorBlend();
        DrawBatches(queue.Opaque);
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        DrawBatches(queue.Shadows);
        DrawBatches(queue.Transparent);
        Rlgl.EnableDepthMask();

        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.ActiveTextureSlot(LitShader.MaskUnit);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        programs[0].End();
        Raylib.EndMode3D();

        if (frame % SweepInterval == 0)
        {
            Meshes.Sweep(frame, UnusedFramesBeforeFree);
            Textures.Sweep(frame, UnusedFramesBeforeFree);
        }
    }

    public void Dispose()
    {
        Meshes.Dispose();
        Textures.Dispose();
        instanceBuffer.Dispose();
        foreach (var program in programs)
        {
            program.Dispose();
        }
    }

    // A masked material samples its mask only, so it needs no untextured variant.
    private static int ProgramIndex(bool masked, bool untextured, bool flat) =>
        (masked ? 4 : untextured ? 2 : 0) + (flat ? 1 : 0);

    private void DrawBatches(ReadOnlySpan<DrawBatch> batches)
    {
        Material? current = null;
        var currentFlat = false;
        LitShader? program = null;
        foreach (ref readonly var batch in batches)
        {
            var textured = batch.Material.MainTexture is not null || batch.Material.HasTexture(MaskTextureName);
            var gpu = Meshes.Get(batch.Mesh, frame, textured);
            if (!ReferenceEquals(batch.Material, current) || gpu.Flat != currentFlat)
            {
                current = batch.Material;
                currentFlat = gpu.Flat;
                var mask = current.GetTexture(MaskTextureName);
                var untextured = current.MainTexture is null;
                var wanted = programs[ProgramIndex(mask is not null, untextured, gpu.Flat)];
                if (!ReferenceEquals(wanted, program))
                {
                    program = wanted;
                    program.Use();
                }

                program.SetMaterial(current);
                if (mask is not null)
                {
                    Rlgl.ActiveTextureSlot(LitShader.MaskUnit);
                    Rlgl.EnableTexture(Textures.Get(mask, frame));
                }

                if (!untextured || mask is not null)
                {
                    Rlgl.ActiveTextureSlot(0);
                    Rlgl.EnableTexture(Textures.Get(current.MainTexture, frame));
                }
            }

            Rlgl.EnableVertexArray(gpu.Vao);
            instanceBuffer.Bind(batch.FirstInstance);
            unsafe
            {
                if (gpu.Indexed)
                {
                    Rlgl.DrawVertexArrayElementsInstanced(0, gpu.DrawCount, null, batch.InstanceCount);
                }
                else
                {
                    Rlgl.DrawVertexArrayInstanced(0, gpu.DrawCount, batch.InstanceCount);
                }
            }

            DrawCalls++;
        }
    }
}
