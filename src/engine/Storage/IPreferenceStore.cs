namespace Maplewisp.Engine.Storage;

/// <summary>
/// The persistent key-value store of typed values (32-bit integers, 32-bit floats, strings).
/// Sets are held in memory and written by <see cref="Flush"/>; <see cref="Update"/> flushes at most
/// a second after the first unflushed set. Reading a key stored with another type gives the default
/// and logs one warning naming the key.
/// </summary>
public interface IPreferenceStore : IDisposable
{
    int GetInt(string key, int defaultValue = 0);

    /// <summary>
    /// Like <see cref="GetInt(string, int)"/>, but a value a previous run left in the file must lie in
    /// <paramref name="min"/>..<paramref name="max"/>: one outside it is logged once with its key and the
    /// nearest bound is returned, while the file keeps the stored value until the key is set again.
    /// Values set during this run are returned as they are; the game's own rules made them.
    /// </summary>
    int GetSavedInt(string key, int defaultValue, int min, int max);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Writes every unflushed change to disk (a no-op for the in-memory store).</summary>
    void Flush();

    /// <summary>True while a set or delete has not been flushed yet.</summary>
    bool HasUnflushedChanges { get; }

    /// <summary>How many times <see cref="Flush"/> ran; tests read it to check "flush at once" rules.</summary>
    int FlushCount { get; }

    /// <summary>Called once a frame with the real time in seconds; flushes when a change is about to be a second old.</summary>
    void Update(double realTime);
}
