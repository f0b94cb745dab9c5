namespace Maplewisp.Engine.Content;

/// <summary>
/// Base of every data asset (currencies, upgrades, levels, channels...). Assets are loaded from content/
/// at start, live for the whole run and are shared by reference; other assets refer to them by name.
/// </summary>
public abstract class DataAsset
{
    private string name = "";

    public string Name
    {
        get => name;
        set
        {
            name = value ?? "";
            InstanceId = StableId(GetType().Name + "/" + name);
        }
    }

    /// <summary>
    /// The runtime object identifier. It is derived from the kind and name, so it is the same on every
    /// run and keys built from it (shuffled level orders) survive a restart.
    /// </summary>
    public int InstanceId { get; private set; } = StableId("");

    public override string ToString() => $"{Name} ({GetType().Name})";

    private static int StableId(string text)
    {
        // FNV-1a over UTF-16 code units: cheap, stable across runs and platforms.
        unchecked
        {
            var hash = 2166136261;
            foreach (var c in text)
            {
                hash = (hash ^ c) * 16777619;
            }

            return (int)(hash & 0x7FFFFFFF);
        }
    }
}
