using Maplewisp.Engine;

namespace Corvane.Levels;

/// <summary>
/// Turns level transitions into a pause flag, by editor-set rules. Pausing only flips the flag and calls
/// the two lists; what a pause means is up to their listeners.
/// </summary>
public class LevelPauser : Singleton<LevelPauser>
{
    public bool pauseOnLoad;

    public bool resumeOnStart;

    public bool pauseOnWin;

    public bool pauseOnLose;

    public bool paused;

    public static event Action? OnPaused
    {
        add => onPaused.Add(value);
        remove => onPaused.Remove(value);
    }

    private static readonly WorldEvent<Action> onPaused = new();

    public static event Action? OnResume
    {
        add => onResume.Add(value);
        remove => onResume.Remove(value);
    }

    private static readonly WorldEvent<Action> onResume = new();

    /// <summary>Setting the same value does nothing; otherwise the list runs before the flag is stored.</summary>
    public static bool Paused
    {
        get => Instance?.paused ?? false;
        set
        {
            var pauser = Instance;
            if (pauser is null || pauser.paused == value)
            {
                return;
            }

            if (value)
            {
                onPaused.Handlers?.Invoke();
            }
            else
            {
                onResume.Handlers?.Invoke();
            }

            pauser.paused = value;
        }
    }

    public static void TogglePause() => Paused = !Paused;

    public static void Pause() => Paused = true;

    public static void Resume() => Paused = false;

    public void Loadlevel()
    {
        if (pauseOnLoad && !Paused)
        {
            Pause();
        }
    }

    public void StartLevel()
    {
        if (resumeOnStart && Paused)
        {
            Resume();
        }
    }

    public void WinLevel()
    {
        if (pauseOnWin && !Paused)
        {
            Pause();
        }
    }

    public void LoseLevel()
    {
        if (pauseOnLose && !Paused)
        {
            Pause();
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        LevelEvents.OnLoadLevel += Loadlevel;
        LevelEvents.OnStartLevel += StartLevel;
        LevelEvents.OnWinLevel += WinLevel;
        LevelEvents.OnLoseLevel += LoseLevel;
    }

    protected override void OnDestroy()
    {
        // A duplicate subscribes too; nothing may call into it once it is gone.
        LevelEvents.OnLoadLevel -= Loadlevel;
        LevelEvents.OnStartLevel -= StartLevel;
        LevelEvents.OnWinLevel -= WinLevel;
        LevelEvents.OnLoseLevel -= LoseLevel;
    }
}
