using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>The economy: in the game scene the coin and grass counters with their pop-ups, the coins that fly into them and the punched total of a farm sale.</summary>
public static class EconomyModule
{
    public const string CanvasName = "Economy";

    public const int CanvasOrder = 5;

    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        EconomyAssetKinds.Register(GameContent.Kinds(world));
        GameContent.Require<Corvane.Bank.Currency>(world, EconomyUi.CoinCurrency, "the coins the farm pays and the blacksmith asks");
        GameContent.Require<Corvane.Bank.Currency>(world, EconomyUi.GrassCurrency, "the grass the farmer cuts and sells");
        CoinEffects.Register(world);
        GameScene.AddPart(world, static w => EconomyUi.Build(w, UiKit.Canvas(w, CanvasName, CanvasOrder).Transform));
        GameScene.AddPart(world, CoinEffects.BuildCounterPoints);
        GameScene.AddPart(world, static w => CoinUI.CoinKitUi.Build(w, UiKit.Canvas(w, CoinUI.CoinKitUi.CanvasName, CanvasOrder + 1).Transform));
    }
}
