namespace Maplewisp.Engine.Platform;

/// <summary>What the game may ask of the desktop window it runs in; the window host provides it, headless runs have none.</summary>
public interface IDesktopWindow
{
    /// <summary>Fullscreen (borderless, the size of the monitor) or a normal window; applied by the host at its next frame.</summary>
    bool Fullscreen { get; set; }
}
