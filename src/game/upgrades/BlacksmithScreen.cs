using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Logging;

namespace Corvane.Maplewisp;

/// <summary>Builds the blacksmith screen from the shop's content: a window at the bottom of the screen with one panel per offer.</summary>
public static class BlacksmithScreen
{
    /// <summary>Name of the shop asset the screen and the zone read.</summary>
    public const string ShopName = "Blacksmith";

    private const float TitleHeight = 150f;
    private const float RowGap = 20f;

    /// <summary>The screen under <paramref name="canvas"/>, hidden until its zone asks; null (with an error logged) when the shop is missing.</summary>
    public static BlackSmithUI? Build(World world, Transform canvas)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!world.Assets.TryGet<BlacksmithShop>(ShopName, out var shop))
        {
            Log.Error($"No BlacksmithShop named '{ShopName}' in the content; the blacksmith screen is not built.");
            return null;
        }

        var screen = UiKit.Group(world, "Blacksmith Screen", canvas);
        var ui = screen.SceneObject.AddComponent<BlackSmithUI>();
        ui.screenUIData = shop.screenUIData;
        ui.isPlayerUpgrade = true;

        var rows = shop.offers.Count;
        var height = TitleHeight + (rows * (UpgradePanelLayout.Size.Y + RowGap)) + RowGap;
        var window = UpgradePanelLayout.Sliced(UiKit.Panel(world, "Window", screen.Transform, new Vector2(0.5f, 1f), new Vector2(1000, height), UiKit.Cream, new Vector2(0, -60)));
        UiKit.Label(world, "Title", window.Transform, "Blacksmith", 76, UiKit.Ink, new Vector2(0.5f, 0f), new Vector2(900, 120), new Vector2(0, 20), bold: true);
        for (var i = 0; i < rows; i++)
        {
            var y = TitleHeight + (i * (UpgradePanelLayout.Size.Y + RowGap));
            UpgradePanelLayout.Build(world, window.Transform, shop.offers[i], shop.buyMethod, new Vector2(0, y));
        }

        return ui;
    }
}
