using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>Analytics: the KPI manager, built with the first scene of the run (the splash builds it too) and kept.</summary>
public static class AnalyticsModule
{
    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        AnalyticsAssetKinds.Register(GameContent.Kinds(world));
        GameScene.AddPart(world, AnalyticsSetup.Build);
    }
}
