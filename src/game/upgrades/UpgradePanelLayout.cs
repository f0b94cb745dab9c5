/*
 * Assembles the widgets of one offer row in code and hands them to an UpgradePanelUI placed on the
 * row itself. Build creates the row first, then parents the badge, labels, value box and button
 * under it, storing each label the panel rewrites in a panel field. Those texts start empty
 * because the panel fills them from the offer when it refreshes. Sliced and Left change a new
 * widget and return the same one, so they can wrap the call that creates it.
 */
using System.Numerics;
using Corvane.Bank;
using Maplewisp.Engine;
using Maplewisp.Engine.Rendering;
using Maplewisp.Engine.UI;

namespace Corvane.Maplewisp;

/// <summary>Builds one offer's row of the blacksmith screen: level badge, name, value and gain, and the buy button with the price.</summary>
public static class UpgradePanelLayout
{
    public static readonly Vector2 Size = new(940, 230);

    private static readonly Color RowColor = Palette.Parchment;
    private static readonly Color ValueColor = Palette.Cream;
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// A null buyMethod is accepted: the button does not use it, and a Buyer falls back to its own
    /// method.
    /// </summary>
    public static UpgradePanelUI Build(World world, Transform parent, UpgradeUIData offer, BuyMethod? buyMethod, Vector2 position)
    {
        var row = Sliced(UiKit.Panel(world, offer.Name, parent, new Vector2(0.5f, 0f), Size, RowColor, position));
        var panel = row.SceneObject.AddComponent<UpgradePanelUI>();
        // Price, currency and level are all read through this offer; without it the price is 0 and
        // nothing is for sale.
        panel.upgradeUIData = offer;
        panel.buyMethod = buyMethod;

        var badge = UiKit.Panel(world, "Level Badge", row.Transform, new Vector2(0f, 0.5f), new Vector2(160, 160), UiKit.Sun, new Vector2(30, 0), "circle");
        UiKit.Label(world, "Caption", badge.Transform, "LEVEL", 26, UiKit.Ink, new Vector2(0.5f, 0.22f), new Vector2(150, 40), bold: true);
        panel.attributeLevelText = UiKit.Label(world, "Level", badge.Transform, "", 68, UiKit.Ink, new Vector2(0.5f, 0.62f), new Vector2(150, 90), bold: true);

        panel.attributeNameText = Left(UiKit.Label(world, "Name", row.Transform, "", 52, UiKit.Ink, TopLeft, new Vector2(400, 80), new Vector2(215, 30), bold: true));
        var valueBox = Sliced(UiKit.Panel(world, "Value Box", row.Transform, TopLeft, new Vector2(160, 84), ValueColor, new Vector2(215, 118)));
        panel.currentAttributeValueText = UiKit.Label(world, "Value", valueBox.Transform, "", 48, UiKit.Ink, Centre, new Vector2(150, 84), bold: true);
        // Shares the value box's y of 118 and height of 84, so value and gain read as one line;
        // move them together.
        panel.nextAttributeText = Left(UiKit.Label(world, "Gain", row.Transform, "", 48, UiKit.Leaf, TopLeft, new Vector2(200, 84), new Vector2(392, 118), bold: true));

        var button = Sliced(UiKit.Panel(world, "Buy Button", row.Transform, new Vector2(1f, 0.5f), new Vector2(290, 140), UiKit.Leaf, new Vector2(-30, 0)));
        panel.buyButton = button.SceneObject.AddComponent<Button>();
        button.SceneObject.AddComponent<PressFeedback>().button = panel.buyButton;
        // BuyUpgrade checks price and balance again itself, so a click that cannot be paid changes
        // nothing.
        panel.buyButton.OnClick += panel.BuyUpgrade;
        panel.costText = UiKit.Label(world, "Price", button.Transform, "", 54, Color.White, Centre, new Vector2(270, 120), bold: true);
        return panel;
    }

    /// <summary>Rounded panels keep their corner size at any size.</summary>
    public static Image Sliced(Image image)
    {
        image.Type = ImageType.Sliced;
        return image;
    }

    private static TextLabel Left(TextLabel label)
    {
        label.HorizontalAlignment = HorizontalAlignment.Left;
        return label;
    }
}
