using Maplewisp.Engine;

/// <summary>An integer kept under one preference key (0 when absent).</summary>
public sealed class PersistentInt(string key)
{
    public string Key = key;

    /// <summary>Writes are not flushed here.</summary>
    public int Value
    {
        get => World.Current!.Prefs.GetInt(Key, 0);
        set => World.Current!.Prefs.SetInt(Key, value);
    }
}
