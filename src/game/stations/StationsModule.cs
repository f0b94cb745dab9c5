using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>The stations beside the track: their content kinds and the templates a level places.</summary>
public static class StationsModule
{
    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        StationsAssetKinds.Register(GameContent.Kinds(world))
            .Require<FarmSetup>(FarmTemplate.SetupName)
            .Require<WorkshopData>(WorkshopTemplate.DataName);
        world.Templates.Register(FarmTemplate.Create());
        world.Templates.Register(WorkshopTemplate.Create());
    }
}
