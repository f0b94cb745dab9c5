namespace Maplewisp.Engine.Content;

/// <summary>A text member (or each text of a list) that may not be empty or blank, nor a reference left null.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class NotEmptyAttribute : Attribute
{
}
