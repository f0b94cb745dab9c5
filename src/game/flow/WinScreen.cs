using Corvane.Levels;
using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>Shows itself when the level is won; its button goes to the next level.</summary>
public class WinScreen : ScreenUI
{
    private static readonly WorldEvent<Action> onNextButton = new();

    public static event Action? OnNextButton
    {
        add => onNextButton.Add(value);
        remove => onNextButton.Remove(value);
    }

    public static void AddOnNextButton(Action action) => onNextButton.Add(action);

    public static void RemoveOnNextButton(Action action) => onNextButton.Remove(action);

    /// <summary>Bound to the screen's button.</summary>
    public void LoadNextLevel()
    {
        onNextButton.Handlers?.Invoke();
        LevelEvents.NextLevel();
    }

    protected override void OnCreate() => LevelEvents.OnWinLevel += Show;

    protected override void OnDestroy() => LevelEvents.OnWinLevel -= Show;
}
