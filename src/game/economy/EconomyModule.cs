using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>The economy: in the game scene the coin and grass counters with their pop-ups, and the coins that fly into them.</summary>
public static class EconomyModule
{
    public const string CanvasName = "Economy";

    public const int CanvasOrder = 5;

    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        EconomyAssetKinds.Register(GameContent.Kinds(world));
        CoinEffects.Register(world);
        GameScene.AddPart(world, static w => EconomyUi.Build(w, UiKit.Canvas(w, CanvasName, CanvasOrder).Transform));
        GameScene.AddPart(world, CoinEffects.BuildCounterPoints);
    }
}
