using Corvane.Levels;
using Maplewisp.Engine;

namespace Corvane.Maplewisp.ProgressBar;

/// <summary>
/// Ties the level bar to the level life cycle: rebuilt at start and on every load, stepped forward on
/// a win with the counters as they read when the win is announced. One icon per level of the
/// current chapter (starting, losing and moving on change nothing on the bar).
/// </summary>
public class BarLevelEvents : Component
{
    public BarController? controller;

    private readonly Action loadLevel;
    private readonly Action winLevel;

    public BarLevelEvents()
    {
        loadLevel = LoadLevel;
        winLevel = WinLevel;
    }

    public void LoadLevel()
    {
        if (controller is null || LevelCounter.Instance is not { } counter)
        {
            return;
        }

        controller.Setup(counter.Levels.Count, LevelCounter.NumberInChapter, LevelCounter.Number);
    }

    public void WinLevel() => controller?.AnimateNextLevel(LevelCounter.Number, LevelCounter.NumberInChapter);

    protected override void OnCreate()
    {
        controller ??= GetComponent<BarController>();
        LevelEvents.OnLoadLevel += loadLevel;
        LevelEvents.OnWinLevel += winLevel;
    }

    protected override void OnStart() => LoadLevel();

    protected override void OnDestroy()
    {
        LevelEvents.OnLoadLevel -= loadLevel;
        LevelEvents.OnWinLevel -= winLevel;
    }
}
