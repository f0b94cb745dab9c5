using Maplewisp.Engine.Content;

namespace Corvane.Bank;

/// <summary>
/// How a buyer pays: the instalment offered each time and the cooldown after a purchase. An asset holds
/// its per-visit state itself, so buyers and buyables sharing one asset share that state.
/// </summary>
public abstract class BuyMethod : DataAsset
{
    /// <summary>Seconds between purchases.</summary>
    [ValueRange(0.01, 10)]
    public float cooldownForBuy = 0.1f;

    public float CooldownForBuy => cooldownForBuy;

    /// <summary>The instalment to offer now for a nominal one of <paramref name="amountSpentIdeallyEachInteraction"/>.</summary>
    public virtual int GetValueSpentPerInteraction(int amountSpentIdeallyEachInteraction) => amountSpentIdeallyEachInteraction;

    /// <summary>Resets the per-visit state when a buyer enters a buyable.</summary>
    public virtual void EnterInBuyable()
    {
    }

    /// <summary>Kept for kinds that want it; the buyer never calls it.</summary>
    public virtual void ExitInBuyable()
    {
    }

    /// <summary>The cooldown after a successful purchase.</summary>
    public virtual float GetCooldownTime() => cooldownForBuy;
}
