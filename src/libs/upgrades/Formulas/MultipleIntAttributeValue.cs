using Maplewisp.Engine.Content;

namespace Corvane.Upgrades.Attributes;

/// <summary>Grows by a fixed step per level: additionalValue + truncate(multiplierPerLevel × (level + 1)).</summary>
public class MultipleIntAttributeValue : CalculateAttributeValue<int>
{
    [ValueRange(0, 1_000_000)]
    public float multiplierPerLevel = 2f;

    [ValueRange(-1_000_000, 1_000_000)]
    public int additionalValue = 16;

    public override int GetValue(int level) => additionalValue + (int)(multiplierPerLevel * (level + 1));
}
