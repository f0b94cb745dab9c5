namespace Maplewisp.Engine.UI;

/// <summary>How a canvas is placed: over the whole window, or at a point of the world facing the camera.</summary>
public enum RenderMode
{
    /// <summary>Covers the window, drawn over the 3D scene.</summary>
    ScreenSpaceOverlay,

    /// <summary>Laid out and drawn like the overlay (our canvases have no separate camera plane).</summary>
    ScreenSpaceCamera,

    /// <summary>Sits at its transform's world position, scaled by its transform, and always faces the camera.</summary>
    WorldSpace,
}
