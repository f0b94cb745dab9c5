namespace Corvane.Upgrades;

/// <summary>An integer attribute per level, for values that have levels of their own.</summary>
public class IntAttributes : Attribute<IntAttribute>
{
}
