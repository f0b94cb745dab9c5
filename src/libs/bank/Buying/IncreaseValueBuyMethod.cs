using Maplewisp.Engine.Content;

namespace Corvane.Bank;

/// <summary>A fixed cooldown; every attempt multiplies the instalment by a factor (the product truncated).</summary>
public class IncreaseValueBuyMethod : BuyMethod
{
    [ValueRange(1, 10)]
    public float rebuyValueFactor = 1.1f;

    /// <summary>The multiplier of this visit so far.</summary>
    [ValueRange(1, 1000)]
    public float actualValueMultiplier = 1f;

    public override void EnterInBuyable() => actualValueMultiplier = 1f;

    public override int GetValueSpentPerInteraction(int amountSpentIdeallyEachInteraction)
    {
        actualValueMultiplier *= rebuyValueFactor;
        return (int)(actualValueMultiplier * amountSpentIdeallyEachInteraction);
    }
}
