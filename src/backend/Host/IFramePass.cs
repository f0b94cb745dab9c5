using Maplewisp.Engine;
using Maplewisp.Engine.Rendering;

namespace Maplewisp.Backend;

/// <summary>One drawing step of a frame (the 3D scene, particles, world labels, the UI canvas), in order.</summary>
public interface IFramePass
{
    /// <summary>Called once after the window exists (load shaders, fonts, textures).</summary>
    void Load();

    void Draw(World world, in CameraView camera, int screenWidth, int screenHeight);

    /// <summary>Called once before the window closes.</summary>
    void Unload();
}
