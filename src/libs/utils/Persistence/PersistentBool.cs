using Maplewisp.Engine;

/// <summary>A bool kept under one preference key as an integer (1 or 0; any non-zero integer reads as true).</summary>
public sealed class PersistentBool(string key)
{
    public string Key = key;

    /// <summary>False when the key is absent. Writes are not flushed here.</summary>
    public bool Value
    {
        get => World.Current!.Prefs.GetInt(Key, 0) != 0;
        set => World.Current!.Prefs.SetInt(Key, value ? 1 : 0);
    }
}
