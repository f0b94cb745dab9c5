using Maplewisp.Backend;

namespace Maplewisp.App;

/// <summary>The drawing steps of a frame, in order: the 3D scene first, the UI last.</summary>
internal static class FramePasses
{
    public static void AddTo(WindowHost host)
    {
        host.Add(new ScenePass());
        host.Add(new ParticleRenderer(new SheetParticleSprites().Lookup));
        host.Add(new UiRenderer());
    }
}
