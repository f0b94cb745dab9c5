using Maplewisp.Engine;
using Maplewisp.Engine.Logging;

namespace Corvane.Levels;

/// <summary>
/// The persistent position in the chapter list. Hands the current chapter's levels to the level counter
/// and advances when that counter runs out of levels. The first counter created wins.
/// </summary>
[RunOrder(-5)]
public class ChapterCounter : Component, ICounter
{
    // One copy per world.
    private static readonly WorldLocal<ChapterCounter?> instanceSlot = new();
    private static ChapterCounter? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    public List<ChapterBase?> chapters = [];

    public int chapterNumberInList;

    /// <summary>Chapters advanced since the store was cleared; never wraps.</summary>
    public int number;

    public LevelCounter? levelCounter;

    // Only the accepted counter owns the saved position; a duplicate must not write it back.
    private bool accepted;

    public event Action<ChapterBase>? OnLoad;

    public event Action<ChapterBase>? OnUnload;

    public event Action? OnChaptersFinish;

    public static ChapterCounter? Instance => Live(instance) ? instance : null;

    public static int Number => Instance?.number ?? 0;

    public static int NumberInList => Instance?.chapterNumberInList ?? 0;

    public int ChapterNumber => number;

    public int ChapterNumberInList => chapterNumberInList;

    /// <summary>The current chapter, or null when the list has no entry at the index.</summary>
    public ChapterBase? ActualChapter =>
        chapterNumberInList >= 0 && chapterNumberInList < chapters.Count ? chapters[chapterNumberInList] : null;

    public List<ChapterBase?> Chapters => chapters;

    public static void Clear()
    {
        var prefs = World.Current?.Prefs;
        prefs?.SetInt(LevelKeys.ChapterNumberInListKey, 0);
        prefs?.SetInt(LevelKeys.ChapterNumberKey, 0);
    }

    /// <summary>The list is told first, then the chapter; the level counter then takes its levels.</summary>
    public void Load()
    {
        var chapter = ActualChapter;
        if (chapter is null)
        {
            Log.Error($"ChapterCounter on '{Name}' has no chapter at index {chapterNumberInList} of {chapters.Count}; nothing is loaded.");
            return;
        }

        OnLoad?.Invoke(chapter);
        chapter.Load();
        levelCounter?.SetLevels(chapter.Levels);
    }

    /// <summary>The chapter is told first, then the list.</summary>
    public void Unload()
    {
        var chapter = ActualChapter;
        if (chapter is null)
        {
            return;
        }

        chapter.Unload();
        OnUnload?.Invoke(chapter);
    }

    public void Next()
    {
        Unload();
        var count = chapters.Count;
        chapterNumberInList++;
        number = LevelCounter.Increment(number);
        if (chapterNumberInList >= count)
        {
            // Random chapters may replace the list here; Load below uses it.
            OnChaptersFinish?.Invoke();
            chapterNumberInList = 0;
        }

        Save();
        Load();
    }

    public void Save()
    {
        var prefs = World.Prefs;
        prefs.SetInt(LevelKeys.ChapterNumberInListKey, chapterNumberInList);
        prefs.SetInt(LevelKeys.ChapterNumberKey, number);
        prefs.Flush();
    }

    public void SetChapters(List<ChapterBase?> newChapters) => chapters = newChapters;

    protected override void OnCreate()
    {
        if (Live(instance) && instance != this)
        {
            SceneObject.Destroy();
            Log.Info($"ChapterCounter on '{Name}' is a duplicate and is destroyed.");
            return;
        }

        instance = this;
        accepted = true;
        SceneObject.KeepAcrossLoads();
        Log.Info($"ChapterCounter on '{Name}' accepted.");

        chapterNumberInList = LevelCounter.ReadSaved(World.Prefs, LevelKeys.ChapterNumberInListKey);
        number = LevelCounter.ReadSaved(World.Prefs, LevelKeys.ChapterNumberKey);
        levelCounter = GetComponent<LevelCounter>();
        if (levelCounter is null)
        {
            Log.Error($"ChapterCounter on '{Name}' has no LevelCounter beside it; chapters will not reach the levels.");
        }

        chapterNumberInList = LevelCounter.ClampIndex(chapterNumberInList, chapters.Count);
        Load();
    }

    protected override void OnStart()
    {
        if (accepted && levelCounter is not null)
        {
            levelCounter.OnLevelsFinish += Next;
        }
    }

    protected override void OnDestroy()
    {
        if (!accepted)
        {
            return;
        }

        if (levelCounter is not null)
        {
            levelCounter.OnLevelsFinish -= Next;
        }

        LevelCounter.SaveChanged(World.Prefs, LevelKeys.ChapterNumberInListKey, chapterNumberInList, LevelKeys.ChapterNumberKey, number);
    }
}
