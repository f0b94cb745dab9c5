/*
 * Subscribes to the hack event in development worlds only, and answers the currency hack with a
 * gain on the assigned currency.
 */
using Corvane.Bank;
using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>Development builds only: the "more currency" cheat (key C) grants <see cref="amount"/> of <see cref="currency"/>.</summary>
public class DebugCoins : Component
{
    public Currency? currency;

    public int amount = 100;

    private readonly Action<Hack> hackHandler;
    /// <summary>
    /// Set only once OnStart has really subscribed, so OnDestroy has nothing to remove in other
    /// builds or when the component never started.
    /// </summary>
    private bool subscribed;

    public DebugCoins() => hackHandler = OnHack;

    protected override void OnStart()
    {
        if (World.Development)
        {
            HackerHelper.OnMustHack += hackHandler;
            subscribed = true;
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            HackerHelper.OnMustHack -= hackHandler;
            subscribed = false;
        }
    }

    private void OnHack(Hack hack)
    {
        if (hack == Hack.MoreCurrency)
        {
            currency?.Gain(amount);
        }
    }
}
