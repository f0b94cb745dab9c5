namespace Maplewisp.Engine.Content;

/// <summary>How a member's type is written in a content file.</summary>
internal enum ContentValueKind
{
    Unsupported,
    Bool,
    Int,
    Long,
    Float,
    Double,
    String,
    Enum,
    Vector2,
    Vector3,
    Nullable,
    List,
    Array,

    /// <summary>A <see cref="DataAsset"/> written as its name and resolved after all files are read.</summary>
    Reference,

    /// <summary>A plain class written as a nested object with the same field rules.</summary>
    Object,
}
