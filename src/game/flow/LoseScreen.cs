using Corvane.Levels;
using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>Shows itself when the level is lost; its button retries the level.</summary>
public class LoseScreen : ScreenUI
{
    private static readonly WorldEvent<Action> onRetryButton = new();

    public static event Action? OnRetryButton
    {
        add => onRetryButton.Add(value);
        remove => onRetryButton.Remove(value);
    }

    public static void AddOnRetryButton(Action action) => onRetryButton.Add(action);

    public static void RemoveOnRetryButton(Action action) => onRetryButton.Remove(action);

    /// <summary>Bound to the screen's button.</summary>
    public void ResetLevel()
    {
        onRetryButton.Handlers?.Invoke();
        LevelEvents.ResetLevel();
    }

    protected override void OnCreate() => LevelEvents.OnLoseLevel += Show;

    protected override void OnDestroy() => LevelEvents.OnLoseLevel -= Show;
}
