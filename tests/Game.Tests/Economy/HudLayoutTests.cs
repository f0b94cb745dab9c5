using System.Numerics;
using Corvane.Bank;
using Corvane.Maplewisp;
using Corvane.Maplewisp.ProgressBar;
using Maplewisp.Engine.UI;

namespace Maplewisp.Game.Tests.Economy;

/// <summary>The HUD's top row, the progress bar and the tutorial's hint in the real game scene, at window sizes from the smallest to the largest.</summary>
public class HudLayoutTests
{
    public static TheoryData<int, int> Windows => new()
    {
        { 360, 640 },
        { 540, 960 },
        { 1080, 1920 },
        { 360, 1920 },
        { 1080, 640 },
        { 720, 1280 },
        { 600, 700 },
        { 400, 1100 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void CountersBadgeAndPopUpsNeverOverlapAndStayReadable(int width, int height)
    {
        using var kit = new GameTestKit();
        kit.World.Input.ScreenSize = new Vector2(width, height);
        kit.StartGameScene();
        kit.World.Assets.Get<Currency>(EconomyUi.CoinCurrency).Gain(1234);
        kit.World.Assets.Get<Currency>(EconomyUi.GrassCurrency).Gain(56);
        kit.Tick(5);

        var slots = new List<HudSlot>();
        kit.World.FindAll(slots, includeInactive: true);
        var rects = new Dictionary<string, Rect>();
        foreach (var slot in slots)
        {
            var rect = slot.GetComponent<RectTransform>()!.CanvasRect;

            // A pop-up overshoots its slot by 15 % at the top of its spring.
            rects[slot.role.ToString()] = slot.role is HudRole.CoinPopUp or HudRole.GrassPopUp ? Grow(rect, 1.15f) : rect;
        }

        Assert.Equal(Enum.GetValues<HudRole>().Length, rects.Count);
        var all = new List<RectTransform>();
        kit.World.FindAll(all, includeInactive: true);
        rects["progress bar"] = all.Single(r => r.SceneObject.Name == ProgressUi.BarName).CanvasRect;
        // Every step's hint shows at the same place.
        var hints = new List<TutorialPanel>();
        kit.World.FindAll(hints, includeInactive: true);
        rects["tutorial hint"] = hints[0].GetComponent<RectTransform>()!.CanvasRect;

        var canvas = slots[0].GetComponent<RectTransform>()!.Canvas!;
        var screen = new Rect(0, 0, canvas.Size.X, canvas.Size.Y);
        foreach (var (name, rect) in rects)
        {
            Assert.True(rect.X >= -0.01f && rect.Y >= -0.01f && rect.XMax <= screen.XMax + 0.01f && rect.YMax <= screen.YMax + 0.01f, $"{name} {rect} leaves the {width}x{height} window's canvas {screen}");
            foreach (var (other, otherRect) in rects)
            {
                Assert.True(string.CompareOrdinal(name, other) >= 0 || rect.Intersect(otherRect).IsEmpty, $"{name} {rect} overlaps {other} {otherRect} at {width}x{height}");
            }
        }

        // "Tap to play" shows before the hints and the counters matter; it only has to fit the window.
        var start = all.Single(r => r.SceneObject.Name == GameScreens.StartHintName).CanvasRect;
        Assert.True(start.X >= -0.01f && start.XMax <= screen.XMax + 0.01f && start.YMax <= screen.YMax + 0.01f, $"tap to play {start} leaves {screen}");

        // The numbers and the level's name stay at least 18 window pixels tall.
        var labels = new List<TextLabel>();
        kit.World.FindAll(labels, includeInactive: true);
        foreach (var label in labels.Where(l => l.SceneObject.Name is "Amount" || l.Text.StartsWith("Level", StringComparison.Ordinal)))
        {
            var pixels = label.FontSize * canvas.ScaleFactor * label.Transform.LossyScale.X;
            Assert.True(pixels >= 18f, $"'{label.Text}' is {pixels:0.0} px tall at {width}x{height}");
        }
    }

    private static Rect Grow(Rect r, float factor)
    {
        var size = r.Size * factor;
        var centre = r.Center;
        return new Rect(centre.X - (size.X / 2), centre.Y - (size.Y / 2), size.X, size.Y);
    }
}
