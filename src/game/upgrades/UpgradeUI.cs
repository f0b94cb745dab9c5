using Corvane.Bank;
using Corvane.Upgrades;
using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>
/// Sells the next level of one offer's upgrade for its whole price. Money is taken exactly once on
/// either road: <see cref="BuyUpgrade"/> (the panel's button) takes the price itself, while a
/// <see cref="Buyer"/> driving <see cref="Spent"/> is the one that takes it, so <see cref="Spent"/> only
/// accepts a full payment, raises the level and reports the price. The last level of an upgrade with a
/// maximum is not for sale.
/// </summary>
public class UpgradeUI : Component, IBuyable, IUpgradeUI
{
    public UpgradeUIData? upgradeUIData;

    /// <summary>Reported to a buyer as this buyable's own method.</summary>
    public BuyMethod? buyMethod;

    /// <summary>This offer was bought.</summary>
    public event Action? OnUpgradeBought;

    /// <summary>Any offer was bought, with its price and upgrade.</summary>
    public static event OnUpgradeBuy? OnAnyUpgradeBought
    {
        add => onAnyUpgradeBought.Add(value);
        remove => onAnyUpgradeBought.Remove(value);
    }

    private static readonly WorldEvent<OnUpgradeBuy> onAnyUpgradeBought = new();

    public virtual Currency? Currency => upgradeUIData?.currency;

    public virtual int AmountSpentIdeallyEachInteraction => AmountToSpent;

    public virtual BuyMethod? BuyMethod => buyMethod;

    public virtual Upgrade? Upgrade => upgradeUIData?.upgrade;

    /// <summary>The price of the next level: the cost attribute at the current level.</summary>
    public virtual int AmountToSpent => upgradeUIData?.costAttribute?.Value ?? 0;

    /// <summary>The upgrade is on its last level (only upgrades with a maximum have one).</summary>
    public bool IsMaxedOut => Upgrade is { } upgrade && upgrade.MaxLevel > 0 && upgrade.IsMaxedOut;

    /// <summary>The next level is for sale and the balance covers its price.</summary>
    public bool CanAfford => ForSale(AmountToSpent) && Currency!.CurrentValue >= AmountToSpent;

    /// <summary>
    /// A buyer's instalment. Only a payment of the whole price is accepted; then the level rises and the
    /// price is returned for the buyer to deduct. The balance is never touched here.
    /// </summary>
    public virtual int Spent(int amountToBeSpent)
    {
        var price = AmountToSpent;
        if (!ForSale(price) || amountToBeSpent < price || Currency!.CurrentValue < price)
        {
            return 0;
        }

        CompletePurchase(price);
        return price;
    }

    /// <summary>The button's purchase: takes the whole price from the currency, then raises the level.</summary>
    public virtual void BuyUpgrade()
    {
        var price = AmountToSpent;
        var currency = Currency;
        if (!ForSale(price) || currency!.CurrentValue < price)
        {
            return;
        }

        currency.Spent(price);
        CompletePurchase(price);
    }

    private bool ForSale(int price) => price > 0 && Upgrade is not null && Currency is not null && !IsMaxedOut;

    private void CompletePurchase(int price)
    {
        var upgrade = Upgrade!;
        upgrade.IncreaseLevel();

        // The level write is not flushed by the upgrade; the coins already are, so a crash now must not lose the level.
        World.Prefs.Flush();
        OnUpgradeBought?.Invoke();
        onAnyUpgradeBought.Handlers?.Invoke(price, upgrade);
    }
}
