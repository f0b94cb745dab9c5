namespace Maplewisp.App;

/// <summary>What the command line asked for.</summary>
public sealed record AppOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>--window was given: that size wins over the remembered one.</summary>
    public bool SizeGiven { get; init; }

    public string? ScreenshotPath { get; init; }

    public int Frames { get; init; }

    public bool Headless { get; init; }

    public string? DataDir { get; init; }

    public bool SkipSplash { get; init; }

    public string? ContentDir { get; init; }

    public int? Seed { get; init; }

    public bool ResetSave { get; init; }

    /// <summary>A developer's run: debug overlay, console and cheat keys.</summary>
    public bool Development { get; init; }

    public bool NoAnalytics { get; init; }
    /// <summary>Window frame cap; 0 = uncapped with vsync off.</summary>
    public int Fps { get; init; } = 60;

    /// <summary>Window multisampling (0 or 4); null for the default.</summary>
    public int? Msaa { get; init; }

    /// <summary>Record the run's input, seed and saves to this file.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Play this recording back instead of live input.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>A headless run played by the bot.</summary>
    public bool Bot { get; init; }

    /// <summary>Levels the bot plays to a win.</summary>
    public int BotLevels { get; init; } = 1;

    /// <summary>Where the bot's economy CSV and plot go (the data folder when null).</summary>
    public string? BotOut { get; init; }

    /// <summary>Keys pressed in headless runs, as "frame:KEY" pairs (for scripted checks).</summary>
    public IReadOnlyList<string> Script { get; init; } = [];
}
