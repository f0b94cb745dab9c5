/*
 * Checks the UI renderer by reading pixels back. Each test opens a real window through UiWindow,
 * builds something in that window's World and, in three of the four, calls Shoot to tick, draw and
 * load a screenshot. The canvas tests use DemoCanvas, which keeps the RectTransforms they later
 * turn into sample points and boxes. Survey classifies the colours in such a box, while CountNear
 * counts the pixels close to one colour. The scene must be built before Shoot, and screen
 * rectangles are read after it, once the world has been ticked and drawn.
 */
using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Rendering;
using Maplewisp.Engine.UI;
using Maplewisp.Testing;
using Xunit;

namespace Maplewisp.Backend.Tests.UI;

/// <summary>Draws a canvas into a real window (skipped without a display) and checks the screenshot.</summary>
[Collection("Window")]
public class UiWindowTests
{
    /// <summary>
    /// DemoCanvas paints with these four colours and the assertions look for them in the
    /// screenshot, so both sides follow a changed value. Keep them further apart than the
    /// tolerances used below (3 per sample, 12 in CountNear), or one element could pass for
    /// another.
    /// </summary>
    private static readonly Color PanelColor = Color.FromHex("#2F6FB0");
    private static readonly Color PieColor = Color.FromHex("#FF8A00");
    private static readonly Color Track = Color.FromHex("#1D3550");
    private static readonly Color Fill = Color.FromHex("#5BD15B");

    /// <summary>
    /// Two 9:16 sizes and a small square run through the same checks. The sample points are
    /// fractions of each element's ScreenRect, so no pixel position is tied to one window size.
    /// </summary>
    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(200, 200)]
    public void ACanvasShowsPanelTextInlineSpritesFillsAndASlider(int width, int height)
    {
        // The using declaration closes the window even when an assertion throws, which matters
        // because the next test opens its own in the same process.
        using var window = UiWindow.Open(width, height);

        var scene = new DemoCanvas(window.World);
        var camera = CameraView.Default;
        var shot = window.Shoot("canvas", camera);

        // Outside the panel the window's clear colour shows; inside, the panel colour.
        var background = new Color32(UiWindow.Background.R, UiWindow.Background.G, UiWindow.Background.B);
        Assert.True(ScreenImage.Near(background, shot[1, 1], 2), $"corner shows {shot[1, 1]}");
        var panel = scene.Panel.ScreenRect;
        // Sampled 90 % across and halfway down, away from the pie and the slider, which sit around
        // the panel's middle.
        Assert.True(ScreenImage.Near(PanelColor.ToColor32(), shot[(int)(panel.X + (panel.Width * 0.9f)), (int)panel.Center.Y], 3));

        // The coin label: light glyphs, the coin's gold and the panel colour all appear in its box.
        var label = scene.CoinLabel.ScreenRect;
        // The three numbers answer different questions: distinct shows that the box is more than a
        // flat fill, while light and gold show that pixels in those colour ranges were drawn.
        var (light, gold, distinct) = Survey(shot, label);
        Assert.True(distinct > 8, $"the label's box has only {distinct} colours");
        Assert.True(light > 0, "no text drawn");
        Assert.True(gold > 0, "no coin drawn");

        // Half a pie, clockwise from the top: the right half of the circle, not the left.
        var pie = scene.Pie.ScreenRect;
        // Both boxes stop two pixels short of the vertical centre line, so blended pixels on the
        // cut edge count for neither side.
        var right = CountNear(shot, new Rect(pie.Center.X + 2, pie.Y, (pie.Width / 2) - 2, pie.Height), PieColor.ToColor32());
        var left = CountNear(shot, new Rect(pie.X, pie.Y, (pie.Width / 2) - 2, pie.Height), PieColor.ToColor32());
        // Half the area of a circle of diameter w is pi * w * w / 8. A pie 200 pixels wide gives
        // about 15,708, so the right side must hold roughly 12,566 to 17,279 matching pixels and
        // the left fewer than 315. The slack covers the skipped strip and smoothed edges.
        var disc = MathF.PI * pie.Width * pie.Width / 8f;
        Assert.InRange(right, disc * 0.8f, disc * 1.1f);
        Assert.True(left < disc * 0.02f, $"{left} pie pixels on the empty side");

        // The slider at 0.6: filled at 30 % of its bar, empty at 85 %.
        var bar = scene.Bar.ScreenRect;
        var y = (int)bar.Center.Y;
        Assert.True(ScreenImage.Near(Fill.ToColor32(), shot[(int)(bar.X + (bar.Width * 0.3f)), y], 3), $"fill shows {shot[(int)(bar.X + (bar.Width * 0.3f)), y]}");
        Assert.True(ScreenImage.Near(Track.ToColor32(), shot[(int)(bar.X + (bar.Width * 0.85f)), y], 3), $"track shows {shot[(int)(bar.X + (bar.Width * 0.85f)), y]}");
    }

    /// <summary>
    /// Compares two projections of the same point, CameraMath's and UiProjection's, and then looks
    /// for the drawn label around the result. The label must have its position before Shoot,
    /// because the screenshot is taken there.
    /// </summary>
    [SkippableFact]
    public void WorldLabelsLandWhereTheCameraSeesTheirPoint()
    {
        using var window = UiWindow.Open(540, 960);

        var label = window.World.CreateObject("coins").AddComponent<WorldLabel>();
        label.Text = "<color=#FFD400>+5</color>";
        label.FontSize = 1f;
        var camera = CameraView.LookAt(new Vector3(0, 6, -8), Vector3.Zero);
        label.Transform.Position = new Vector3(2, 1, 0);
        var shot = window.Shoot("world-label", camera);

        // The aspect ratio is width over height as floats, 0.5625 here; integer division would
        // give 0.
        var vp = CameraMath.ViewProjection(camera, 540f / 960f);
        Assert.True(CameraMath.WorldToScreen(label.WorldPosition, vp, 540, 960, out var expected));
        Assert.True(UiProjection.WorldToScreen(camera, label.WorldPosition, new Vector2(540, 960), out var projected));
        Assert.True(Vector2.Distance(expected, projected) < 0.5f, $"engine {projected} vs renderer {expected}");
        // The colour is #FFD400 from the label's markup in decimal. The box is 120 by 80 pixels
        // centred on the projected point, and the tolerance of 40 instead of 12 lets in thin,
        // partly blended glyph pixels.
        var yellow = CountNear(shot, new Rect(expected.X - 60, expected.Y - 40, 120, 80), new Color32(255, 212, 0), 40);
        Assert.True(yellow > 100, $"only {yellow} label pixels around {expected}");
    }

    /// <summary>
    /// Passing systemFont: false makes the result independent of the fonts installed on the
    /// machine. The same label must still produce more than 50 light pixels, so a few stray ones
    /// don't count as text.
    /// </summary>
    [SkippableFact]
    public void TheBuiltInFontStandsInWhenNoFontFileIsUsed()
    {
        using var window = UiWindow.Open(540, 960, systemFont: false);

        var scene = new DemoCanvas(window.World);
        var shot = window.Shoot("builtin-font", CameraView.Default);

        Assert.False(window.Renderer.HasSystemFont);
        var (light, gold, _) = Survey(shot, scene.CoinLabel.ScreenRect);
        Assert.True(light > 50 && gold > 0, $"{light} text and {gold} coin pixels");
    }

    [SkippableFact]
    public void TheMachinesFontIsFoundWhenThereIsOne()
    {
        using var window = UiWindow.Open(540, 960);

        // Compares the renderer with FontLocator instead of expecting true, so the test holds both
        // on machines with a font and on those without.
        Assert.Equal(FontLocator.Find(bold: false) is not null, window.Renderer.HasSystemFont);
    }

    /// <summary>
    /// Light needs high luma and high blue: the label's yellow (255, 212, 0) is bright but has no
    /// blue, so it counts as gold instead. The panel (47, 111, 176) has enough blue but is too
    /// dark. Pixels are read without a bounds check, so the rectangle must lie inside the
    /// screenshot.
    /// </summary>
    private static (int Light, int Gold, int Distinct) Survey(ScreenImage shot, Rect rect)
    {
        int light = 0, gold = 0;
        var colours = new HashSet<Color32>();
        for (var y = (int)rect.Y; y < (int)rect.YMax; y++)
        {
            for (var x = (int)rect.X; x < (int)rect.XMax; x++)
            {
                var c = shot[x, y];
                colours.Add(c);
                // Near-white: glyph strokes (at 200x200 they are a pixel wide, so only partly covered).
                if (ScreenImage.Luma(c) > 170 && c.B > 150)
                {
                    light++;
                }

                if (c.R > 200 && c.G > 130 && c.G < 230 && c.B < 100)
                {
                    gold++;
                }
            }
        }

        return (light, gold, colours.Count);
    }

    /// <summary>
    /// Rounds the far edges up so that partly covered rows and columns are included: X = 10.4 with
    /// width 3.2 visits columns 10 to 13. Coordinates outside the image are skipped, so a box may
    /// hang over its edge, as one around a projected point can.
    /// </summary>
    private static int CountNear(ScreenImage shot, Rect rect, Color32 colour, int tolerance = 12)
    {
        var count = 0;
        for (var y = (int)rect.Y; y < (int)MathF.Ceiling(rect.YMax); y++)
        {
            for (var x = (int)rect.X; x < (int)MathF.Ceiling(rect.XMax); x++)
            {
                if (x >= 0 && y >= 0 && x < shot.Width && y < shot.Height && ScreenImage.Near(shot[x, y], colour, tolerance))
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>A panel with a title, a coin counter, a half pie, a slider, a row of icons and a row of flags.</summary>
    private sealed class DemoCanvas
    {
        /// <summary>
        /// Sizes and offsets are in canvas units. The offsets keep the rows apart: the coin label
        /// takes 200 to 320, the pie 380 to 780 and the slider starts at 860. Keep such gaps when
        /// adding rows, since an overlapping element would change the pixels the tests count.
        /// </summary>
        public DemoCanvas(World world)
        {
            var root = world.CreateObject("canvas");
            root.AddComponent<RectTransform>();
            root.AddComponent<Canvas>();

            Panel = Element(world, root, "panel", new Vector2(0.5f, 0.5f), new Vector2(960, 1700));
            var panelImage = Panel.SceneObject.AddComponent<Image>();
            panelImage.SpriteName = "panel";
            panelImage.Type = ImageType.Sliced;
            panelImage.Color = PanelColor;

            var title = Element(world, Panel.SceneObject, "title", new Vector2(0.5f, 0f), new Vector2(900, 140), new Vector2(0, 40));
            var titleText = title.SceneObject.AddComponent<TextLabel>();
            titleText.Text = "Maplewisp <size=60%>Farm</size>";
            titleText.FontSize = 96;
            titleText.Bold = true;
            titleText.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
            titleText.HorizontalAlignment = HorizontalAlignment.Center;
            titleText.VerticalAlignment = VerticalAlignment.Middle;

            CoinLabel = Element(world, Panel.SceneObject, "coins", new Vector2(0.5f, 0f), new Vector2(700, 120), new Vector2(0, 200));
            var coins = CoinLabel.SceneObject.AddComponent<TextLabel>();
            // Plain digits supply the light pixels that Survey counts; the inline sprite and the
            // coloured run supply other colours.
            coins.Text = "<sprite=0> 1,250  <color=#FFD400>+5</color>";
            coins.FontSize = 80;
            coins.HorizontalAlignment = HorizontalAlignment.Center;
            coins.VerticalAlignment = VerticalAlignment.Middle;

            Pie = Element(world, Panel.SceneObject, "pie", new Vector2(0.5f, 0f), new Vector2(400, 400), new Vector2(0, 380));
            var pie = Pie.SceneObject.AddComponent<Image>();
            pie.SpriteName = "circle";
            pie.Color = PieColor;
            pie.FillMethod = FillMethod.Radial360;
            // Half of a full turn; the canvas test expects it on the right-hand side of the
            // circle.
            pie.FillAmount = 0.5f;

            Bar = Element(world, Panel.SceneObject, "slider", new Vector2(0.5f, 0f), new Vector2(760, 70), new Vector2(0, 860));
            var barImage = Bar.SceneObject.AddComponent<Image>();
            barImage.SpriteName = "panel";
            barImage.Type = ImageType.Sliced;
            barImage.BorderScale = 0.8f;
            barImage.Color = Track;
            var fill = Element(world, Bar.SceneObject, "fill", Vector2.Zero, Vector2.Zero);
            fill.Stretch();
            var fillImage = fill.SceneObject.AddComponent<Image>();
            fillImage.SpriteName = "panel";
            fillImage.Type = ImageType.Sliced;
            fillImage.BorderScale = 0.8f;
            fillImage.Color = Fill;
            // Has no image of its own. It gives the handle a parent stretched over the bar,
            // separate from the fill whose extent follows the value.
            var area = Element(world, Bar.SceneObject, "area", Vector2.Zero, Vector2.Zero);
            area.Stretch();
            var handle = Element(world, area.SceneObject, "handle", new Vector2(0f, 0.5f), new Vector2(110, 110));
            // With a centred pivot the handle sits on the value's point. At 0.6 of a 760 unit bar
            // that is 456, so the 110 unit handle covers 401 to 511, about 53 % to 67 %. The
            // test's samples at 30 % and 85 % therefore miss it.
            handle.Pivot = new Vector2(0.5f, 0.5f);
            var knob = handle.SceneObject.AddComponent<Image>();
            knob.SpriteName = "circle";
            var slider = Bar.SceneObject.AddComponent<Slider>();
            slider.FillRect = fill;
            slider.HandleRect = handle;
            slider.Value = 0.6f;

            var icons = Element(world, Panel.SceneObject, "icons", new Vector2(0.5f, 0f), new Vector2(900, 120), new Vector2(0, 1010));
            icons.SceneObject.AddComponent<HorizontalLayoutGroup>().Spacing = 12;
            // Each name serves as both object name and sprite name. Eight icons of 100 with seven
            // gaps of 12 take 884 of the row's 900 units.
            foreach (var name in new[] { "coin", "grass", "animal", "arrow", "star", "lock", "check", "ring" })
            {
                var icon = Element(world, icons.SceneObject, name, Vector2.Zero, new Vector2(100, 100)).SceneObject.AddComponent<Image>();
                icon.SpriteName = name;
            }

            var flags = Element(world, Panel.SceneObject, "flags", new Vector2(0.5f, 0f), new Vector2(900, 150), new Vector2(0, 1170));
            flags.SceneObject.AddComponent<HorizontalLayoutGroup>().Spacing = 10;
            var body = Element(world, Panel.SceneObject, "body", new Vector2(0.5f, 0f), new Vector2(860, 240), new Vector2(0, 1380));
            var bodyText = body.SceneObject.AddComponent<TextLabel>();
            bodyText.Text = "Cut grass, tame animals and drive the <b>train</b> to the farm. <sprite=1> sells for <sprite=0>!";
            bodyText.FontSize = 44;
            bodyText.Color = Color.FromHex("#E8F0FF");
            foreach (var code in new[] { "US", "GB", "FR", "DE", "ES", "IT" })
            {
                var flag = Element(world, flags.SceneObject, code, Vector2.Zero, new Vector2(135, 90)).SceneObject.AddComponent<Image>();
                flag.SpriteName = code;
            }
        }

        public RectTransform Panel { get; }

        public RectTransform CoinLabel { get; }

        public RectTransform Pie { get; }

        public RectTransform Bar { get; }

        /// <summary>
        /// Adds the RectTransform before placing it and returns it, so callers reach the new object
        /// through SceneObject to add an image or text. The root is built separately because this
        /// needs a parent.
        /// </summary>
        private static RectTransform Element(World world, SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default)
        {
            var obj = world.CreateObject(name, parent.Transform);
            var rect = obj.AddComponent<RectTransform>();
            rect.Place(anchor, size, position);
            return rect;
        }
    }
}
