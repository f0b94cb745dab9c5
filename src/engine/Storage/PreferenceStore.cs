using System.Globalization;
using Maplewisp.Engine.Logging;

namespace Maplewisp.Engine.Storage;

/// <summary>
/// The in-memory half of every preference store: typed values by key, the set of keys changed since the
/// last flush, and the timing rule that flushes a change once it is half a second old (so it reaches disk
/// within a second at any frame rate). Derived stores only write the recorded changes. Single-threaded:
/// called from the game loop.
/// </summary>
public abstract class PreferenceStore : IPreferenceStore
{
    /// <summary>How old the first unflushed change may get before <see cref="Update"/> flushes it.</summary>
    public const double FlushDelaySeconds = 0.5;

    private double lastRealTime;
    private double firstChangeTime;
    private bool disposed;

    private protected Dictionary<string, PreferenceValue> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>Keys set or deleted since the last successful flush; a key absent from <see cref="Values"/> was deleted.</summary>
    private protected HashSet<string> ChangedKeys { get; } = new(StringComparer.Ordinal);

    /// <summary>True when <see cref="DeleteAll"/> ran since the last successful flush: everything on disk goes first.</summary>
    private protected bool ClearAllPending { get; private set; }

    /// <summary>True once <see cref="DeleteAll"/> ran in this run; a full rewrite may then clear the file.</summary>
    private protected bool ClearedThisRun { get; private set; }

    /// <summary>Keys deleted during this run and not set since; a full rewrite deletes them, and only them.</summary>
    private protected HashSet<string> DeletedKeys { get; } = new(StringComparer.Ordinal);

    // Keys whose value came from the file and was not set since; only those can be a previous run's bad value.
    private readonly HashSet<string> restored = new(StringComparer.Ordinal);

    // Keys already reported as holding a bad value, so a value read every frame is reported once.
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    private protected bool IsDisposed => disposed;

    public bool HasUnflushedChanges { get; private set; }

    /// <summary>Every call of <see cref="Flush"/>, including the ones <see cref="Update"/> makes and the ones with nothing to write.</summary>
    public int FlushCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceType.Int, out var value) ? value.Int : Mismatched(key, defaultValue);

    public int GetSavedInt(string key, int defaultValue, int min, int max)
    {
        if (!TryGet(key, PreferenceType.Int, out var value))
        {
            return Mismatched(key, defaultValue);
        }

        if ((value.Int >= min && value.Int <= max) || !restored.Contains(key))
        {
            return value.Int;
        }

        var nearest = value.Int < min ? min : max;
        if (reported.Add(key))
        {
            Log.Warning(string.Create(
                CultureInfo.InvariantCulture,
                $"Saved value \"{key}\" is {value.Int}, outside {min}..{max}; using {nearest} until it changes (the file keeps {value.Int})."));
        }

        return nearest;
    }

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceType.Float, out var value) ? value.Float : Mismatched(key, defaultValue);

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceType.String, out var value) ? value.Text! : Mismatched(key, defaultValue);

    public void SetInt(string key, int value) => Set(key, PreferenceValue.FromInt(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.FromFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.FromString(value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Values.Remove(key);
        DeletedKeys.Add(key);
        restored.Remove(key);
        reported.Remove(key);
        ChangedKeys.Add(key);
        MarkChanged();
    }

    public void DeleteAll()
    {
        Values.Clear();
        DeletedKeys.Clear();
        ClearedThisRun = true;
        restored.Clear();
        reported.Clear();
        ChangedKeys.Clear();
        ClearAllPending = true;
        MarkChanged();
    }

    /// <summary>Every key with its value, in ordinal key order: a run's save at one moment (replays compare them).</summary>
    public List<PreferenceEntry> Snapshot()
    {
        var entries = new List<PreferenceEntry>(Values.Count);
        foreach (var (key, value) in Values)
        {
            object boxed = value.Type switch
            {
                PreferenceType.Int => value.Int,
                PreferenceType.Float => value.Float,
                _ => value.Text ?? "",
            };
            entries.Add(new PreferenceEntry(key, boxed));
        }

        entries.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return entries;
    }

    /// <summary>Sets every entry as a set call would (an <see cref="int"/>, <see cref="float"/> or <see cref="string"/> value each).</summary>
    public void Restore(IEnumerable<PreferenceEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        foreach (var entry in entries)
        {
            switch (entry.Value)
            {
                case int i:
                    SetInt(entry.Key, i);
                    break;
                case float f:
                    SetFloat(entry.Key, f);
                    break;
                case string text:
                    SetString(entry.Key, text);
                    break;
                default:
                    throw new ArgumentException($"'{entry.Key}' holds a {entry.Value?.GetType().Name ?? "null"}; a store keeps int, float and string.", nameof(entries));
            }
        }
    }

    /// <summary>Writes the unflushed changes. Never throws; a failed write keeps them for the next try.</summary>
    public void Flush()
    {
        FlushCount++;
        if (!HasUnflushedChanges)
        {
            return;
        }

        if (WriteChanges())
        {
            ChangedKeys.Clear();
            ClearAllPending = false;
            HasUnflushedChanges = false;
        }
        else
        {
            // Wait another full delay before retrying rather than hammering a failing disk every frame.
            firstChangeTime = lastRealTime;
        }
    }

    public void Update(double realTime)
    {
        lastRealTime = realTime;
        if (!HasUnflushedChanges)
        {
            return;
        }

        if (realTime < firstChangeTime)
        {
            // The clock restarted (a new world); count the delay from now.
            firstChangeTime = realTime;
        }

        if (realTime - firstChangeTime >= FlushDelaySeconds)
        {
            Flush();
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        FlushAtQuit();
        Dispose(true);
        disposed = true;
        GC.SuppressFinalize(this);
    }

    /// <summary>Writes <see cref="ChangedKeys"/> (and the clear-all, if pending); returns false when the write failed.</summary>
    private protected abstract bool WriteChanges();

    /// <summary>The last flush, when the store is disposed; a store on disk may wait a little for a busy file.</summary>
    private protected virtual void FlushAtQuit() => Flush();

    /// <summary>Releases what the store holds; called once, after the last flush.</summary>
    protected virtual void Dispose(bool disposing)
    {
    }

    /// <summary>
    /// Takes a value read from disk unless memory already holds a newer change for that key
    /// (a store that could not load at open may load later, after sets have been made).
    /// </summary>
    private protected void AcceptLoaded(string key, PreferenceValue value)
    {
        if (ClearAllPending || ChangedKeys.Contains(key))
        {
            return;
        }

        Values[key] = value;
        restored.Add(key);
    }

    private bool TryGet(string key, PreferenceType type, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Values.TryGetValue(key, out value) && value.Type == type;
    }

    /// <summary>The default for a key that is absent or holds another type; the second is reported once.</summary>
    private T Mismatched<T>(string key, T defaultValue)
    {
        if (Values.TryGetValue(key, out var value) && reported.Add(key))
        {
            Log.Warning(string.Create(
                CultureInfo.InvariantCulture,
                $"Saved value \"{key}\" holds {Describe(value)} where {Describe(typeof(T))} belongs; using {defaultValue} until it changes."));
        }

        return defaultValue;
    }

    private static string Describe(PreferenceValue value) => value.Type switch
    {
        PreferenceType.Int => string.Create(CultureInfo.InvariantCulture, $"the integer {value.Int}"),
        PreferenceType.Float => string.Create(CultureInfo.InvariantCulture, $"the number {value.Float}"),
        _ => $"the text \"{Shorten(value.Text!)}\"",
    };

    // A hand-edited text may be long or hold line breaks; the log line stays one short line.
    private static string Shorten(string text)
    {
        var cut = text.Length > 40 ? string.Concat(text.AsSpan(0, 40), "...") : text;
        return cut.ReplaceLineEndings(" ");
    }

    private static string Describe(Type type) =>
        type == typeof(int) ? "an integer" : type == typeof(float) ? "a number" : "a text";

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Values[key] = value;
        DeletedKeys.Remove(key);
        restored.Remove(key);
        reported.Remove(key);
        ChangedKeys.Add(key);
        MarkChanged();
    }

    private void MarkChanged()
    {
        if (!HasUnflushedChanges)
        {
            HasUnflushedChanges = true;
            firstChangeTime = lastRealTime;
        }
    }
}
