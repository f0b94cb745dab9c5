namespace Corvane.Upgrades.Attributes;

/// <summary>Grows by a fixed step per level: additionalValue + truncate(multiplierPerLevel × (level + 1)).</summary>
public class MultipleIntAttributeValue : CalculateAttributeValue<int>
{
    public float multiplierPerLevel = 2f;

    public int additionalValue = 16;

    public override int GetValue(int level) => additionalValue + (int)(multiplierPerLevel * (level + 1));
}
