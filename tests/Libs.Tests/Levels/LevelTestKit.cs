/*
 * Builds the worlds, level assets and manager objects that the level tests share, and logs the
 * static level events. A test calls NewWorld first, then passes that world to Build or
 * BuildEventsManager, whose callback adds and configures the components inside one template, and
 * moves time on with Frames. LevelListLog hooks the static events for as long as it lives, so it
 * has to be disposed before another test listens.
 */
using Corvane.Levels;
using Corvane.Levels.States;
using Maplewisp.Engine;
using Maplewisp.Engine.Input;
using Maplewisp.Engine.Storage;
using Maplewisp.Testing;

namespace Maplewisp.Libs.Tests.Levels;

/// <summary>Worlds, level assets and level managers for the level tests.</summary>
internal static class LevelTestKit
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// Pass the same preference store to two worlds to carry saved values over; left out, each
    /// world gets an empty one. The default seed is fixed, so random draws repeat from run to run.
    /// </summary>
    public static World NewWorld(IPreferenceStore? prefs = null, ScriptedInput? input = null, int seed = 1) =>
        TestWorld.Create(prefs: prefs ?? new MemoryPreferenceStore(), input: input ?? new ScriptedInput(), seed: seed);

    /// <summary>
    /// Numbers start at zero and serve as both asset name and scene name: LevelList("L", 2) gives
    /// L0 and L1, and a count of 0 gives an empty list.
    /// </summary>
    public static List<LevelBase?> LevelList(string prefix, int count)
    {
        var list = new List<LevelBase?>();
        for (var i = 0; i < count; i++)
        {
            list.Add(new LevelScene { Name = $"{prefix}{i}", sceneName = $"{prefix}{i}" });
        }

        return list;
    }

    /// <summary>
    /// The level names carry the chapter name, so Chapter("P0", 1) holds a single level called
    /// P0-L0.
    /// </summary>
    public static Chapter Chapter(string name, int levelCount) => new() { Name = name, chapterName = name, levels = LevelList(name + "-L", levelCount) };

    /// <summary>A level manager object holding the given components, created together as one batch.</summary>
    public static Template Manager(Action<SceneObject> add) => new("Level Manager", w =>
    {
        var root = w.CreateObject("Level Manager");
        add(root);
        return root;
    });

    public static SceneObject Build(World world, Action<SceneObject> add) => world.Instantiate(Manager(add));

    /// <summary>A manager with counter and events only: what the state machine needs.</summary>
    public static LevelCounter BuildEventsManager(World world, int levelCount = 3)
    {
        LevelCounter? counter = null;
        Build(world, o =>
        {
            counter = o.AddComponent<LevelCounter>();
            counter.levels = LevelList("L", levelCount);
            o.AddComponent<LevelEvents>();
        });
        // The template callback has run by the time Build returns, so the counter is set here.
        return counter!;
    }

    public static void Frames(this World world, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Tick(Frame);
        }
    }
}

/// <summary>Records every static level list as text, reading the state inside state changes; unsubscribes on dispose.</summary>
internal sealed class LevelListLog : IDisposable
{
    public List<string> Calls { get; } = [];

    public LevelListLog()
    {
        LevelEvents.OnLoadLevel += Load;
        LevelEvents.OnStartLevel += Start;
        LevelEvents.OnNextLevel += Next;
        LevelEvents.OnWinLevel += Win;
        LevelEvents.OnResetLevel += Reset;
        LevelEvents.OnLoseLevel += Lose;
        LevelEvents.OnStateChanged += Changed;
    }

    public void Dispose()
    {
        LevelEvents.OnLoadLevel -= Load;
        LevelEvents.OnStartLevel -= Start;
        LevelEvents.OnNextLevel -= Next;
        LevelEvents.OnWinLevel -= Win;
        LevelEvents.OnResetLevel -= Reset;
        LevelEvents.OnLoseLevel -= Lose;
        LevelEvents.OnStateChanged -= Changed;
    }

    private void Load() => Calls.Add("load");

    private void Start() => Calls.Add("start");

    private void Next() => Calls.Add("next");

    private void Win() => Calls.Add("win");

    private void Reset() => Calls.Add("reset");

    private void Lose() => Calls.Add("lose");

    /// <summary>
    /// ActualState is read during the call, so the "seen" part shows which state a handler finds
    /// while the change is being announced.
    /// </summary>
    private void Changed(LevelState from, LevelState to) => Calls.Add($"changed {from}>{to} seen {LevelEvents.ActualState}");
}
