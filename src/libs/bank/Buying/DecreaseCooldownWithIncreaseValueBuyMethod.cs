using Maplewisp.Engine.Content;

namespace Corvane.Bank;

/// <summary>
/// The cooldown shrinks by a factor with each purchase down to a floor; once there, every attempt
/// multiplies the instalment by a factor instead (the product truncated).
/// </summary>
public class DecreaseCooldownWithIncreaseValueBuyMethod : BuyMethod
{
    [ValueRange(1, 10)]
    public float rebuyCooldownTimeFactor = 1.1f;

    [ValueRange(1, 10)]
    public float rebuyValueFactor = 1.1f;

    /// <summary>The cooldown of this visit so far.</summary>
    [ValueRange(0, 10)]
    public float actualTimerPerInteraction;

    /// <summary>The multiplier of this visit so far.</summary>
    [ValueRange(1, 1000)]
    public float actualValueMultiplier = 1f;

    /// <summary>The floor of the cooldown: one sixtieth of a second.</summary>
    [ValueRange(0.001, 10)]
    public float actualTimerMinLimit = 0.016666668f;

    private bool visiting;

    public override void EnterInBuyable()
    {
        visiting = true;
        actualTimerPerInteraction = cooldownForBuy;
        actualValueMultiplier = 1f;
    }

    public override int GetValueSpentPerInteraction(int amountSpentIdeallyEachInteraction)
    {
        StartVisitIfNeeded();
        if (actualTimerMinLimit >= actualTimerPerInteraction)
        {
            actualValueMultiplier *= rebuyValueFactor;
        }

        return (int)(actualValueMultiplier * amountSpentIdeallyEachInteraction);
    }

    public override float GetCooldownTime()
    {
        StartVisitIfNeeded();
        if (actualTimerPerInteraction > actualTimerMinLimit)
        {
            actualTimerPerInteraction /= rebuyCooldownTimeFactor;
        }

        return actualTimerPerInteraction;
    }

    // Used before any entry (a collection with the buyer's method): start as a fresh visit would.
    private void StartVisitIfNeeded()
    {
        if (!visiting)
        {
            EnterInBuyable();
        }
    }
}
