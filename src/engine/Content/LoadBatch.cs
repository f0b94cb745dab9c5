namespace Maplewisp.Engine.Content;

/// <summary>
/// The assets of one load, held apart from the registry until every file is read, every reference is
/// resolved and every check has passed, so a refused load adds nothing.
/// </summary>
internal sealed class LoadBatch(AssetRegistry registry)
{
    private readonly List<LoadedAsset> assets = [];
    private readonly Dictionary<string, List<LoadedAsset>> byName = new(StringComparer.Ordinal);

    public List<PendingReference> Pending { get; } = [];

    public IReadOnlyList<LoadedAsset> Assets => assets;

    public void Add(LoadedAsset loaded)
    {
        assets.Add(loaded);
        if (!byName.TryGetValue(loaded.Asset.Name, out var named))
        {
            named = [];
            byName.Add(loaded.Asset.Name, named);
        }

        named.Add(loaded);
    }

    /// <summary>Where an asset of that base kind and name already is (in this load or the registry), or null.</summary>
    public string? FindSameKind(string name, Type rootKind)
    {
        if (byName.TryGetValue(name, out var named))
        {
            foreach (var loaded in named)
            {
                if (loaded.RootKind == rootKind)
                {
                    return loaded.Place;
                }
            }
        }

        return registry.FindSameKind(name, rootKind) != null ? "an asset already registered" : null;
    }

    public void ResolveReferences()
    {
        foreach (var reference in Pending)
        {
            var target = Find(reference.Name, reference.TargetType);
            if (target == null)
            {
                var other = FindAny(reference.Name);
                var problem = other == null
                    ? $"no asset named \"{reference.Name}\""
                    : $"\"{reference.Name}\" is a {other.GetType().Name}, expected a {ContentType.NameOf(reference.TargetType)}";
                throw new ContentException(reference.File, reference.Line, reference.Field, problem);
            }

            reference.Assign!(target);
        }
    }

    /// <summary>Runs the game's checks on each new asset; the first problem refuses the load, all are in the details.</summary>
    public void Validate(IReadOnlyList<(Type Type, Action<DataAsset, ContentErrorSink> Check)> validators)
    {
        if (validators.Count == 0)
        {
            return;
        }

        var sink = new ContentErrorSink(this);
        var problems = new List<ContentException>();
        foreach (var loaded in assets)
        {
            foreach (var (type, check) in validators)
            {
                if (type.IsInstanceOfType(loaded.Asset))
                {
                    check(loaded.Asset, sink);
                }
            }

            foreach (var (asset, field, problem) in sink.Errors)
            {
                problems.Add(ProblemAt(LoadedOf(asset) ?? loaded, field, problem));
            }

            sink.Clear();
        }

        if (problems.Count > 0)
        {
            var first = problems[0];
            throw new ContentException(first.File, first.Line, first.Field, first.Problem,
                string.Join(Environment.NewLine, problems.Select(p => p.Message)));
        }
    }

    // An asset registered by an earlier load has no place in this one; its problem stays with the checked asset.
    private LoadedAsset? LoadedOf(DataAsset? asset)
    {
        if (asset is not null && byName.TryGetValue(asset.Name, out var named))
        {
            foreach (var loaded in named)
            {
                if (ReferenceEquals(loaded.Asset, asset))
                {
                    return loaded;
                }
            }
        }

        return null;
    }

    /// <summary>Refuses the load when an asset the game requires is in neither this load nor the registry.</summary>
    public void CheckRequired(IReadOnlyList<(Type Type, string Name, string Why)> required, string folder)
    {
        foreach (var (type, name, why) in required)
        {
            if (Find(name, type) != null)
            {
                continue;
            }

            var problem = $"no {ContentType.NameOf(type)} named \"{name}\": {why}";
            foreach (var loaded in assets)
            {
                if (type.IsInstanceOfType(loaded.Asset))
                {
                    throw ProblemAt(loaded, "name", problem);
                }
            }

            throw new ContentException(folder, 1, "(folder)", problem);
        }
    }

    private static ContentException ProblemAt(LoadedAsset loaded, string field, string problem)
    {
        // The line is that of the deepest written field or entry on the named path, else the asset's.
        var line = loaded.Line;
        var place = field;
        while (place.Length > 0)
        {
            if (loaded.FieldLines.TryGetValue(place, out var fieldLine))
            {
                line = fieldLine;
                break;
            }

            var cut = place.LastIndexOfAny(['.', '[']);
            if (cut <= 0)
            {
                break;
            }

            place = place[..cut];
        }

        var path = field.Length == 0 ? loaded.Asset.Name
            : field[0] == '[' ? loaded.Asset.Name + field
            : loaded.Asset.Name + "." + field;
        return new ContentException(loaded.File, line, path, problem);
    }

    /// <summary>The asset of that name and type in this load or the registry, or null.</summary>
    public DataAsset? Find(string name, Type type)
    {
        if (byName.TryGetValue(name, out var named))
        {
            foreach (var loaded in named)
            {
                if (type.IsInstanceOfType(loaded.Asset))
                {
                    return loaded.Asset;
                }
            }
        }

        return registry.TryGet(type, name, out var registered) ? registered : null;
    }

    private DataAsset? FindAny(string name) =>
        byName.TryGetValue(name, out var named) ? named[0].Asset : registry.FindAny(name);
}
