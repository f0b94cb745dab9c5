namespace Corvane.Upgrades.Attributes;

/// <summary>Grows faster each level: additionalValue + truncate((level + 1) raised to powerPerLevel).</summary>
public class PowerIntAttributeValue : CalculateAttributeValue<int>
{
    public float powerPerLevel = 1.25f;

    public int additionalValue = 16;

    public override int GetValue(int level) => additionalValue + (int)MathF.Pow(level + 1, powerPerLevel);
}
