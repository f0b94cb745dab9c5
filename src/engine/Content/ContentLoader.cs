namespace Maplewisp.Engine.Content;

/// <summary>
/// Loads the data assets of content folders into the registry. A file that is malformed or inconsistent,
/// a value outside its member's rules, or a folder or file that cannot be read refuses the whole load with
/// a <see cref="ContentException"/>, and then nothing is registered.
/// </summary>
public static class ContentLoader
{
    /// <summary>
    /// Reads every <c>*.json</c> file of <paramref name="folder"/> (not its subfolders) in file-name order.
    /// Each holds an array of objects with "kind", "name" and the fields of that kind; references to other
    /// assets are names, resolved once every file is read (against this load and the registry).
    /// Returns the new assets in load order.
    /// </summary>
    public static IReadOnlyList<DataAsset> LoadAssets(string folder, AssetKinds kinds, AssetRegistry registry) =>
        LoadAssets([folder], kinds, registry);

    /// <summary>
    /// Reads the folders in order as one load, so references and checks see the assets of all of them.
    /// </summary>
    public static IReadOnlyList<DataAsset> LoadAssets(IReadOnlyList<string> folders, AssetKinds kinds, AssetRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(folders);
        ArgumentNullException.ThrowIfNull(kinds);
        ArgumentNullException.ThrowIfNull(registry);

        var batch = new LoadBatch(registry);
        foreach (var folder in folders)
        {
            ArgumentNullException.ThrowIfNull(folder);
            foreach (var file in FilesOf(folder))
            {
                AssetFileReader.Read(file, kinds, batch);
            }
        }

        batch.ResolveReferences();
        batch.Validate(kinds.Validators);
        batch.CheckRequired(kinds.Required, folders.Count > 0 ? folders[0] : "");

        var loaded = new DataAsset[batch.Assets.Count];
        for (var i = 0; i < loaded.Length; i++)
        {
            loaded[i] = batch.Assets[i].Asset;
            registry.Add(loaded[i]);
        }

        return loaded;
    }

    /// <summary>
    /// The problems of an asset or nested object against its members' rules, as field paths and problems
    /// (empty when it passes): for assets built in code, which the loader never sees.
    /// </summary>
    public static IReadOnlyList<(string Field, string Problem)> CheckRules(object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return ValueRules.ProblemsOf(value);
    }

    private static string[] FilesOf(string folder)
    {
        string[] files;
        try
        {
            files = Directory.GetFiles(folder, "*.json");
        }
        catch (DirectoryNotFoundException error)
        {
            throw new ContentException(folder, 1, "(folder)", "the content folder is missing", null, error);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(folder, 1, "(folder)", $"the content folder cannot be read: {error.Message}", null, error);
        }

        Array.Sort(files, (a, b) => string.CompareOrdinal(Path.GetFileName(a), Path.GetFileName(b)));
        return files;
    }
}
