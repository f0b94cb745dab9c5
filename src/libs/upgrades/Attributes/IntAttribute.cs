namespace Corvane.Upgrades;

/// <summary>A whole-number value per level: prices, damage, speeds.</summary>
public class IntAttribute : Attribute<int>
{
}
