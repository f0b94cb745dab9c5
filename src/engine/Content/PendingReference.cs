namespace Maplewisp.Engine.Content;

/// <summary>
/// A reference written as an asset name, kept until every file is read so it may point forward or into
/// another file. <see cref="Assign"/> stores the resolved asset where the name was written.
/// </summary>
internal sealed class PendingReference(string name, Type targetType, string file, int line, string field)
{
    public string Name { get; } = name;

    public Type TargetType { get; } = targetType;

    public string File { get; } = file;

    public int Line { get; } = line;

    public string Field { get; } = field;

    public Action<DataAsset>? Assign { get; set; }
}
