using Maplewisp.Engine.Content;

namespace Corvane.Bank;

/// <summary>The nominal instalment; each purchase divides the cooldown by a factor, without a floor.</summary>
public class DecreaseCooldownBuyMethod : BuyMethod
{
    [ValueRange(1, 10)]
    public float rebuyCooldownTimeFactor = 1.1f;

    /// <summary>The cooldown of this visit so far.</summary>
    [ValueRange(0, 10)]
    public float actualTimerPerInteraction;

    private bool visiting;

    public override void EnterInBuyable()
    {
        visiting = true;
        actualTimerPerInteraction = cooldownForBuy;
    }

    public override float GetCooldownTime()
    {
        // Used before any entry (a collection with the buyer's method): start as a fresh visit would.
        if (!visiting)
        {
            EnterInBuyable();
        }

        actualTimerPerInteraction /= rebuyCooldownTimeFactor;
        return actualTimerPerInteraction;
    }
}
