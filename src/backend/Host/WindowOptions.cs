namespace Maplewisp.Backend;

/// <summary>How the window host runs: size, title, and an optional screenshot after a number of frames.</summary>
public sealed class WindowOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Maplewisp";

    /// <summary>The size was given on the command line, so it wins over the remembered one.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>Where F12 saves screenshots (the data folder's screenshots folder); null turns F12 off.</summary>
    public string? ScreenshotFolder { get; init; }

    /// <summary>Stop after this many frames (0 = run until closed).</summary>
    public int Frames { get; init; }

    /// <summary>Where to save the picture of the last frame, when set.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frame cap; 0 runs as fast as it can with vsync off (measuring).</summary>
    public int TargetFps { get; init; } = FrameRate.Default;

    /// <summary>Multisampling: 0 (off) or 4 samples per pixel; null picks <see cref="FrameRate.DefaultMsaa"/>.</summary>
    public int? Msaa { get; init; }

    /// <summary>
    /// A replay's pace: before each frame it gives the recorded frame length and focus, or null when the
    /// recording is over (the window closes). Null plays live, on the measured clock and the window's focus.
    /// </summary>
    public Func<(float Delta, bool Focused)?>? Pace { get; init; }

    /// <summary>False keeps the window's size and place out of the save (recorded and replayed runs: the save must be the game's alone).</summary>
    public bool RemembersPlacement { get; init; } = true;

    /// <summary>Called with the frame number and a screenshot function, so scripted runs can take extra pictures.</summary>
    public Action<int, Action<string>>? OnFrame { get; init; }
}
