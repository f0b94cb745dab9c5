namespace Corvane.Upgrades;

/// <summary>A fractional value per level.</summary>
public class FloatAttribute : Attribute<float>
{
}
