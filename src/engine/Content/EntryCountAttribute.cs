namespace Maplewisp.Engine.Content;

/// <summary>How many entries a list or array member may hold, both ends included.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class EntryCountAttribute(int min, int max) : Attribute
{
    public int Min { get; } = min;

    public int Max { get; } = max;
}
