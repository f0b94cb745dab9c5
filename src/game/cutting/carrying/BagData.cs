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

    public int maxGrabResource = 90;

    /// <summary>Pieces per row, front to back (the pile's z columns).</summary>
    public int stackX = 3;

    /// <summary>Rows per layer, side by side (the pile's x rows).</summary>
    public int stackZ = 3;

    public float durationToCollect = 0.1f;

    /// <summary>World distance between neighbouring pieces in the pile.</summary>
    public float slotSize = 0.28f;

    /// <summary>Height of the pile's bottom layer above the farmer's feet.</summary>
    public float height = 0.95f;

    /// <summary>Gap between the farmer's back and the nearest column.</summary>
    public float backOffset = 0.34f;

    public static BagData For(World world) =>
        world.Assets.TryGet<BagData>(DefaultName, out var data) ? data : new BagData { Name = DefaultName };

    internal static void Check(BagData data, ContentErrorSink errors)
    {
        if (data.currency is null)
        {
            errors.Error("currency", "the bag needs a currency to credit");
        }

        if (data.maxGrabResource < 1)
        {
            errors.Error("maxGrabResource", "the bag holds at least one piece");
        }

        if (data.stackX < 1 || data.stackZ < 1)
        {
            errors.Error("stackX", "the pile needs at least one row and one column");
        }

        if (!(data.slotSize > 0))
        {
            errors.Error("slotSize", "the slot size must be above 0");
        }
    }
}
