using Maplewisp.Engine.Content;

namespace Corvane.Maplewisp;

/// <summary>The content kinds of the stations.</summary>
public static class StationsAssetKinds
{
    /// <summary>Registers the kinds once; calling it again on the same table does nothing.</summary>
    public static AssetKinds Register(AssetKinds kinds)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        if (kinds.TryGetType(nameof(WorkshopData), out _))
        {
            return kinds;
        }

        return kinds.Register<WorkshopData>(nameof(WorkshopData));
    }
}
