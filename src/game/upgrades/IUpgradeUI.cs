using Corvane.Upgrades;

namespace Corvane.Maplewisp;

/// <summary>Something that sells one upgrade: the upgrade, its current price, and the purchase.</summary>
public interface IUpgradeUI
{
    Upgrade? Upgrade { get; }

    int AmountToSpent { get; }

    void BuyUpgrade();
}
