namespace Maplewisp.Engine.Storage;

/// <summary>The type tag of a stored value; the numbers are written to disk, so never renumber them.</summary>
internal enum PreferenceType
{
    Int = 1,
    Float = 2,
    String = 3,
}
