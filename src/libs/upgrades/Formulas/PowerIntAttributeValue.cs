/*
 * Computes a whole number for a level from two content-set values.
 */
using Maplewisp.Engine.Content;

namespace Corvane.Upgrades.Attributes;

/// <summary>Grows faster each level: additionalValue + truncate((level + 1) raised to powerPerLevel).</summary>
public class PowerIntAttributeValue : CalculateAttributeValue<int>
{
    [ValueRange(0, 5)]
    public float powerPerLevel = 1.25f;

    [ValueRange(-1_000_000, 1_000_000)]
    public int additionalValue = 16;

    /// <summary>
    /// With the defaults, level 0 gives 16 + 1 = 17; level 3 gives 16 + 5 = 21, from about 5.66.
    /// </summary>
    public override int GetValue(int level) => additionalValue + (int)MathF.Pow(level + 1, powerPerLevel);
}
