using Maplewisp.Engine.Input;
using Maplewisp.Engine.Storage;

namespace Maplewisp.Engine;

/// <summary>What a world is made with: its store, input device, random seed and error policy.</summary>
public sealed class WorldOptions
{
    public IPreferenceStore? Prefs { get; init; }

    public IInputDevice? InputDevice { get; init; }

    public int? Seed { get; init; }

    /// <summary>The application version text.</summary>
    public string Version { get; init; } = "0.1.0";

    /// <summary>Development builds show debug keys and tools.</summary>
    public bool Development { get; init; } = true;

    /// <summary>What an exception in a component, routine, system or scene builder does.</summary>
    public ErrorPolicy Errors { get; init; } = ErrorPolicy.LogAndContinue;
}

/// <summary>The game logs a failing call and plays on; tests rethrow it so the test fails.</summary>
public enum ErrorPolicy
{
    LogAndContinue = 0,
    Rethrow = 1,
}
