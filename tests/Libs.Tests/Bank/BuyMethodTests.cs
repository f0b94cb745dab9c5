/*
 * Checks how the buy methods turn repeated purchases into instalments and cooldowns. Most tests
 * build a method, call EnterInBuyable to begin a visit and then ask for the instalment before the
 * cooldown, because either call may advance the method's state. Purchases repeats that pair and
 * returns both series, which are compared with worked-out numbers or with an earlier visit.
 */
using Corvane.Bank;

namespace Maplewisp.Libs.Tests.Bank;

public class BuyMethodTests
{
    /// <summary>
    /// Cooldowns shrink by division: 0.1 / 1.1 = 0.0909, then 0.0826. Instalments grow by a factor
    /// of 1.1 and lose their fraction only in the result: 12.1, 13.31, 14.64 and 16.1 give 12, 13,
    /// 14 and 16. Carrying the truncated 14 forward would give 15 instead of 16.
    /// </summary>
    public static TheoryData<string, int[], float[]> Progressions => new()
    {
        { "basic", [10, 10, 10, 10, 10, 10], [0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f] },
        { "decrease cooldown", [10, 10, 10, 10, 10], [0.0909f, 0.0826f, 0.0751f, 0.0683f, 0.0621f] },
        { "increase value", [11, 12, 13, 14, 16, 17], [0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f] },
    };

    [Theory]
    [MemberData(nameof(Progressions))]
    public void OnePurchasePerCooldownFollowsTheDefaultProgression(string kind, int[] values, float[] cooldowns)
    {
        var method = Make(kind);
        method.EnterInBuyable();

        var (paid, waited) = Purchases(method, values.Length);

        Assert.Equal(values, paid);
        // Expected cooldowns are written to four decimals, so half a unit of the fourth decimal is
        // tolerated.
        Assert.Equal(cooldowns, waited, (a, b) => MathF.Abs(a - b) < 5e-5f);
    }

    [Fact]
    public void DecreaseWithIncreaseShrinksToTheFloorThenGrowsTheInstalment()
    {
        var method = new DecreaseCooldownWithIncreaseValueBuyMethod();
        method.EnterInBuyable();

        // Nineteen purchases bring the cooldown to 0.1 / 1.1^19 = 0.01635, where it stays; the
        // other six show the instalment growing from 11 to 17.
        var (paid, waited) = Purchases(method, 25);

        Assert.All(paid[..19], v => Assert.Equal(10, v));
        Assert.Equal([11, 12, 13, 14, 16, 17], paid[19..]);
        Assert.Equal(0.0909f, waited[0], 4);
        Assert.Equal(0.01635f, waited[18], 5);
        Assert.All(waited[19..], c => Assert.Equal(waited[18], c));
        // The eighteenth wait is still above the limit, so the shrinking may not stop a purchase
        // early.
        Assert.True(waited[17] > method.actualTimerMinLimit);
    }

    [Theory]
    [InlineData("decrease cooldown")]
    [InlineData("increase value")]
    [InlineData("decrease with increase")]
    public void EnteringAgainResetsTheVisit(string kind)
    {
        var method = Make(kind);
        method.EnterInBuyable();
        // Twenty-two purchases take the combined kind past its nineteen shrinking ones, so the
        // second visit matches only if both the cooldown and the grown instalment are reset.
        var first = Purchases(method, 22);

        method.EnterInBuyable();
        var again = Purchases(method, 22);

        Assert.Equal(first.Paid, again.Paid);
        Assert.Equal(first.Waited, again.Waited);
    }

    [Fact]
    public void GrowingKindsGrowOnEveryAttemptAndCooldownKindsOnlyOnPurchases()
    {
        var value = new IncreaseValueBuyMethod();
        value.EnterInBuyable();
        value.GetValueSpentPerInteraction(10);
        value.GetValueSpentPerInteraction(10);
        // No cooldown is asked in between, yet the instalment has gone 11, 12, 13.
        Assert.Equal(13, value.GetValueSpentPerInteraction(10));

        var cooldown = new DecreaseCooldownBuyMethod { cooldownForBuy = 0.5f };
        cooldown.EnterInBuyable();
        cooldown.GetValueSpentPerInteraction(10);
        // One division only: asking for the instalment first did not shorten the cooldown.
        Assert.Equal(0.5f / 1.1f, cooldown.GetCooldownTime(), 5);
    }

    [Fact]
    public void ACooldownAskedBeforeAnyEntryStartsFromTheConfiguredCooldown()
    {
        var cooldown = new DecreaseCooldownBuyMethod { cooldownForBuy = 0.2f };
        var both = new DecreaseCooldownWithIncreaseValueBuyMethod { cooldownForBuy = 0.2f };

        Assert.Equal(0.2f / 1.1f, cooldown.GetCooldownTime(), 5);
        Assert.Equal(10, both.GetValueSpentPerInteraction(10));
        Assert.Equal(0.2f / 1.1f, both.GetCooldownTime(), 5);
    }

    /// <summary>
    /// Any name not listed, such as "decrease with increase", selects the combined method, so a
    /// misspelt kind does not fail here.
    /// </summary>
    private static BuyMethod Make(string kind) => kind switch
    {
        "basic" => new BasicBuyMethod(),
        "decrease cooldown" => new DecreaseCooldownBuyMethod(),
        "increase value" => new IncreaseValueBuyMethod(),
        _ => new DecreaseCooldownWithIncreaseValueBuyMethod(),
    };

    // As the buyer asks: the instalment first, the cooldown once the purchase succeeded.
    private static (int[] Paid, float[] Waited) Purchases(BuyMethod method, int count)
    {
        var paid = new int[count];
        var waited = new float[count];
        for (var i = 0; i < count; i++)
        {
            paid[i] = method.GetValueSpentPerInteraction(10);
            waited[i] = method.GetCooldownTime();
        }

        return (paid, waited);
    }
}
