using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>The economy: in the game scene the coin and grass counters with their pop-ups.</summary>
public static class EconomyModule
{
    public const string CanvasName = "Economy";

    public const int CanvasOrder = 5;

    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        EconomyAssetKinds.Register(GameContent.Kinds(world))
            .Require<Corvane.Bank.Currency>(EconomyUi.CoinCurrency)
            .Require<Corvane.Bank.Currency>(EconomyUi.GrassCurrency);
        GameScene.AddPart(world, static w => EconomyUi.Build(w, UiKit.Canvas(w, CanvasName, CanvasOrder).Transform));
    }
}
