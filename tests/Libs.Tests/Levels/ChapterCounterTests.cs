/*
 * Checks how ChapterCounter and LevelCounter cooperate when they sit on one manager object: the
 * chapter counter supplies the level list, and running out of levels moves it to the next chapter.
 * One test writes every callback into a single shared list to fix the order across both
 * components, the other starts from stored positions to fix the order of start-up. The in-memory
 * store is read directly to see what has been saved at each point.
 */
using Corvane.Levels;
using Maplewisp.Engine.Storage;
using static Maplewisp.Libs.Tests.Levels.LevelTestKit;

namespace Maplewisp.Libs.Tests.Levels;

public class ChapterCounterTests
{
    /// <summary>
    /// The chapter writes its own load and unload calls into the list the test passes in, so they
    /// interleave with the event handlers' entries. Levels are named by index: "A" with 2 levels
    /// gives A0 and A1.
    /// </summary>
    private static RecordingChapter Recording(string name, int levels, List<string> calls) =>
        new() { Name = name, levels = LevelList(name, levels), Calls = calls };

    [Fact]
    public void EndOfAChapterRunsInOrderAndTheListWraps()
    {
        var prefs = new MemoryPreferenceStore();
        using var world = NewWorld(prefs);
        var calls = new List<string>();
        LevelCounter? levels = null;
        ChapterCounter? chapters = null;
        Build(world, o =>
        {
            levels = o.AddComponent<LevelCounter>();
            chapters = o.AddComponent<ChapterCounter>();
            chapters.chapters = [Recording("A", 2, calls), Recording("B", 1, calls)];
            chapters.OnLoad += c => calls.Add("on load " + c.Name);
            chapters.OnUnload += c => calls.Add("on unload " + c.Name);
            // Reads the index while the event runs: it is 2, one past the last of two chapters,
            // which shows that the event comes before the wrap to 0.
            chapters.OnChaptersFinish += () => calls.Add($"chapters finish at {chapters.chapterNumberInList}");
            // Reads the store from inside the handler, proving that the new level number is saved
            // before listeners hear of the load.
            levels.OnLoadLevel += l => calls.Add($"level load {l.Name} saved {prefs.GetInt(LevelKeys.LevelNumberKey)}");
            levels.OnUnloadLevel += l => calls.Add("level unload " + l.Name);
        });
        world.Frames(1);
        Assert.Equal(["on load A", "chapter load A", "level load A0 saved 0"], calls);

        calls.Clear();
        // The first step stays inside chapter A; the second runs past its two levels and so
        // crosses into B.
        levels!.Next();
        levels.Next();
        Assert.Equal(
            [
                "level unload A0", "level load A1 saved 1",
                "level unload A1", "chapter unload A", "on unload A", "on load B", "chapter load B", "level load B0 saved 2",
            ],
            calls);
        Assert.Equal(1, prefs.GetInt(LevelKeys.ChapterNumberInListKey));

        calls.Clear();
        levels.Next();
        Assert.Equal(
            [
                "level unload B0", "chapter unload B", "on unload B", "chapters finish at 2",
                "on load A", "chapter load A", "level load A0 saved 3",
            ],
            calls);
        Assert.Equal(0, prefs.GetInt(LevelKeys.ChapterNumberInListKey));
        // The running totals keep growing while the positions wrap: after A0, A1 and B0 the level
        // total is 3 and the chapter total 2, with both indices back at 0.
        Assert.Equal(2, prefs.GetInt(LevelKeys.ChapterNumberKey));
        Assert.Equal(0, prefs.GetInt(LevelKeys.LevelNumberInChapterKey));
        Assert.Equal(3, prefs.GetInt(LevelKeys.LevelNumberKey));
    }

    [Fact]
    public void LevelsComeFromTheStoredChapterBeforeTheLevelIndexIsClamped()
    {
        // Level index 3 is valid only in chapter B, which has 5 levels. Clamped against A it would
        // become 1, and against the counter's own one-entry list 0, so a wrong start-up order
        // changes the result.
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(LevelKeys.ChapterNumberInListKey, 1);
        prefs.SetInt(LevelKeys.LevelNumberInChapterKey, 3);
        using var world = NewWorld(prefs);
        LevelCounter? levels = null;
        ChapterCounter? chapters = null;
        Build(world, o =>
        {
            // Added first but created after the chapter counter.
            levels = o.AddComponent<LevelCounter>();
            levels.levels = LevelList("Editor", 1);
            chapters = o.AddComponent<ChapterCounter>();
            chapters.chapters = [Chapter("A", 2), Chapter("B", 5)];
        });

        Assert.Same(chapters!.chapters[1], chapters.ActualChapter);
        Assert.Same(chapters.chapters[1]!.levels, levels!.Levels);
        Assert.Equal(3, levels.LevelNumberInChapter);
        Assert.Equal("B-L3", levels.ActualLevel!.Name);
    }
}
