using Corvane.Bank;
using Corvane.Upgrades;
using Maplewisp.Engine.Content;

namespace Corvane.Maplewisp;

/// <summary>One upgrade offer: the upgrade sold, its price and shown value per level, and what it is paid in.</summary>
public class UpgradeUIData : DataAsset
{
    public Upgrade? upgrade;

    /// <summary>Read at the current level, it is the price of the next level.</summary>
    public IntAttribute? costAttribute;

    /// <summary>The value the player gets, per level.</summary>
    public IntAttribute? valueAttribute;

    public Currency? currency;
}
