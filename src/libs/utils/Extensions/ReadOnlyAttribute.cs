namespace Corvane.BrellUtils;

/// <summary>Marks a field the level editor shows but does not let anyone change; nothing at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ReadOnlyAttribute : Attribute
{
}
