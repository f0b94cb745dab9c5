using Maplewisp.Engine.Content;

namespace Corvane.Upgrades.Attributes;

/// <summary>Grows faster each level: additionalValue + (level + 1) raised to powerPerLevel.</summary>
public class PowerFloatAttributeValue : CalculateAttributeValue<float>
{
    [ValueRange(0, 5)]
    public float powerPerLevel = 1.25f;

    [ValueRange(-1_000_000, 1_000_000)]
    public float additionalValue = 16f;

    public override float GetValue(int level) => additionalValue + MathF.Pow(level + 1, powerPerLevel);
}
