using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>The stations beside the track: their content kinds and the templates a level places.</summary>
public static class StationsModule
{
    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        StationsAssetKinds.Register(GameContent.Kinds(world));
        GameContent.Require<FarmSetup>(world, FarmTemplate.SetupName, "the farm's tuning");
        GameContent.Require<WorkshopData>(world, WorkshopTemplate.DataName, "the workshop's tuning");
        world.Templates.Register(FarmTemplate.Create());
        world.Templates.Register(WorkshopTemplate.Create());
    }
}
