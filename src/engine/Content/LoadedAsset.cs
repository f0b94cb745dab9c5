namespace Maplewisp.Engine.Content;

/// <summary>An asset read in the current load, with where it came from so later checks can point at it.</summary>
internal sealed class LoadedAsset(DataAsset asset, Type rootKind, string file, int line, Dictionary<string, int> fieldLines)
{
    public DataAsset Asset { get; } = asset;

    /// <summary>The kind names are unique within: the type just below <see cref="DataAsset"/>.</summary>
    public Type RootKind { get; } = rootKind;

    public string File { get; } = file;

    /// <summary>Line of the asset's opening brace.</summary>
    public int Line { get; } = line;

    /// <summary>Line of each top-level field, keyed by JSON name.</summary>
    public Dictionary<string, int> FieldLines { get; } = fieldLines;

    public string Place => $"{File}:{Line}";
}
