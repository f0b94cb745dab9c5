using Maplewisp.Engine;

/// <summary>A text kept under one preference key (the empty text when absent).</summary>
public sealed class PersistentString(string key)
{
    public string Key = key;

    /// <summary>Writes are not flushed here.</summary>
    public string Value
    {
        get => World.Current!.Prefs.GetString(Key, "");
        set => World.Current!.Prefs.SetString(Key, value);
    }
}
