using Corvane.Levels;

namespace Corvane.Maplewisp;

/// <summary>Shows itself when the level is lost; its button retries the level.</summary>
public class LoseScreen : ScreenUI
{
    private static Action? onRetryButton;

    public static event Action? OnRetryButton
    {
        add => onRetryButton += value;
        remove => onRetryButton -= value;
    }

    public static void AddOnRetryButton(Action action) => onRetryButton += action;

    public static void RemoveOnRetryButton(Action action) => onRetryButton -= action;

    /// <summary>Bound to the screen's button.</summary>
    public void ResetLevel()
    {
        onRetryButton?.Invoke();
        LevelEvents.ResetLevel();
    }

    protected override void OnCreate() => LevelEvents.OnLoseLevel += Show;

    protected override void OnDestroy() => LevelEvents.OnLoseLevel -= Show;
}
