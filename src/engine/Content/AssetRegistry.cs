using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Maplewisp.Engine.Content;

/// <summary>
/// Every data asset of the run, by name and by type. Names are unique within a base kind (the type just
/// below <see cref="DataAsset"/>), so a currency and an upgrade may share a name. Filled at start by the
/// content loader and by game code for assets built in code; read from the main thread.
/// </summary>
public sealed class AssetRegistry
{
    private readonly List<DataAsset> assets = [];
    private readonly Dictionary<string, List<DataAsset>> byName = new(StringComparer.Ordinal);

    // One list per type asked for by All<T>, kept up to date by Add so lookups never allocate.
    private readonly Dictionary<Type, IList> byType = [];

    public int Count => assets.Count;

    /// <summary>Adds an asset; throws if an asset of the same base kind already has its name.</summary>
    public void Add(DataAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (asset.Name.Length == 0)
        {
            throw new ArgumentException($"A {asset.GetType().Name} needs a name to be registered.", nameof(asset));
        }

        var existing = FindSameKind(asset.Name, RootKind(asset.GetType()));
        if (existing != null)
        {
            throw new InvalidOperationException(
                $"An asset named '{asset.Name}' is already registered ({existing.GetType().Name}); names are unique within a kind.");
        }

        assets.Add(asset);
        if (!byName.TryGetValue(asset.Name, out var named))
        {
            named = [];
            byName.Add(asset.Name, named);
        }

        named.Add(asset);
        foreach (var (type, list) in byType)
        {
            if (type.IsInstanceOfType(asset))
            {
                list.Add(asset);
            }
        }
    }

    /// <summary>The asset of type <typeparamref name="T"/> (or a subclass) with that name.</summary>
    public T Get<T>(string name) where T : DataAsset
    {
        if (TryGet(name, out T? asset))
        {
            return asset;
        }

        var others = "";
        if (byName.TryGetValue(name, out var named) && named.Count > 0)
        {
            others = $" (there is a {named[0].GetType().Name} of that name)";
        }

        throw new KeyNotFoundException($"No {typeof(T).Name} asset named '{name}' is registered{others}.");
    }

    public bool TryGet<T>(string name, [NotNullWhen(true)] out T? asset) where T : DataAsset
    {
        if (byName.TryGetValue(name, out var named))
        {
            foreach (var candidate in named)
            {
                if (candidate is T match)
                {
                    asset = match;
                    return true;
                }
            }
        }

        asset = null;
        return false;
    }

    /// <summary>The asset with that name whose type is <paramref name="type"/> or derives from it.</summary>
    public bool TryGet(Type type, string name, [NotNullWhen(true)] out DataAsset? asset)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (byName.TryGetValue(name, out var named))
        {
            foreach (var candidate in named)
            {
                if (type.IsInstanceOfType(candidate))
                {
                    asset = candidate;
                    return true;
                }
            }
        }

        asset = null;
        return false;
    }

    public bool Contains<T>(string name) where T : DataAsset => TryGet<T>(name, out _);

    public bool Contains(DataAsset asset) =>
        asset != null && byName.TryGetValue(asset.Name, out var named) && named.Contains(asset);

    /// <summary>Assets of <typeparamref name="T"/> and its subclasses in the order they were added.</summary>
    public IReadOnlyList<T> All<T>() where T : DataAsset
    {
        if (byType.TryGetValue(typeof(T), out var cached))
        {
            return (List<T>)cached;
        }

        var list = new List<T>();
        foreach (var asset in assets)
        {
            if (asset is T match)
            {
                list.Add(match);
            }
        }

        byType.Add(typeof(T), list);
        return list;
    }

    /// <summary>Any registered asset with that name, whatever its kind (for error messages).</summary>
    internal DataAsset? FindAny(string name) =>
        byName.TryGetValue(name, out var named) && named.Count > 0 ? named[0] : null;

    internal DataAsset? FindSameKind(string name, Type rootKind)
    {
        if (byName.TryGetValue(name, out var named))
        {
            foreach (var candidate in named)
            {
                if (RootKind(candidate.GetType()) == rootKind)
                {
                    return candidate;
                }
            }
        }

        return null;
    }

    /// <summary>The type just below <see cref="DataAsset"/> in the type's ancestry: its base kind.</summary>
    internal static Type RootKind(Type type)
    {
        var root = type;
        while (root.BaseType != null && root.BaseType != typeof(DataAsset))
        {
            root = root.BaseType;
        }

        return root;
    }
}
