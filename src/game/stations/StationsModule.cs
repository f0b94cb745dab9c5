using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>The stations beside the track: their content kinds and the templates a level places.</summary>
public static class StationsModule
{
    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        GameContent.Kinds(world)
            .Register<FarmSetup>("FarmSetup")
            .AddValidator<FarmSetup>(FarmSetup.Check);
        world.Templates.Register(FarmTemplate.Create());
    }
}
