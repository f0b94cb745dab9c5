using Maplewisp.Engine;
using Maplewisp.Engine.Graphics;
using Maplewisp.Engine.Logging;
using Maplewisp.Engine.Rendering;

namespace Maplewisp.Backend;

/// <summary>Draws the 3D scene: every active mesh renderer and blob shadow, from the given camera.</summary>
public sealed class ScenePass : IFramePass
{
    private readonly RenderCollector collector = new();
    private readonly RenderList list = new(4096, 256);
    private RaylibRenderer? renderer;

    public RaylibRenderer? Renderer => renderer;

    public void Load() => renderer = new RaylibRenderer();

    public void Draw(World world, in CameraView camera, int screenWidth, int screenHeight)
    {
        collector.Collect(world, list, camera);
        renderer?.Draw(list, screenWidth, screenHeight);
    }

    public void Unload()
    {
        // Every upload is a whole texture sent again (the grass mask after each frame it was painted); worth a line at the end.
        if (renderer is not null)
        {
            Log.Info($"Scene textures uploaded {renderer.Textures.Uploads} times during the run.");
        }

        renderer?.Dispose();
        renderer = null;
    }
}
