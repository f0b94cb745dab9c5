/*
 * Checks that RandomChapters takes over once the listed chapters are finished, drawing from a
 * separate pool and saving the drawn index in the preferences. BuildRandom sets up a level
 * counter, a chapter counter with the fixed list and the random component with the pool, then runs
 * a frame. Tests advance with levels.Next or start from a preset chapter number, and compare the
 * drawn index with the chapter in play, its levels and the stored value.
 */
using Corvane.Levels;
using Maplewisp.Engine;
using Maplewisp.Engine.Storage;
using Maplewisp.Testing;
using static Maplewisp.Libs.Tests.Levels.LevelTestKit;

namespace Maplewisp.Libs.Tests.Levels;

public class RandomChaptersTests
{
    /// <summary>
    /// The listed chapters go to the counter and the pool to the random component. The frame at the
    /// end lets the start-up work finish, so callers see restored or drawn chapters straight away.
    /// </summary>
    private static (RandomChapters Random, ChapterCounter Chapters, LevelCounter Levels) BuildRandom(
        World world, List<ChapterBase?> listed, List<ChapterBase?> pool)
    {
        RandomChapters? random = null;
        ChapterCounter? chapters = null;
        LevelCounter? levels = null;
        Build(world, o =>
        {
            levels = o.AddComponent<LevelCounter>();
            chapters = o.AddComponent<ChapterCounter>();
            chapters.chapters = listed;
            random = o.AddComponent<RandomChapters>();
            random.chapters = pool;
        });
        world.Frames(1);
        return (random!, chapters!, levels!);
    }

    private static List<ChapterBase?> Pool(int count)
    {
        var pool = new List<ChapterBase?>();
        for (var i = 0; i < count; i++)
        {
            pool.Add(Chapter("P" + i, 1));
        }

        return pool;
    }

    /// <summary>
    /// With a length of 0 or 1 the last index itself is expected back, even where it lies outside
    /// the list, as 2 does for length 1. Otherwise every index but the last may come: last 1 of
    /// length 3 gives 0 and 2.
    /// </summary>
    [Theory]
    [InlineData(2, 1, new[] { 2 })]
    [InlineData(0, 0, new[] { 0 })]
    [InlineData(0, 2, new[] { 1 })]
    [InlineData(1, 3, new[] { 0, 2 })]
    [InlineData(3, 4, new[] { 0, 1, 2 })]
    public void RandomIndexSkipsOnlyTheLastOne(int last, int length, int[] expected)
    {
        using var world = NewWorld();
        var seen = new SortedSet<int>();
        // At most three values are possible, so 200 draws miss one only with negligible
        // probability. The sorted set drops repeats and puts the values in the order of the
        // expected array.
        for (var i = 0; i < 200; i++)
        {
            seen.Add(RandomChapters.GetRandomIndexWithoutLast(last, length));
        }

        Assert.Equal(expected, seen);
    }

    [Fact]
    public void AfterTheListRunsOutChaptersAreDrawnNeverTwiceInARow()
    {
        var prefs = new MemoryPreferenceStore();
        using var world = NewWorld(prefs);
        var pool = Pool(3);
        var (random, chapters, levels) = BuildRandom(world, [Chapter("Listed", 1)], pool);
        Assert.False(random.IsRandomizing);
        Assert.Equal("Listed", chapters.ActualChapter!.Name);

        // The first finish may draw any pool chapter; later ones never repeat the last.
        var drawn = new List<int>();
        for (var i = 0; i < 12; i++)
        {
            // Every chapter here has one level, so a single Next finishes it and forces a draw.
            // The counter's list still has one entry afterwards, so drawn chapters do not pile up
            // in it.
            levels.Next();
            Assert.Single(chapters.chapters);
            Assert.Same(pool[random.index], chapters.ActualChapter);
            Assert.Same(pool[random.index]!.levels, levels.Levels);
            Assert.Equal(random.index, prefs.GetInt(LevelKeys.LastRandomChapterIndexKey));
            // The index must be flushed with each draw, not merely set, or a restart could restore
            // an older chapter.
            Assert.False(prefs.HasUnflushedChanges);
            drawn.Add(random.index);
        }

        Assert.True(random.IsRandomizing);
        for (var i = 1; i < drawn.Count; i++)
        {
            Assert.NotEqual(drawn[i - 1], drawn[i]);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AtStartTheLastDrawnChapterIsRestoredOrANewOneDrawn(bool stored)
    {
        var prefs = new MemoryPreferenceStore();
        // Chapter number 4 lies beyond the one listed chapter, so the component has to be
        // randomizing from the start.
        prefs.SetInt(LevelKeys.ChapterNumberKey, 4);
        if (stored)
        {
            prefs.SetInt(LevelKeys.LastRandomChapterIndexKey, 2);
        }

        using var world = NewWorld(prefs);
        var pool = Pool(3);
        var (random, chapters, levels) = BuildRandom(world, [Chapter("Listed", 1)], pool);

        Assert.True(random.IsRandomizing);
        if (stored)
        {
            Assert.Equal(2, random.index);
        }

        Assert.InRange(random.index, 0, 2);
        // The fallback of -1 can never equal an index from 0 to 2, so a missing key fails here.
        Assert.Equal(random.index, prefs.GetInt(LevelKeys.LastRandomChapterIndexKey, -1));
        Assert.Same(pool[random.index], chapters.ActualChapter);
        Assert.Same(pool[random.index]!.levels, levels.Levels);
    }

    [Fact]
    public void AnEmptyPoolIsReportedAndLeavesTheChapterList()
    {
        var prefs = new MemoryPreferenceStore();
        // Number 1 is already past the single listed chapter, so a pool chapter is called for
        // although the pool is empty. The listed chapter then stays in play, and no index is
        // saved.
        prefs.SetInt(LevelKeys.ChapterNumberKey, 1);
        using var world = NewWorld(prefs);
        world.ExpectError("has no chapter at pool index");
        var listed = Chapter("Listed", 2);
        var (random, chapters, levels) = BuildRandom(world, [listed], []);

        levels.Next();
        levels.Next();

        Assert.Same(listed, chapters.ActualChapter);
        Assert.False(prefs.HasKey(LevelKeys.LastRandomChapterIndexKey));
        Assert.Equal(0, random.index);
    }
}
