using Maplewisp.Engine.Content;

namespace Corvane.Upgrades.Attributes;

/// <summary>Grows by a fixed step per level: additionalValue + multiplierPerLevel × (level + 1).</summary>
public class MultipleFloatAttributeValue : CalculateAttributeValue<float>
{
    [ValueRange(0, 1_000_000)]
    public float multiplierPerLevel = 2f;

    [ValueRange(-1_000_000, 1_000_000)]
    public float additionalValue = 16f;

    public override float GetValue(int level) => additionalValue + (multiplierPerLevel * (level + 1));
}
