using Maplewisp.Engine;

/// <summary>A float kept under one preference key (0 when absent).</summary>
public sealed class PersistentFloat(string key)
{
    public string Key = key;

    /// <summary>Writes are not flushed here.</summary>
    public float Value
    {
        get => World.Current!.Prefs.GetFloat(Key, 0f);
        set => World.Current!.Prefs.SetFloat(Key, value);
    }
}
