namespace Corvane.Upgrades.Attributes;

/// <summary>Grows by a fixed step per level: additionalValue + multiplierPerLevel × (level + 1).</summary>
public class MultipleFloatAttributeValue : CalculateAttributeValue<float>
{
    public float multiplierPerLevel = 2f;

    public float additionalValue = 16f;

    public override float GetValue(int level) => additionalValue + (multiplierPerLevel * (level + 1));
}
