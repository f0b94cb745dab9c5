namespace Maplewisp.Engine.Content;

/// <summary>
/// Loads the data assets of a content folder into the registry. A file that is malformed or inconsistent
/// refuses the whole load with a <see cref="ContentException"/>, and then nothing is registered.
/// </summary>
public static class ContentLoader
{
    /// <summary>
    /// Reads every <c>*.json</c> file of <paramref name="folder"/> (not its subfolders) in file-name order.
    /// Each holds an array of objects with "kind", "name" and the fields of that kind; references to other
    /// assets are names, resolved once every file is read (against this load and the registry).
    /// Returns the new assets in load order.
    /// </summary>
    public static IReadOnlyList<DataAsset> LoadAssets(string folder, AssetKinds kinds, AssetRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(kinds);
        ArgumentNullException.ThrowIfNull(registry);

        string[] files = Directory.GetFiles(folder, "*.json");
        Array.Sort(files, (a, b) => string.CompareOrdinal(Path.GetFileName(a), Path.GetFileName(b)));

        var batch = new LoadBatch(registry);
        foreach (string file in files)
        {
            AssetFileReader.Read(file, kinds, batch);
        }

        batch.ResolveReferences();
        batch.Validate(kinds.Validators);

        var loaded = new DataAsset[batch.Assets.Count];
        for (int i = 0; i < loaded.Length; i++)
        {
            loaded[i] = batch.Assets[i].Asset;
            registry.Add(loaded[i]);
        }

        return loaded;
    }
}
