/*
 * Pins the numbers that the level formulas give, both with their defaults and with chosen
 * settings. The expected values follow from level + 1, so level 0 already counts as one step.
 */
using Corvane.Upgrades;
using Corvane.Upgrades.Attributes;

namespace Maplewisp.Libs.Tests.Upgrades;

public sealed class FormulaTests
{
    /// <summary>
    /// Defaults: the multiple form rises by 2 from 18, and the power form is (level + 1)^1.25 + 16,
    /// cut to an integer. Level 2 gives 3.95 + 16, so 19.
    /// </summary>
    public static TheoryData<string, int[]> IntDefaults => new()
    {
        { nameof(MultipleIntAttributeValue), [18, 20, 22, 24, 26, 28] },
        { nameof(PowerIntAttributeValue), [17, 18, 19, 21, 23, 25] },
    };

    [Theory]
    [MemberData(nameof(IntDefaults))]
    public void IntegerFormulasWithTheirDefaultsGiveTheseLevelsZeroToFive(string kind, int[] expected)
    {
        CalculateAttributeValue<int> formula = kind == nameof(MultipleIntAttributeValue) ? new MultipleIntAttributeValue() : new PowerIntAttributeValue();

        Assert.Equal(expected, Enumerable.Range(0, 6).Select(formula.GetValue));
    }

    /// <summary>
    /// The value is multiplier × (level + 1) + additional. 1.5 × 3 = 4.5 becomes 4, and -1.5
    /// becomes -1, not -2.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0, 0, 1)]
    [InlineData(1.5f, 0, 2, 4)]
    [InlineData(-1.5f, 0, 0, -1)]
    [InlineData(0.1f, 3, 9, 4)]
    public void MultipleIntTruncatesTheProductTowardZero(float multiplier, int additional, int level, int expected)
    {
        var formula = new MultipleIntAttributeValue { multiplierPerLevel = multiplier, additionalValue = additional };

        Assert.Equal(expected, formula.GetValue(level));
    }

    [Theory]
    [InlineData(0, 18f)]
    [InlineData(1, 20f)]
    [InlineData(5, 28f)]
    public void MultipleFloatWithDefaults(int level, float expected) =>
        Assert.Equal(expected, new MultipleFloatAttributeValue().GetValue(level), 4);

    /// <summary>
    /// Level 3 gives 4^1.25 + 16 = 21.6569.
    /// </summary>
    [Theory]
    [InlineData(0, 17f)]
    [InlineData(1, 18.3784f)]
    [InlineData(3, 21.6569f)]
    public void PowerFloatWithDefaults(int level, float expected) =>
        Assert.Equal(expected, new PowerFloatAttributeValue().GetValue(level), 3);
}
