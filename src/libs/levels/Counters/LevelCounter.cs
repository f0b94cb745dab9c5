using Maplewisp.Engine;
using Maplewisp.Engine.Logging;
using Maplewisp.Engine.Storage;

namespace Corvane.Levels;

/// <summary>
/// The persistent position in the current chapter's level list. Announces the level being left and the
/// level to load; the level changer and <see cref="LevelEvents"/> listen. The first counter created wins.
/// </summary>
[RunOrder(-4)]
public class LevelCounter : Component, ICounter
{
    // One copy per world.
    private static readonly WorldLocal<LevelCounter?> instanceSlot = new();
    private static LevelCounter? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    public int numberInChapter;

    /// <summary>Levels advanced since the store was cleared; never wraps.</summary>
    public int number;

    public List<LevelBase?> levels = [];

    // Only the accepted counter owns the saved position; a duplicate must not write it back.
    private bool accepted;

    public event Action<LevelBase>? OnLoadLevel;

    public event Action<LevelBase>? OnUnloadLevel;

    public event Action? OnLevelsFinish;

    public static LevelCounter? Instance => Live(instance) ? instance : null;

    public static int NumberInChapter => Instance?.numberInChapter ?? 0;

    public static int Number => Instance?.number ?? 0;

    public int LevelNumberInChapter => numberInChapter;

    public int LevelNumber => number;

    /// <summary>The current level, or null when the list has no entry at the index.</summary>
    public LevelBase? ActualLevel => numberInChapter >= 0 && numberInChapter < levels.Count ? levels[numberInChapter] : null;

    public bool IsTutorialLevel => number == 0;

    public List<LevelBase?> Levels => levels;

    /// <summary>Writes zeros to both level keys; the next save of a running counter writes its values back.</summary>
    public static void Clear()
    {
        var prefs = World.Current?.Prefs;
        prefs?.SetInt(LevelKeys.LevelNumberInChapterKey, 0);
        prefs?.SetInt(LevelKeys.LevelNumberKey, 0);
    }

    public void Load()
    {
        var level = ActualLevel;
        if (level is null)
        {
            Log.Error($"LevelCounter on '{Name}' has no level at index {numberInChapter} of {levels.Count}; nothing is loaded.");
            return;
        }

        OnLoadLevel?.Invoke(level);
    }

    public void Load(LevelBase level) => OnLoadLevel?.Invoke(level);

    public void Unload()
    {
        var level = ActualLevel;
        if (level is not null)
        {
            OnUnloadLevel?.Invoke(level);
        }
    }

    /// <summary>Leaves the level, advances (wrapping after the last level), saves and loads the new one.</summary>
    public void Next()
    {
        Unload();
        var count = levels.Count;
        numberInChapter++;
        number = Increment(number);
        if (numberInChapter >= count)
        {
            // The chapter counter may hand over a new list here; Load below uses it.
            OnLevelsFinish?.Invoke();
            numberInChapter = 0;
        }

        Save();
        Load();
    }

    /// <summary>Loads the current level again; nothing advances and nothing is saved.</summary>
    public void ResetLevel() => Load();

    public void Save()
    {
        var prefs = World.Prefs;
        prefs.SetInt(LevelKeys.LevelNumberInChapterKey, numberInChapter);
        prefs.SetInt(LevelKeys.LevelNumberKey, number);
        prefs.Flush();
    }

    public void SetLevels(List<LevelBase?> newLevels) => levels = newLevels;

    protected override void OnCreate()
    {
        if (Live(instance) && instance != this)
        {
            SceneObject.Destroy();
            Log.Info($"LevelCounter on '{Name}' is a duplicate and is destroyed.");
            return;
        }

        instance = this;
        accepted = true;
        SceneObject.KeepAcrossLoads();
        Log.Info($"LevelCounter on '{Name}' accepted.");

        numberInChapter = ReadSaved(World.Prefs, LevelKeys.LevelNumberInChapterKey);
        number = ReadSaved(World.Prefs, LevelKeys.LevelNumberKey);
        numberInChapter = ClampIndex(numberInChapter, levels.Count);

        // A level scene opened directly is already the level.
        if (LevelSceneChecker.Instance is null)
        {
            Load();
        }
    }

    protected override void OnDestroy()
    {
        if (accepted)
        {
            SaveChanged(World.Prefs, LevelKeys.LevelNumberInChapterKey, numberInChapter, LevelKeys.LevelNumberKey, number);
        }
    }

    /// <summary>A stored counter, a bad one (wrong type, negative, absurdly large) logged and replaced by the nearest valid number.</summary>
    internal static int ReadSaved(IPreferenceStore prefs, string key) => prefs.GetSavedInt(key, 0, 0, LevelKeys.MaxSavedNumber);

    /// <summary>
    /// Writes and flushes the two keys whose stored value differs from the counter's, counting a bad stored
    /// value as the number that replaced it: the file keeps a bad value until the player moves on.
    /// </summary>
    internal static void SaveChanged(IPreferenceStore prefs, string firstKey, int first, string secondKey, int second)
    {
        if (WriteIfChanged(prefs, firstKey, first) | WriteIfChanged(prefs, secondKey, second))
        {
            prefs.Flush();
        }
    }

    /// <summary>One more, stopping at the largest int instead of wrapping to a negative number.</summary>
    internal static int Increment(int value) => value < int.MaxValue ? value + 1 : value;

    private static bool WriteIfChanged(IPreferenceStore prefs, string key, int value)
    {
        if (prefs.HasKey(key) && ReadSaved(prefs, key) == value)
        {
            return false;
        }

        prefs.SetInt(key, value);
        return true;
    }

    /// <summary>A stored index beyond the list (or a corrupt negative one) falls back to the nearest entry.</summary>
    internal static int ClampIndex(int index, int count)
    {
        if (index >= count)
        {
            index = Math.Max(count - 1, 0);
        }

        return Math.Max(index, 0);
    }
}
