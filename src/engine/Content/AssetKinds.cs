using System.Diagnostics.CodeAnalysis;

namespace Maplewisp.Engine.Content;

/// <summary>
/// The table, filled by the game at start, that maps a content file's "kind" text to the asset type to
/// build, plus optional checks the game runs on loaded assets before they are registered.
/// </summary>
public sealed class AssetKinds
{
    private readonly Dictionary<string, Type> types = new(StringComparer.Ordinal);
    private readonly List<(Type Type, Action<DataAsset, ContentErrorSink> Check)> validators = [];
    private readonly List<(Type Type, string Name, string Why)> required = [];

    public IReadOnlyCollection<string> Names => types.Keys;

    internal IReadOnlyList<(Type Type, Action<DataAsset, ContentErrorSink> Check)> Validators => validators;

    internal IReadOnlyList<(Type Type, string Name, string Why)> Required => required;

    public AssetKinds Register<T>(string kind) where T : DataAsset, new() => Register(typeof(T), kind);

    public AssetKinds Register(Type type, string kind)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentException.ThrowIfNullOrWhiteSpace(kind);
        if (!type.IsSubclassOf(typeof(DataAsset)) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) == null)
        {
            throw new ArgumentException(
                $"{type.Name} cannot be a content kind: it must be a concrete DataAsset with a public parameterless constructor.",
                nameof(type));
        }

        if (types.TryGetValue(kind, out var existing) && existing != type)
        {
            throw new ArgumentException($"The kind '{kind}' is already registered for {existing.Name}.", nameof(kind));
        }

        // Reads the members now, so a rule put on a member it cannot apply to fails here, not in a load.
        ContentType.Of(type).BuildRules();
        types[kind] = type;
        return this;
    }

    public bool TryGetType(string kind, [NotNullWhen(true)] out Type? type) => types.TryGetValue(kind, out type);

    /// <summary>
    /// Adds a check run on every newly loaded asset of <typeparamref name="T"/> once references are resolved;
    /// any error it reports refuses the whole load.
    /// </summary>
    public AssetKinds AddValidator<T>(Action<T, ContentErrorSink> check) where T : DataAsset
    {
        ArgumentNullException.ThrowIfNull(check);
        validators.Add((typeof(T), (asset, sink) => check((T)asset, sink)));
        return this;
    }

    /// <summary>
    /// Names an asset the game cannot do without (<paramref name="why"/> says what for): a load that lacks
    /// it is refused at the first asset of that kind, whose name was likely mistyped, or at the folder.
    /// </summary>
    public AssetKinds Require<T>(string name, string why) where T : DataAsset
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(why);
        required.Add((typeof(T), name, why));
        return this;
    }
}
