using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>The development tools: in the game scene of a development run, the overlay (frame rate, console, tools, cheat keys).</summary>
public static class DebugModule
{
    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Corvane.BrellUtils.DebugAssetKinds.Register(GameContent.Kinds(world));
        GameScene.AddPart(world, DebugUi.Build);
    }
}
