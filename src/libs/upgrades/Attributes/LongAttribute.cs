namespace Corvane.Upgrades;

/// <summary>A 64-bit whole-number value per level, for amounts that outgrow an int.</summary>
public class LongAttribute : Attribute<long>
{
}
