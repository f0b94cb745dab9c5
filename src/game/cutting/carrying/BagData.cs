using Corvane.Bank;
using Maplewisp.Engine;
using Maplewisp.Engine.Content;

namespace Corvane.Maplewisp;

/// <summary>The farmer's bag: what it credits, how much it holds and the shape of the pile on his back.</summary>
public class BagData : DataAsset
{
    public const string DefaultName = "Bag";

    /// <summary>Credited with every piece taken (the grass).</summary>
    public Currency? currency;

    [ValueRange(1, 1000)]
    public int maxGrabResource = 90;

    /// <summary>Pieces per row, front to back (the pile's z columns).</summary>
    [ValueRange(1, 20)]
    public int stackX = 3;

    /// <summary>Rows per layer, side by side (the pile's x rows).</summary>
    [ValueRange(1, 20)]
    public int stackZ = 3;

    [ValueRange(0, 5)]
    public float durationToCollect = 0.1f;

    /// <summary>World distance between neighbouring pieces in the pile.</summary>
    [ValueRange(0.05, 2)]
    public float slotSize = 0.28f;

    /// <summary>Height of the pile's bottom layer above the farmer's feet.</summary>
    [ValueRange(0, 5)]
    public float height = 0.95f;

    /// <summary>Gap between the farmer's back and the nearest column.</summary>
    [ValueRange(0, 5)]
    public float backOffset = 0.34f;

    public static BagData For(World world) =>
        world.Assets.TryGet<BagData>(DefaultName, out var data) ? data : new BagData { Name = DefaultName };

    internal static void Check(BagData data, ContentErrorSink errors)
    {
        if (data.currency is null)
        {
            errors.Error("currency", "the bag needs a currency to credit");
        }
    }
}
