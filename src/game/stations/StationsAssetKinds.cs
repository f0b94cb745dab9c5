/*
 * Adds the station kinds to the given registry and returns it; StationsModule does this before
 * requiring the tuning assets.
 */
using Maplewisp.Engine.Content;

namespace Corvane.Maplewisp;

/// <summary>The content kinds of the stations.</summary>
public static class StationsAssetKinds
{
    public static AssetKinds Register(AssetKinds kinds)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        // FarmSetup stands for the whole group: once known, WorkshopData is skipped too.
        if (kinds.TryGetType("FarmSetup", out _))
        {
            return kinds;
        }

        return kinds
            .Register<FarmSetup>("FarmSetup")
            .AddValidator<FarmSetup>(FarmSetup.Check)
            .Register<WorkshopData>(nameof(WorkshopData));
    }
}
