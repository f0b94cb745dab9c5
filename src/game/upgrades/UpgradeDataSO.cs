using Corvane.Bank;
using Corvane.Upgrades;
using Maplewisp.Engine.Content;

namespace Corvane.Maplewisp;

/// <summary>An offer that carries a picture; kept for offers authored with one, the panels read <see cref="UpgradeUIData"/>.</summary>
public class UpgradeDataSO : DataAsset
{
    public Upgrade? upgrade;

    public IntAttribute? costAttribute;

    public IntAttribute? valueAttribute;

    public Currency? currency;

    /// <summary>Sprite name of the offer's picture on the UI sprite sheet.</summary>
    public string image = "";
}
