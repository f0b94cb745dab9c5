/*
 * Checks that RandomLevelsChapter shuffles its levels once, stores the order in the preferences
 * and replays it on later reads. The tests read Levels in a world whose preference store they
 * hold, then inspect the keys, which start with the chapter's InstanceId: a " Shuffled" marker and
 * one " levels + i" entry per position.
 */
using Corvane.Levels;
using Maplewisp.Engine.Storage;
using static Maplewisp.Libs.Tests.Levels.LevelTestKit;

namespace Maplewisp.Libs.Tests.Levels;

public class RandomLevelsChapterTests
{
    private static RandomLevelsChapter Shuffled(int count) => new() { Name = "Shuffled", levels = LevelList("S", count) };

    [Fact]
    public void OrderIsDrawnStoredUnderExactKeysAndReplayedWithoutDrawing()
    {
        var prefs = new MemoryPreferenceStore();
        var chapter = Shuffled(4);
        var id = chapter.InstanceId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        float nextDraw;
        List<LevelBase?> first, second;
        using (var world = NewWorld(prefs, seed: 7))
        {
            first = chapter.Levels;
            // Four positions and the marker make five stored values, so at least five flushes are
            // expected.
            Assert.True(prefs.FlushCount >= 5);
            Assert.False(prefs.HasUnflushedChanges);
            second = chapter.Levels;
            // Taken after the second read, this value shows how far the generator has moved; had
            // the replay drawn anything, it would differ from the fresh world's value below.
            nextDraw = world.Random.Value;
        }

        // Sorting both sides by name shows that the shuffle neither loses nor repeats a level,
        // whatever the order.
        Assert.Equal(chapter.levels.OrderBy(l => l!.Name), first.OrderBy(l => l!.Name));
        Assert.Equal(first, second);
        Assert.Equal(1, prefs.GetInt(id + " Shuffled"));
        for (var i = 0; i < 4; i++)
        {
            Assert.Same(chapter.levels[prefs.GetInt($"{id} levels + {i}", -1)], first[i]);
        }

        // The same seed drawing once leaves the generator where the replay left it.
        using (var fresh = NewWorld(new MemoryPreferenceStore(), seed: 7))
        {
            _ = Shuffled(4).Levels;
            Assert.Equal(fresh.Random.Value, nextDraw);
        }
    }

    [Fact]
    public void StoredPositionsOutsideTheListStayEmpty()
    {
        var prefs = new MemoryPreferenceStore();
        var chapter = Shuffled(3);
        var id = chapter.InstanceId;
        // The marker makes the chapter replay these entries instead of drawing. Position 0 holds 2
        // and gives the third level; 9 is past the end and -1 below the start, so both give null
        // and the list keeps its length.
        prefs.SetInt($"{id} Shuffled", 1);
        prefs.SetInt($"{id} levels + 0", 2);
        prefs.SetInt($"{id} levels + 1", 9);
        prefs.SetInt($"{id} levels + 2", -1);
        using var world = NewWorld(prefs);

        Assert.Equal([chapter.levels[2], null, null], chapter.Levels);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void UnloadForgetsTheOrderOnlyWhenAskedToRegenerate(bool regenerate, bool markerKept)
    {
        var prefs = new MemoryPreferenceStore();
        var chapter = Shuffled(3);
        chapter.regenerateOnUnload = regenerate;
        using var world = NewWorld(prefs);
        _ = chapter.Levels;

        chapter.Unload();

        // Regenerating drops only the marker, which is enough to force a new draw; the position
        // entries stay behind in both cases.
        Assert.Equal(markerKept, prefs.HasKey(chapter.InstanceId + " Shuffled"));
        Assert.True(prefs.HasKey(chapter.InstanceId + " levels + 2"));
        chapter.ClearChapterPrefs();
        Assert.False(prefs.HasKey(chapter.InstanceId + " Shuffled"));
    }

    [Fact]
    public void AnEmptyChapterStoresNothing()
    {
        var prefs = new MemoryPreferenceStore();
        using var world = NewWorld(prefs);
        var chapter = Shuffled(0);
        Assert.Empty(chapter.Levels);
        Assert.False(prefs.HasKey(chapter.InstanceId + " Shuffled"));
    }
}
