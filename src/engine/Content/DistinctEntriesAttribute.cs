namespace Maplewisp.Engine.Content;

/// <summary>A list or array member whose entries may not repeat (asset references compare by name).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class DistinctEntriesAttribute : Attribute
{
}
