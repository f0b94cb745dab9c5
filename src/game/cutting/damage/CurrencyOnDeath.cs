using Corvane.Bank;
using Maplewisp.Engine;

namespace Corvane.Damages;

/// <summary>Pays a fixed amount of a currency when the <see cref="Health"/> beside it dies.</summary>
public class CurrencyOnDeath : Component
{
    public Currency? currency;

    public int amount = 25;

    private Health? health;

    /// <summary>A plain gain, without effects.</summary>
    public void GiveCurrency() => currency?.Gain(amount);

    protected override void OnStart()
    {
        health = GetComponent<Health>();
        if (health is not null)
        {
            health.OnDeath += GiveCurrency;
        }
    }

    protected override void OnDestroy()
    {
        if (Live(health))
        {
            health!.OnDeath -= GiveCurrency;
        }
    }
}
