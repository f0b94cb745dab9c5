using Maplewisp.Engine.Input;
using Maplewisp.Engine.Storage;

namespace Maplewisp.Engine;

/// <summary>What a world is made with: its store, input device and random seed.</summary>
public sealed class WorldOptions
{
    public IPreferenceStore? Prefs { get; init; }

    public IInputDevice? InputDevice { get; init; }

    public int? Seed { get; init; }

    /// <summary>The application version text.</summary>
    public string Version { get; init; } = "0.1.0";

    /// <summary>Development builds show debug keys and tools.</summary>
    public bool Development { get; init; } = true;
}
