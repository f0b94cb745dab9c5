using Corvane.Bank;
using Maplewisp.Engine.Content;

namespace Corvane.Maplewisp;

/// <summary>What the blacksmith sells, in panel order, and the channel its zone uses to open the screen.</summary>
public class BlacksmithShop : DataAsset
{
    [EntryCount(1, 16)]
    [DistinctEntries]
    [NotEmpty]
    public List<UpgradeUIData> offers = [];

    public ScreenUIData? screenUIData;

    /// <summary>Reported by every panel to a buyer that drives it.</summary>
    public BuyMethod? buyMethod;
}
