using Maplewisp.Engine;

namespace Corvane.Levels.Utils;

/// <summary>Forwards the level's static lists to lists the scene builders bind.</summary>
public class LevelEditorEvents : Component
{
    /// <summary>Runs when the game steps to the next level (not on reset or on the first load).</summary>
    public Action? OnLoadLevel;

    public Action? OnStartLevel;

    public Action? OnWinLevel;

    public Action? OnLoseLevel;

    public Action? OnResetLevel;

    protected override void OnCreate()
    {
        LevelEvents.OnNextLevel += RaiseLoadLevel;
        LevelEvents.OnStartLevel += RaiseStartLevel;
        LevelEvents.OnWinLevel += RaiseWinLevel;
        LevelEvents.OnLoseLevel += RaiseLoseLevel;
        LevelEvents.OnResetLevel += RaiseResetLevel;
    }

    protected override void OnDestroy()
    {
        LevelEvents.OnNextLevel -= RaiseLoadLevel;
        LevelEvents.OnStartLevel -= RaiseStartLevel;
        LevelEvents.OnWinLevel -= RaiseWinLevel;
        LevelEvents.OnLoseLevel -= RaiseLoseLevel;
        LevelEvents.OnResetLevel -= RaiseResetLevel;
    }

    private void RaiseLoadLevel() => OnLoadLevel?.Invoke();

    private void RaiseStartLevel() => OnStartLevel?.Invoke();

    private void RaiseWinLevel() => OnWinLevel?.Invoke();

    private void RaiseLoseLevel() => OnLoseLevel?.Invoke();

    private void RaiseResetLevel() => OnResetLevel?.Invoke();
}
