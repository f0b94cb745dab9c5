namespace Corvane.Upgrades;

/// <summary>A float attribute per level, for values that have levels of their own.</summary>
public class FloatAttributes : Attribute<FloatAttribute>
{
}
