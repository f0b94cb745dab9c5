using Corvane.Levels;

namespace Corvane.Maplewisp;

/// <summary>Shows itself when the level is won; its button goes to the next level.</summary>
public class WinScreen : ScreenUI
{
    private static Action? onNextButton;

    public static event Action? OnNextButton
    {
        add => onNextButton += value;
        remove => onNextButton -= value;
    }

    public static void AddOnNextButton(Action action) => onNextButton += action;

    public static void RemoveOnNextButton(Action action) => onNextButton -= action;

    /// <summary>Bound to the screen's button.</summary>
    public void LoadNextLevel()
    {
        onNextButton?.Invoke();
        LevelEvents.NextLevel();
    }

    protected override void OnCreate() => LevelEvents.OnWinLevel += Show;

    protected override void OnDestroy() => LevelEvents.OnWinLevel -= Show;
}
