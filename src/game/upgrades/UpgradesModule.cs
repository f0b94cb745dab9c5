using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>The upgrades: the blacksmith's corner a level places, and in the game scene the blacksmith screen its zone opens.</summary>
public static class UpgradesModule
{
    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Corvane.Upgrades.UpgradeAssetKinds.Register(GameContent.Kinds(world));
        UpgradeScreenAssetKinds.Register(GameContent.Kinds(world));
        GameContent.Require<BlacksmithShop>(world, BlacksmithScreen.ShopName, "the offers the blacksmith's screen shows");
        world.Templates.Register(BlacksmithTemplate.Create());

        // Above the counters, so an open screen covers them.
        GameScene.AddPart(world, static w => BlacksmithScreen.Build(w, UiKit.Canvas(w, "Upgrades", EconomyModule.CanvasOrder + 1).Transform));
    }
}
