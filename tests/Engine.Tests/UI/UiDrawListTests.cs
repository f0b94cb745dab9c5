/*
 * Builds small UI trees in a test world, turns them into a draw list and checks the commands in
 * it: their order, colour, clipping, text and place in the window. Order matters because later
 * commands paint over earlier ones. The tests tag each box with its own red or alpha value, and
 * Reds and Alphas read those back to show which element produced which command. Screen canvases,
 * world labels and a world-space canvas are covered.
 */
using System.Numerics;
using Maplewisp.Engine.Rendering;
using Maplewisp.Engine.UI;

namespace Maplewisp.Engine.Tests.UI;

public class UiDrawListTests
{
    /// <summary>
    /// The box hangs from the parent's top left corner, 100 by 100 canvas units, moved by position.
    /// </summary>
    private static Image Box(UiTestKit kit, Component parent, string name, Color color, Vector2 position = default)
    {
        var rect = kit.Element(name, parent, Vector2.Zero, new Vector2(100, 100), position);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    [Fact]
    public void CanvasesDrawBySortOrderAndTreesParentFirstInSiblingOrder()
    {
        using var kit = new UiTestKit();
        var top = kit.Canvas("top", sortOrder: 5);
        Box(kit, top, "over", new Color(0.9f, 0, 0));
        // Created second but sorted at -1, so its boxes come before the 0.9 of the canvas sorted
        // at 5.
        var bottom = kit.Canvas("bottom", sortOrder: -1);
        var parent = Box(kit, bottom, "parent", new Color(0.1f, 0, 0));
        Box(kit, parent, "child", new Color(0.2f, 0, 0));
        Box(kit, bottom, "sibling", new Color(0.3f, 0, 0));
        var hidden = Box(kit, bottom, "hidden", new Color(0.4f, 0, 0));
        // An inactive object emits nothing, so 0.4 must be missing from the result.
        hidden.SceneObject.SetActive(false);

        var order = Reds(ImageTests.Draw(kit));

        Assert.Equal([0.1f, 0.2f, 0.3f, 0.9f], order);
    }

    [Fact]
    public void GroupAlphaMultipliesDownTheTreeAndZeroHidesTheSubtree()
    {
        using var kit = new UiTestKit();
        var canvas = kit.Canvas();
        var outer = Box(kit, canvas, "outer", Color.White.WithAlpha(0.8f));
        outer.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = Box(kit, outer, "inner", Color.White);
        var innerGroup = inner.SceneObject.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.5f;

        var alphas = Alphas(ImageTests.Draw(kit));
        // The outer box gives 0.8 x 0.5 = 0.4. The inner one is under both groups and gives 1 x
        // 0.5 x 0.5 = 0.25.
        Assert.Equal([0.4f, 0.25f], alphas);

        // Without the parent's factor the inner box keeps its own group's 0.5.
        innerGroup.IgnoreParentGroups = true;
        Assert.Equal([0.4f, 0.5f], Alphas(ImageTests.Draw(kit)));

        // Zero on the outer group drops the inner box as well, even though that one still ignores
        // parent groups.
        outer.GetComponent<CanvasGroup>()!.Alpha = 0f;
        Assert.Equal(0, ImageTests.Draw(kit).Count);
    }

    [Fact]
    public void AMaskClipsItsSubtreeAndRestoresTheOuterClip()
    {
        // At this window size one canvas unit is one pixel, so the clip rectangle below can be
        // given in canvas units.
        using var kit = new UiTestKit(1080, 1920);
        var canvas = kit.Canvas();
        var view = Box(kit, canvas, "view", Color.White, new Vector2(100, 100));
        view.SceneObject.AddComponent<RectMask>();
        Box(kit, view, "row", Color.Red);
        Box(kit, canvas, "after", Color.Blue);

        var kinds = new List<UiDrawKind>();
        foreach (var c in ImageTests.Draw(kit).Commands)
        {
            kinds.Add(c.Kind);
        }

        // The mask's clip comes before its own image and its child, and is undone before the
        // sibling "after" is drawn.
        Assert.Equal([UiDrawKind.Clip, UiDrawKind.Quad, UiDrawKind.Quad, UiDrawKind.Unclip, UiDrawKind.Quad], kinds);
        RectTransformTests.AssertRect(new Rect(100, 100, 100, 100), ImageTests.Draw(kit).Commands[0].Rect);
    }

    [Fact]
    public void LabelsCarryTheirSizeInWindowPixelsAndButtonsTintTheirImage()
    {
        using var kit = new UiTestKit();
        var canvas = kit.Canvas();
        var rect = kit.Element("buy", canvas, new Vector2(0.5f, 0.5f), new Vector2(400, 120));
        var image = rect.SceneObject.AddComponent<Image>();
        var button = rect.SceneObject.AddComponent<Button>();
        var label = kit.Element("price", rect, Vector2.Zero, Vector2.Zero);
        label.Stretch();
        var text = label.SceneObject.AddComponent<TextLabel>();
        text.Text = "<sprite=0>100";
        text.FontSize = 48;

        button.Interactable = false;
        // The draw follows a tick, so the disabled tint is only checked after the button has had a
        // frame to run.
        kit.Frames(1);
        var commands = ImageTests.Draw(kit).Commands.ToArray();
        Assert.Equal(button.DisabledColor.A, commands[0].Color.A, 4);
        var drawn = Assert.Single(commands, c => c.Kind == UiDrawKind.Text);
        // The window is half the canvas size, so 48 becomes 24 and the 400 x 120 button becomes
        // 200 x 60 pixels centred on (270, 480), which starts at (170, 450).
        Assert.Equal(24f, drawn.FontSize);
        // The sprite tag and the digits after it make two parts.
        Assert.Equal(2, drawn.Text!.Count);
        RectTransformTests.AssertRect(new Rect(170, 450, 200, 60), drawn.Rect);
    }

    [Fact]
    public void WorldLabelsAreProjectedFarFirstAndDrawnUnderTheScreenUi()
    {
        using var kit = new UiTestKit();
        Box(kit, kit.Canvas(), "hud", Color.White);
        var near = kit.World.CreateObject("near").AddComponent<WorldLabel>();
        near.Text = "+1";
        near.Transform.Position = new Vector3(0, 0, 5);
        var far = kit.World.CreateObject("far").AddComponent<WorldLabel>();
        far.Text = "+2";
        far.Transform.Position = new Vector3(1, 2, 10);
        // The offset cancels the x and y of the position, leaving (0, 0, 10), which projects to
        // the window centre.
        far.Offset = new Vector3(-1, -2, 0);
        var behind = kit.World.CreateObject("behind").AddComponent<WorldLabel>();
        behind.Text = "+3";
        // A label behind the camera gives no command, so only three are expected.
        behind.Transform.Position = new Vector3(0, 0, -5);

        var commands = ImageTests.Draw(kit).Commands.ToArray();

        Assert.Equal([UiDrawKind.Text, UiDrawKind.Text, UiDrawKind.Quad], commands.Select(c => c.Kind));
        Assert.Equal("+2", commands[0].Text!.Source);
        Assert.Equal(new Vector2(270, 480), commands[0].Rect.Position);
        // Half the distance doubles the size; 1.9 leaves a little room for rounding.
        Assert.True(commands[1].FontSize > commands[0].FontSize * 1.9f, "nearer is bigger");
    }

    [Fact]
    public void AWorldSpaceCanvasSitsAtItsProjectedPosition()
    {
        using var kit = new UiTestKit();
        var canvas = kit.Canvas("balloon");
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.GetComponent<RectTransform>()!.SizeDelta = new Vector2(200, 100);
        canvas.Transform.Position = new Vector3(0, 0, 10);
        // Scales 200 x 100 canvas units down to 2 x 1 world units.
        canvas.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        var fill = kit.Element("bg", canvas, Vector2.Zero, Vector2.Zero);
        fill.Stretch();
        fill.SceneObject.AddComponent<Image>();

        var quad = Assert.Single(ImageTests.Draw(kit).Commands.ToArray());

        // 60 degree view at 10 units: 480 / tan(30°) / 10 = 83.1 pixels per unit; the canvas is 2 x 1 units.
        var perUnit = 480f / MathF.Tan(MathF.PI / 6f) / 10f;
        RectTransformTests.AssertRect(new Rect(270 - perUnit, 480 - (perUnit / 2), 2 * perUnit, perUnit), quad.Rect, 0.05f);
        // The canvas is drawn at this point, yet a raycast there finds nothing: it does not take
        // pointers.
        Assert.Null(kit.Events.Raycast(new Vector2(270, 480)));
    }

    /// <summary>
    /// Rounding to three digits removes float noise, so the values can be compared with plain
    /// literals.
    /// </summary>
    private static List<float> Reds(UiDrawList list)
    {
        var reds = new List<float>();
        foreach (var c in list.Commands)
        {
            reds.Add(MathF.Round(c.Color.R, 3));
        }

        return reds;
    }

    private static List<float> Alphas(UiDrawList list)
    {
        var alphas = new List<float>();
        foreach (var c in list.Commands)
        {
            alphas.Add(MathF.Round(c.Color.A, 3));
        }

        return alphas;
    }
}
