using Maplewisp.Engine;
using Maplewisp.Engine.Logging;

namespace Corvane.Levels;

/// <summary>
/// Once the chapter list has been played through, keeps the game going with one chapter at a time drawn
/// from a pool, never the same one twice in a row, and restores the last drawn one at the next start.
/// </summary>
[RunOrder(-6)]
public class RandomChapters : Component
{
    /// <summary>The pool to draw from, independent of the counter's own list.</summary>
    public List<ChapterBase?> chapters = [];

    /// <summary>The last drawn pool index.</summary>
    public int index;

    public ChapterCounter? chapterCounter;

    /// <summary>The saved chapter count has reached the end of the counter's list.</summary>
    public bool IsRandomizing =>
        chapterCounter is not null && World.Prefs.GetInt(LevelKeys.ChapterNumberKey, 0) >= chapterCounter.chapters.Count;

    /// <summary>Uniform over 0..length-1 except <paramref name="lastIndex"/>; below two entries there is no choice.</summary>
    public static int GetRandomIndexWithoutLast(int lastIndex, int length)
    {
        if (length < 2)
        {
            return lastIndex;
        }

        var a = Draw(0, length - 1);
        return a >= lastIndex ? a + 1 : a;
    }

    public static void Clear() => World.Current?.Prefs.SetInt(LevelKeys.LastRandomChapterIndexKey, 0);

    /// <summary>Makes pool entry <paramref name="i"/> the counter's only chapter and remembers it.</summary>
    public void Load(int i)
    {
        if (i < 0 || i >= chapters.Count || chapters[i] is null)
        {
            Log.Error($"RandomChapters on '{Name}' has no chapter at pool index {i} of {chapters.Count}; the chapter list is unchanged.");
            return;
        }

        World.Prefs.SetInt(LevelKeys.LastRandomChapterIndexKey, i);
        World.Prefs.Flush();
        chapterCounter?.SetChapters([chapters[i]]);
    }

    public void ChaptersFinish()
    {
        index = IsRandomizing ? GetRandomIndexWithoutLast(index, chapters.Count) : Draw(0, chapters.Count);
        Load(index);
    }

    public void SetChapters(List<ChapterBase?> newChapters) => chapters = newChapters;

    protected override void OnCreate()
    {
        chapterCounter = GetComponent<ChapterCounter>();
        if (chapterCounter is null)
        {
            Log.Error($"RandomChapters on '{Name}' has no ChapterCounter beside it.");
            return;
        }

        chapterCounter.OnChaptersFinish += ChaptersFinish;
        if (IsRandomizing)
        {
            // Drawn on every start, used only when no chapter was stored.
            var drawn = Draw(0, chapters.Count);
            index = World.Prefs.HasKey(LevelKeys.LastRandomChapterIndexKey)
                ? World.Prefs.GetInt(LevelKeys.LastRandomChapterIndexKey, 0)
                : drawn;
            Load(index);
        }
    }

    protected override void OnDestroy()
    {
        if (chapterCounter is not null)
        {
            chapterCounter.OnChaptersFinish -= ChaptersFinish;
        }
    }

    private static int Draw(int min, int maxExclusive) =>
        (World.Current?.Random ?? RandomService.Shared).Range(min, maxExclusive);
}
