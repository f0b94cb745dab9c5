/*
 * Covers LevelCounter's walk through its list and, just as closely, what it writes to the
 * preference store and when. Most tests seed a MemoryPreferenceStore, build a manager object on it
 * and then compare recorded events with stored values. Flush counts and the unflushed flag
 * separate a value that was merely set from one that was committed. The running counter is also
 * reachable through static members, so a test must dispose its world before another one builds a
 * manager.
 */
using Corvane.Levels;
using Maplewisp.Engine;
using Maplewisp.Engine.Logging;
using Maplewisp.Engine.Storage;
using Maplewisp.Testing;
using static Maplewisp.Libs.Tests.Levels.LevelTestKit;

namespace Maplewisp.Libs.Tests.Levels;

public class LevelCounterTests
{
    /// <summary>
    /// Pass a call list to record loads, unloads and the end of the list; without it no handlers
    /// are attached. The level list is assigned inside the builder, so the counter already has it
    /// when it is created.
    /// </summary>
    private static LevelCounter BuildCounter(World world, List<LevelBase?> levels, List<string>? calls = null)
    {
        LevelCounter? counter = null;
        Build(world, o =>
        {
            counter = o.AddComponent<LevelCounter>();
            counter.levels = levels;
            if (calls is not null)
            {
                // Subscribed before creation, so the first load is seen too.
                counter.OnLoadLevel += l => calls.Add("load " + l.Name);
                counter.OnUnloadLevel += l => calls.Add("unload " + l.Name);
                // The index is read when the event fires, so a list of 3 reports "finish at 3",
                // before the index returns to 0.
                counter.OnLevelsFinish += () => calls.Add($"finish at {counter.numberInChapter}");
            }
        });
        return counter!;
    }

    [Fact]
    public void FreshStoreAdvancesWrapsAndFinishesOnceBeforeTheReset()
    {
        var prefs = new MemoryPreferenceStore();
        using var world = NewWorld(prefs);
        var calls = new List<string>();
        var counter = BuildCounter(world, LevelList("L", 3), calls);
        Assert.Equal(["load L0"], calls);
        Assert.True(counter.IsTutorialLevel);

        var seen = new List<(int InChapter, int Number)>();
        for (var i = 0; i < 3; i++)
        {
            counter.Next();
            // Taken from the static members, while the next two assertions compare the instance
            // fields with the store; together they keep all three views in step after each move.
            seen.Add((LevelCounter.NumberInChapter, LevelCounter.Number));
            Assert.Equal(counter.numberInChapter, prefs.GetInt("Corvane.Levels.LevelNumberInChapter"));
            Assert.Equal(counter.number, prefs.GetInt("Corvane.Levels.LevelNumber"));
        }

        // The third step wraps the position in the list to 0 but the overall number goes on to 3.
        Assert.Equal([(1, 1), (2, 2), (0, 3)], seen);
        Assert.Equal(
            ["load L0", "unload L0", "load L1", "unload L1", "load L2", "unload L2", "finish at 3", "load L0"],
            calls);
        Assert.False(counter.IsTutorialLevel);
    }

    /// <summary>
    /// The stored index is limited to 0 through count - 1: 7 of 5 becomes 4 and -3 becomes 0. With
    /// an empty list there is no valid index, so it rests at 0 and the actual level is null.
    /// </summary>
    [Theory]
    [InlineData(7, 5, 4)]
    [InlineData(2, 5, 2)]
    [InlineData(5, 5, 4)]
    [InlineData(-3, 5, 0)]
    [InlineData(3, 0, 0)]
    public void StoredIndexIsClampedToTheList(int stored, int count, int expected)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(LevelKeys.LevelNumberInChapterKey, stored);
        // The overall number is larger than the list on purpose: clamping applies to the position
        // alone, and 9 must come back unchanged.
        prefs.SetInt(LevelKeys.LevelNumberKey, 9);
        using var world = NewWorld(prefs);
        // Needed by the row with an empty list, where the load finds no level.
        world.ExpectError("has no level at index");
        var counter = BuildCounter(world, LevelList("L", count));
        Assert.Equal(expected, counter.LevelNumberInChapter);
        Assert.Equal(9, counter.LevelNumber);
        Assert.Equal(count == 0 ? null : counter.levels[expected], counter.ActualLevel);
    }

    [Fact]
    public void EmptyListIsReportedAndNothingIsLoaded()
    {
        var log = new RecordingLogListener();
        Log.AddListener(log);
        try
        {
            using var world = NewWorld();
            world.ExpectError("has no level at index");
            var calls = new List<string>();
            var counter = BuildCounter(world, [], calls);
            // From index 0 of 0 the step goes to 1, which is past the end, so the finish event
            // fires with 1. Neither this nor the reset has a level to load, so no "load" entry
            // follows.
            counter.Next();
            counter.ResetLevel();
            Assert.Equal(["finish at 1"], calls);
            Assert.True(log.Contains(LogLevel.Error, "has no level at index 0 of 0"));

            // An empty entry in a list is reported the same way.
            counter.SetLevels([null]);
            counter.Load();
            Assert.Equal(["finish at 1"], calls);
        }
        finally
        {
            Log.RemoveListener(log);
        }
    }

    [Fact]
    public void ResetLevelLoadsTheSameLevelAndWritesNothing()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(LevelKeys.LevelNumberInChapterKey, 1);
        // Commits the seeded value first; otherwise it would still be pending and
        // HasUnflushedChanges could not show that the reset wrote nothing.
        prefs.Flush();
        using var world = NewWorld(prefs);
        var calls = new List<string>();
        var counter = BuildCounter(world, LevelList("L", 3), calls);
        // Taken after creation, so that any flush during start-up is not charged to the reset.
        var flushes = prefs.FlushCount;

        counter.ResetLevel();

        Assert.Equal(["load L1", "load L1"], calls);
        Assert.Equal(flushes, prefs.FlushCount);
        Assert.False(prefs.HasUnflushedChanges);
        Assert.False(prefs.HasKey(LevelKeys.LevelNumberKey));
    }

    [Fact]
    public void KeysKeepTheirSavedTexts()
    {
        // The literals are written out because these keys name data in players' stores; a renamed
        // key would leave the saved progress behind unread.
        Assert.Equal("Corvane.Levels.LevelNumberInChapter", LevelKeys.LevelNumberInChapterKey);
        Assert.Equal("Corvane.Levels.LevelNumber", LevelKeys.LevelNumberKey);
        Assert.Equal("Corvane.Levels.ChapterNumberInList", LevelKeys.ChapterNumberInListKey);
        Assert.Equal("Corvane.Levels.ChapterNumber", LevelKeys.ChapterNumberKey);
        Assert.Equal("Corvane.Levels.LastRandomChapterIndex", LevelKeys.LastRandomChapterIndexKey);
    }

    [Fact]
    public void SavesFlushAtOnceAndClearsDoNot()
    {
        var prefs = new MemoryPreferenceStore();
        // A block rather than a using declaration, because the last assertions look at the store
        // after the world has been disposed.
        using (var world = NewWorld(prefs))
        {
            LevelCounter? levels = null;
            ChapterCounter? chapters = null;
            Build(world, o =>
            {
                o.AddComponent<RandomChapters>();
                chapters = o.AddComponent<ChapterCounter>();
                chapters.chapters = [Chapter("A", 2), Chapter("B", 2)];
                levels = o.AddComponent<LevelCounter>();
            });
            world.Frames(1);

            var flushes = prefs.FlushCount;
            levels!.Next();
            Assert.True(prefs.FlushCount > flushes);
            Assert.False(prefs.HasUnflushedChanges);
            chapters!.Next();
            Assert.False(prefs.HasUnflushedChanges);
            Assert.Equal(1, prefs.GetInt("Corvane.Levels.ChapterNumberInList"));
            Assert.Equal(1, prefs.GetInt("Corvane.Levels.ChapterNumber"));

            flushes = prefs.FlushCount;
            // The static clears write zeros to the store without flushing and leave the live
            // counters' own values untouched, which is why those values can return at disposal.
            LevelCounter.Clear();
            ChapterCounter.Clear();
            RandomChapters.Clear();
            Assert.Equal(flushes, prefs.FlushCount);
            Assert.True(prefs.HasUnflushedChanges);
            // The default of -1 tells a stored 0 from a missing key: the clear has to write the
            // zero, not delete the entry.
            Assert.Equal(0, prefs.GetInt(LevelKeys.LevelNumberKey, -1));
            Assert.Equal(0, prefs.GetInt(LevelKeys.LevelNumberInChapterKey, -1));
            Assert.Equal(0, prefs.GetInt(LevelKeys.ChapterNumberKey, -1));
            Assert.Equal(0, prefs.GetInt(LevelKeys.ChapterNumberInListKey, -1));
            Assert.Equal(0, prefs.GetInt(LevelKeys.LastRandomChapterIndexKey, -1));
        }

        // The running counters wrote their values back when they were destroyed.
        Assert.Equal(1, prefs.GetInt(LevelKeys.LevelNumberKey));
        Assert.Equal(1, prefs.GetInt(LevelKeys.ChapterNumberKey));
        Assert.Equal(1, prefs.GetInt(LevelKeys.ChapterNumberInListKey));
    }

    /// <summary>
    /// Each row names the component that is expected to detect the duplicate. With a ChapterCounter
    /// present it is that one which reports, otherwise the LevelCounter does.
    /// </summary>
    [Theory]
    [InlineData("LevelCounter")]
    [InlineData("ChapterCounter")]
    public void FirstCounterWinsAndADuplicateLeavesTheSavedPositionAlone(string duplicated)
    {
        var withChapters = duplicated == "ChapterCounter";
        var prefs = new MemoryPreferenceStore();
        // The stored positions fit the lists built below (level 2 of 3, chapter 1 of 2), so
        // clamping cannot alter them and any difference at the end comes from the duplicate.
        prefs.SetInt(LevelKeys.LevelNumberInChapterKey, 2);
        prefs.SetInt(LevelKeys.LevelNumberKey, 5);
        prefs.SetInt(LevelKeys.ChapterNumberInListKey, 1);
        prefs.SetInt(LevelKeys.ChapterNumberKey, 3);
        var log = new RecordingLogListener();
        Log.AddListener(log);
        try
        {
            using var world = NewWorld(prefs);
            void AddCounters(SceneObject o, string prefix)
            {
                if (withChapters)
                {
                    o.AddComponent<ChapterCounter>().chapters = [Chapter(prefix + "A", 3), Chapter(prefix + "B", 3)];
                }

                o.AddComponent<LevelCounter>().levels = LevelList(prefix, 3);
            }

            var first = Build(world, o => AddCounters(o, "F"));
            var second = Build(world, o => AddCounters(o, "S"));

            Assert.Same(first.GetComponent<LevelCounter>(), LevelCounter.Instance);
            // The accepted manager is moved to the kept scene, which lets it survive scene
            // changes.
            Assert.Same(world.Scenes.KeptScene, first.Scene);
            world.Frames(1);
            Assert.True(second.IsDestroyed);
            Assert.True(log.Contains(LogLevel.Information, $"{duplicated} on 'Level Manager' is a duplicate"));
            Assert.True(log.Contains(LogLevel.Information, $"{duplicated} on 'Level Manager' accepted"));
            // Checked once the second manager is destroyed, since counters write their position
            // back at destruction; a duplicate that did so could overwrite these four values.
            Assert.Equal(2, prefs.GetInt(LevelKeys.LevelNumberInChapterKey));
            Assert.Equal(5, prefs.GetInt(LevelKeys.LevelNumberKey));
            Assert.Equal(1, prefs.GetInt(LevelKeys.ChapterNumberInListKey));
            Assert.Equal(3, prefs.GetInt(LevelKeys.ChapterNumberKey));
            Assert.Same(first.GetComponent<LevelCounter>(), LevelCounter.Instance);
        }
        finally
        {
            Log.RemoveListener(log);
        }
    }
}
