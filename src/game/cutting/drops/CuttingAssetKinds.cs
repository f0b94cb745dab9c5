using Maplewisp.Engine.Content;

namespace Corvane.Maplewisp;

/// <summary>The content kinds of the cutting game (blocks, the piece, the bag) with their checks; registering twice is harmless.</summary>
public static class CuttingAssetKinds
{
    public static AssetKinds Register(AssetKinds kinds)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        if (kinds.TryGetType("BlockData", out _))
        {
            // Registered already: the checks are not added twice.
            return kinds;
        }

        return kinds
            .Register<BlockData>("BlockData")
            .Register<ResourcePieceData>("ResourcePieceData")
            .Register<BagData>("BagData")
            .AddValidator<BlockData>(BlockData.Check)
            .AddValidator<ResourcePieceData>(ResourcePieceData.Check)
            .AddValidator<BagData>(BagData.Check);
    }
}
