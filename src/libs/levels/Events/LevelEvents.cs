using Corvane.Levels.States;
using Maplewisp.Engine;
using Maplewisp.Engine.Logging;

namespace Corvane.Levels;

/// <summary>
/// The level's four-state machine on the level manager object, with static lists the rest of the game
/// listens to. Transitions not allowed from the current state are ignored without a message.
/// </summary>
public class LevelEvents : Singleton<LevelEvents>
{
    public LevelState actualState = LevelState.LOADED;

    public LevelCounter? levelCounter;

    public static event Action? OnLoadLevel
    {
        add => onLoadLevel.Add(value);
        remove => onLoadLevel.Remove(value);
    }

    private static readonly WorldEvent<Action> onLoadLevel = new();

    public static event Action? OnStartLevel
    {
        add => onStartLevel.Add(value);
        remove => onStartLevel.Remove(value);
    }

    private static readonly WorldEvent<Action> onStartLevel = new();

    public static event Action? OnNextLevel
    {
        add => onNextLevel.Add(value);
        remove => onNextLevel.Remove(value);
    }

    private static readonly WorldEvent<Action> onNextLevel = new();

    public static event Action? OnWinLevel
    {
        add => onWinLevel.Add(value);
        remove => onWinLevel.Remove(value);
    }

    private static readonly WorldEvent<Action> onWinLevel = new();

    public static event Action? OnResetLevel
    {
        add => onResetLevel.Add(value);
        remove => onResetLevel.Remove(value);
    }

    private static readonly WorldEvent<Action> onResetLevel = new();

    public static event Action? OnLoseLevel
    {
        add => onLoseLevel.Add(value);
        remove => onLoseLevel.Remove(value);
    }

    private static readonly WorldEvent<Action> onLoseLevel = new();

    /// <summary>Called with (old, new) before the new state is stored, even when both are equal.</summary>
    public static event Action<LevelState, LevelState>? OnStateChanged
    {
        add => onStateChanged.Add(value);
        remove => onStateChanged.Remove(value);
    }

    private static readonly WorldEvent<Action<LevelState, LevelState>> onStateChanged = new();

    public static LevelState ActualState
    {
        get => Instance?.actualState ?? LevelState.LOADED;
        set
        {
            var events = Require();
            if (events is null)
            {
                return;
            }

            onStateChanged.Handlers?.Invoke(events.actualState, value);
            events.actualState = value;
        }
    }

    public static bool IsWon => ActualState == LevelState.WON;

    public static bool IsLose => ActualState == LevelState.LOSE;

    public static bool IsStarted => ActualState != LevelState.LOADED;

    public static void StartLevel()
    {
        var events = Require();
        if (events is null || events.actualState != LevelState.LOADED)
        {
            return;
        }

        onStartLevel.Handlers?.Invoke();
        ActualState = LevelState.STARTED;
    }

    /// <summary>Allowed from any started state, so a lost level can still be won.</summary>
    public static void WinLevel()
    {
        var events = Require();
        if (events is null || events.actualState == LevelState.LOADED)
        {
            return;
        }

        onWinLevel.Handlers?.Invoke();
        ActualState = LevelState.WON;
    }

    public static void LoseLevel()
    {
        var events = Require();
        if (events is null || events.actualState == LevelState.LOADED)
        {
            return;
        }

        onLoseLevel.Handlers?.Invoke();
        ActualState = LevelState.LOSE;
    }

    /// <summary>From WON only: the counter advances and loads, then OnNextLevel, then LOADED.</summary>
    public static void NextLevel()
    {
        var events = Require();
        if (events is null || events.actualState != LevelState.WON)
        {
            return;
        }

        events.levelCounter?.Next();
        onNextLevel.Handlers?.Invoke();
        ActualState = LevelState.LOADED;
    }

    /// <summary>In any state: the counter loads the current level again, then OnResetLevel, then LOADED.</summary>
    public static void ResetLevel()
    {
        var events = Require();
        if (events is null)
        {
            return;
        }

        events.levelCounter?.ResetLevel();
        onResetLevel.Handlers?.Invoke();
        ActualState = LevelState.LOADED;
    }

    public static void LoadLevel(LevelBase level) => Require()?.levelCounter?.Load(level);

    /// <summary>Put on the counter's load list: whatever level was loaded, the machine is back at LOADED.</summary>
    public void LoadHandler(LevelBase level)
    {
        onLoadLevel.Handlers?.Invoke();
        ActualState = LevelState.LOADED;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        levelCounter = GetComponent<LevelCounter>();
        if (levelCounter is null)
        {
            Log.Error($"LevelEvents on '{Name}' has no LevelCounter beside it; levels will not advance.");
            return;
        }

        levelCounter.OnLoadLevel += LoadHandler;
    }

    protected override void OnDestroy()
    {
        // A duplicate subscribes too; nothing may call into it once it is gone.
        if (levelCounter is not null)
        {
            levelCounter.OnLoadLevel -= LoadHandler;
        }
    }

    private static LevelEvents? Require()
    {
        var events = Instance;
        if (events is null)
        {
            Log.Warning("LevelEvents: no level manager is loaded.");
        }

        return events;
    }
}
