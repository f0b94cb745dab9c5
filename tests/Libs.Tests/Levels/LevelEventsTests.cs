/*
 * Tests the level state machine behind the static LevelEvents operations: which operation is
 * accepted in which state, which event lists it calls and in what order. LevelListLog gathers the
 * calls as text, including the state visible while a change is being announced. A table drives
 * each operation from each state, and separate tests cover the link to LevelCounter and the
 * behaviour with no manager present. The state is global, so each test works within a world of its
 * own.
 */
using Corvane.Levels;
using Corvane.Levels.States;
using Maplewisp.Engine.Storage;
using static Maplewisp.Libs.Tests.Levels.LevelTestKit;

namespace Maplewisp.Libs.Tests.Levels;

public class LevelEventsTests
{
    /// <summary>
    /// Attribute arguments cannot hold delegates, so the table names its operations and this map
    /// resolves them.
    /// </summary>
    private static readonly Dictionary<string, Action> Operations = new()
    {
        ["start"] = LevelEvents.StartLevel,
        ["win"] = LevelEvents.WinLevel,
        ["lose"] = LevelEvents.LoseLevel,
        ["next"] = LevelEvents.NextLevel,
        ["reset"] = LevelEvents.ResetLevel,
    };

    // How to reach each state from a fresh level manager.
    private static readonly Dictionary<LevelState, string[]> PathTo = new()
    {
        [LevelState.LOADED] = [],
        [LevelState.STARTED] = ["start"],
        [LevelState.WON] = ["start", "win"],
        [LevelState.LOSE] = ["start", "lose"],
    };

    /// <summary>
    /// {0} is the starting state and {1} the operation's own list. Next from WON expands to load,
    /// changed WON&gt;LOADED seen WON, next, changed LOADED&gt;LOADED seen LOADED. "Seen" is the
    /// current state as read during the announcement, which is still the old one.
    /// </summary>
    private const string ToLoaded = "load|changed {0}>LOADED seen {0}|{1}|changed LOADED>LOADED seen LOADED";

    /// <summary>
    /// An empty expectation means the operation is refused: no list is called and the state stays.
    /// Win and lose need a started level but may be repeated or overturn each other; next needs a
    /// win; reset is accepted everywhere.
    /// </summary>
    [Theory]
    [InlineData(LevelState.LOADED, "start", LevelState.STARTED, "start|changed LOADED>STARTED seen LOADED")]
    [InlineData(LevelState.STARTED, "start", LevelState.STARTED, "")]
    [InlineData(LevelState.WON, "start", LevelState.WON, "")]
    [InlineData(LevelState.LOSE, "start", LevelState.LOSE, "")]
    [InlineData(LevelState.LOADED, "win", LevelState.LOADED, "")]
    [InlineData(LevelState.STARTED, "win", LevelState.WON, "win|changed STARTED>WON seen STARTED")]
    [InlineData(LevelState.WON, "win", LevelState.WON, "win|changed WON>WON seen WON")]
    [InlineData(LevelState.LOSE, "win", LevelState.WON, "win|changed LOSE>WON seen LOSE")]
    [InlineData(LevelState.LOADED, "lose", LevelState.LOADED, "")]
    [InlineData(LevelState.STARTED, "lose", LevelState.LOSE, "lose|changed STARTED>LOSE seen STARTED")]
    [InlineData(LevelState.WON, "lose", LevelState.LOSE, "lose|changed WON>LOSE seen WON")]
    [InlineData(LevelState.LOSE, "lose", LevelState.LOSE, "lose|changed LOSE>LOSE seen LOSE")]
    [InlineData(LevelState.LOADED, "next", LevelState.LOADED, "")]
    [InlineData(LevelState.STARTED, "next", LevelState.STARTED, "")]
    [InlineData(LevelState.LOSE, "next", LevelState.LOSE, "")]
    [InlineData(LevelState.WON, "next", LevelState.LOADED, "next")]
    [InlineData(LevelState.LOADED, "reset", LevelState.LOADED, "reset")]
    [InlineData(LevelState.STARTED, "reset", LevelState.LOADED, "reset")]
    [InlineData(LevelState.WON, "reset", LevelState.LOADED, "reset")]
    [InlineData(LevelState.LOSE, "reset", LevelState.LOADED, "reset")]
    public void TransitionsCallTheirListsInOrder(LevelState from, string operation, LevelState to, string expected)
    {
        using var world = NewWorld();
        BuildEventsManager(world);
        using var log = new LevelListLog();
        foreach (var step in PathTo[from])
        {
            Operations[step]();
        }

        Assert.Equal(from, LevelEvents.ActualState);
        // Drops the entries made while walking to the starting state, leaving only those of the
        // operation under test.
        log.Calls.Clear();
        Operations[operation]();

        // next and reset go through the counter's load list, then their own list, then LOADED again.
        var calls = operation is "next" or "reset" && expected.Length > 0 ? string.Format(ToLoaded, from, expected) : expected;
        Assert.Equal(calls.Length == 0 ? [] : calls.Split('|'), log.Calls);
        Assert.Equal(to, LevelEvents.ActualState);
        Assert.Equal(to == LevelState.WON, LevelEvents.IsWon);
        Assert.Equal(to == LevelState.LOSE, LevelEvents.IsLose);
        // Started means anything past LOADED, so it stays true after a win or a loss.
        Assert.Equal(to != LevelState.LOADED, LevelEvents.IsStarted);
    }

    [Fact]
    public void TheFirstLoadCallsNothingAndNextLevelAdvancesBeforeItsLists()
    {
        var prefs = new MemoryPreferenceStore();
        using var world = NewWorld(prefs);
        // Created before the manager, unlike in the table test, so that a "load" entry from the
        // first load would be caught.
        using var log = new LevelListLog();
        LevelCounter? counter = null;
        Build(world, o =>
        {
            o.AddComponent<LevelEvents>();
            counter = o.AddComponent<LevelCounter>();
            counter.levels = LevelList("L", 2);

            // Subscribed before the events component, like a level changer.
            counter.OnUnloadLevel += l => log.Calls.Add($"unload {l.Name}");
            counter.OnLoadLevel += l => log.Calls.Add($"counter load {l.Name} at {prefs.GetInt(LevelKeys.LevelNumberKey)}");
        });
        Assert.Equal(["counter load L0 at 0"], log.Calls);
        Assert.Equal(LevelState.LOADED, LevelEvents.ActualState);

        LevelEvents.StartLevel();
        LevelEvents.WinLevel();
        log.Calls.Clear();
        LevelEvents.NextLevel();

        // The counter unloads, moves and saves before the event lists run, so a listener on the
        // "load" list already finds the new level in place.
        Assert.Equal(
            [
                "unload L0", "counter load L1 at 1", "load", "changed WON>LOADED seen WON", "next",
                "changed LOADED>LOADED seen LOADED",
            ],
            log.Calls);
        Assert.Equal(1, counter!.LevelNumberInChapter);

        log.Calls.Clear();
        // Loading a given level directly skips the unload and leaves the saved number at 1. The
        // "load" list runs, but neither "next" nor "reset" does.
        LevelEvents.LoadLevel(counter.levels[0]!);
        Assert.Equal(["counter load L0 at 1", "load", "changed LOADED>LOADED seen LOADED"], log.Calls);
    }

    [Fact]
    public void WithoutALevelManagerOperationsDoNothing()
    {
        using var world = NewWorld();
        using var log = new LevelListLog();
        foreach (var operation in Operations.Values)
        {
            operation();
        }

        // With no instance the assignment has no effect and the getter falls back to LOADED.
        LevelEvents.ActualState = LevelState.WON;
        Assert.Empty(log.Calls);
        Assert.Equal(LevelState.LOADED, LevelEvents.ActualState);
        Assert.Null(LevelEvents.Instance);
    }
}
