using System.Globalization;
using Corvane.Upgrades.Attributes;
using Maplewisp.Engine.Content;

namespace Corvane.Upgrades;

/// <summary>
/// The load checks of upgrades and their attributes that span fields or assets: levels inside the
/// maximum, attributes that follow their upgrade, prices above zero and values that fit an int at
/// every level the upgrade can reach.
/// </summary>
public static class UpgradeChecks
{
    /// <summary>The most a price may be at any level.</summary>
    public const int MaxPrice = 1_000_000_000;

    public static void CheckUpgrade(Upgrade upgrade, ContentErrorSink errors)
    {
        ArgumentNullException.ThrowIfNull(upgrade);
        ArgumentNullException.ThrowIfNull(errors);
        if (upgrade.initialLevel >= upgrade.maxLevel)
        {
            errors.Error("initialLevel", $"the first level {upgrade.initialLevel} is past the last one, {upgrade.maxLevel - 1}");
        }

        if (upgrade.intAttributes.Count > 0 && upgrade.custAttribute >= upgrade.intAttributes.Count)
        {
            errors.Error("custAttribute", $"the price is entry {upgrade.custAttribute}, but intAttributes holds {upgrade.intAttributes.Count}");
        }

        CheckFollowers(upgrade, upgrade.floatAttributes, nameof(Upgrade.floatAttributes), errors);
        CheckFollowers(upgrade, upgrade.longAttributes, nameof(Upgrade.longAttributes), errors);
        CheckFollowers(upgrade, upgrade.colorAttributes, nameof(Upgrade.colorAttributes), errors);
        CheckFollowers(upgrade, upgrade.stringAttributes, nameof(Upgrade.stringAttributes), errors);
        CheckFollowers(upgrade, upgrade.templateAttributes, nameof(Upgrade.templateAttributes), errors);
        CheckFollowers(upgrade, upgrade.upgradeAttributes, nameof(Upgrade.upgradeAttributes), errors);
        CheckFollowers(upgrade, upgrade.intListAttributes, nameof(Upgrade.intListAttributes), errors);
        CheckFollowers(upgrade, upgrade.floatListAttributes, nameof(Upgrade.floatListAttributes), errors);
        CheckFollowers(upgrade, upgrade.intAttributes, nameof(Upgrade.intAttributes), errors);
        for (var i = 0; i < upgrade.intAttributes.Count; i++)
        {
            var attribute = upgrade.intAttributes[i];
            var problem = i == upgrade.custAttribute ? PriceProblem(attribute, upgrade) : IntProblem(attribute, upgrade);
            if (problem != null)
            {
                errors.Error($"intAttributes[{i}]", problem);
            }
        }
    }

    /// <summary>A table needs entries, a formula flag needs a formula, and an attribute needs one of the two.</summary>
    public static void CheckAttribute<T>(Attribute<T> attribute, ContentErrorSink errors)
    {
        ArgumentNullException.ThrowIfNull(attribute);
        ArgumentNullException.ThrowIfNull(errors);
        if (attribute.hasStaticValues && attribute.staticAttributeValues.Count == 0)
        {
            errors.Error("staticAttributeValues", "hasStaticValues is set but the table is empty");
        }

        if (attribute.hasCalculatedValues && attribute.calculatedAttributeValue is null)
        {
            errors.Error("calculatedAttributeValue", "hasCalculatedValues is set but no formula is named");
        }

        if (!attribute.hasStaticValues && !attribute.hasCalculatedValues)
        {
            errors.Error("hasStaticValues", "the attribute has neither a table nor a formula, so it only gives its default");
        }
    }

    /// <summary>Null when the attribute, read as a price at every level of <paramref name="upgrade"/>, is from 1 to <see cref="MaxPrice"/>.</summary>
    public static string? PriceProblem(IntAttribute price, Upgrade upgrade)
    {
        ArgumentNullException.ThrowIfNull(price);
        ArgumentNullException.ThrowIfNull(upgrade);
        // On the last level nothing is left to buy, so its price is never asked.
        for (var level = 0; level < upgrade.maxLevel - 1; level++)
        {
            var value = ExactValue(price, level);
            if (value is < 1 or > MaxPrice)
            {
                return $"'{price.Name}' gives a price of {Text(value)} at level {level}; a price is from 1 to {MaxPrice}";
            }
        }

        return null;
    }

    private static string? IntProblem(IntAttribute attribute, Upgrade upgrade)
    {
        // The value of the next level is shown too, so the level after the last one counts.
        for (var level = 0; level <= upgrade.maxLevel; level++)
        {
            var value = ExactValue(attribute, level);
            if (value is < int.MinValue or > int.MaxValue)
            {
                return $"'{attribute.Name}' gives {Text(value)} at level {level}, beyond what a whole number holds";
            }
        }

        return null;
    }

    // The value the attribute gives at a level, worked out without the int arithmetic that would wrap;
    // past a table with no formula every entry may be drawn, and all of them were checked already.
    private static double ExactValue(IntAttribute attribute, int level)
    {
        var table = attribute.staticAttributeValues;
        if (attribute.hasStaticValues && table.Count > 0 && level < table.Count)
        {
            return table[level];
        }

        return attribute.calculatedAttributeValue switch
        {
            _ when !attribute.hasCalculatedValues => table.Count > 0 ? table[^1] : 0,
            MultipleIntAttributeValue step => step.additionalValue + Math.Truncate((double)step.multiplierPerLevel * (level + 1)),
            PowerIntAttributeValue power => power.additionalValue + Math.Truncate(Math.Pow(level + 1, power.powerPerLevel)),
            { } formula => formula.GetValue(level),
            null => table.Count > 0 ? table[^1] : 0,
        };
    }

    private static void CheckFollowers<T>(Upgrade upgrade, List<T> attributes, string field, ContentErrorSink errors)
        where T : DataAsset
    {
        for (var i = 0; i < attributes.Count; i++)
        {
            var owner = attributes[i] switch
            {
                Attribute<int> a => a.upgrade,
                Attribute<long> a => a.upgrade,
                Attribute<float> a => a.upgrade,
                Attribute<string> a => a.upgrade,
                Attribute<ColorValue> a => a.upgrade,
                Attribute<Upgrade> a => a.upgrade,
                Attribute<IntAttribute> a => a.upgrade,
                Attribute<FloatAttribute> a => a.upgrade,
                _ => upgrade,
            };
            if (owner != upgrade)
            {
                var name = attributes[i]?.Name;
                errors.Error($"{field}[{i}]", owner is null
                    ? $"'{name}' names no upgrade, so it cannot read this one's level"
                    : $"'{name}' follows '{owner.Name}', not this upgrade");
            }
        }
    }

    private static string Text(double value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
