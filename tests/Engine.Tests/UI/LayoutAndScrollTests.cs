/*
 * Checks how a horizontal layout places its children and how a scroll view, its content, its
 * scrollbar and the pointer act on each other. The layout tests run frames through UiTestKit,
 * since the group arranges its children during a frame, and then read the resulting rectangles.
 * The scroll tests share the ScrollView helper, which shows a 500 high window onto content 1500
 * high. All expected positions are canvas units with y growing down.
 */
using System.Numerics;
using Maplewisp.Engine.UI;

namespace Maplewisp.Engine.Tests.UI;

public class LayoutAndScrollTests
{
    [Theory]
    [InlineData(LayoutAnchor.UpperLeft, 10f, 20f)]
    [InlineData(LayoutAnchor.MiddleCenter, 170f, 40f)]
    [InlineData(LayoutAnchor.LowerRight, 330f, 60f)]
    public void AHorizontalLayoutLinesUpActiveChildren(LayoutAnchor alignment, float firstX, float firstY)
    {
        using var kit = new UiTestKit(1080, 1920);
        var canvas = kit.Canvas();
        var row = kit.Element("row", canvas, Vector2.Zero, new Vector2(600, 200));
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 20;
        // The order is left, right, top, bottom: 600 - 10 - 30 = 560 and 200 - 20 - 40 = 140.
        // Centring therefore starts at 10 + (560 - 240) / 2 = 170 and 20 + (140 - 100) / 2 = 40,
        // and lower right at 10 + 560 - 240 = 330 and 20 + 140 - 100 = 60.
        group.Padding = new UiPadding(10, 30, 20, 40);
        group.ChildAlignment = alignment;
        var a = kit.Element("a", row, new Vector2(0.5f, 0.5f), new Vector2(100, 100));
        // The inactive child is 500 wide, so counting its size or its spacing would shift b and c.
        var hidden = kit.Element("hidden", row, Vector2.Zero, new Vector2(500, 500));
        hidden.SceneObject.SetActive(false);
        var b = kit.Element("b", row, Vector2.Zero, new Vector2(80, 60));
        var c = kit.Element("c", row, Vector2.One, new Vector2(20, 100));

        kit.Frames(1);

        // Content is 100 + 20 + 80 + 20 + 20 = 240 wide; the padded area is 560 x 140.
        RectTransformTests.AssertRect(new Rect(firstX, firstY, 100, 100), a.CanvasRect);
        // a is 100 wide and the gap 20, so b starts 120 after a, and c another 80 + 20 further on.
        // The children have different anchors, which must not affect where they land.
        Assert.Equal(firstX + 120, b.CanvasRect.X, 3);
        Assert.Equal(firstX + 220, c.CanvasRect.X, 3);
        Assert.Equal(100f, c.CanvasRect.Height);
    }

    [Fact]
    public void TheLayoutRunsOnlyWhenSomethingChanged()
    {
        using var kit = new UiTestKit();
        var canvas = kit.Canvas();
        var row = kit.Element("row", canvas, Vector2.Zero, new Vector2(600, 200));
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        var a = kit.Element("a", row, Vector2.Zero, new Vector2(100, 100));
        var b = kit.Element("b", row, Vector2.Zero, new Vector2(100, 100));

        kit.Frames(3);
        Assert.Equal(1, group.LayoutCount);

        a.SceneObject.SetActive(false);
        kit.Frames(2);
        Assert.Equal(2, group.LayoutCount);
        Assert.Equal(0f, b.CanvasRect.X);

        // Two changes made before the same frame must lead to one layout run, taking the count
        // from 2 to 3.
        b.SizeDelta = new Vector2(50, 50);
        group.Spacing = -10;
        kit.Frames(2);
        Assert.Equal(3, group.LayoutCount);
    }

    /// <summary>
    /// Builds a 400x500 masked view at (100, 100) with content 1500 high, which leaves 1000 units
    /// to scroll, and a vertical scrollbar beside it. The caller owns the returned kit and must
    /// dispose it.
    /// </summary>
    private static (UiTestKit Kit, ScrollRect Scroll, RectTransform Content, Scrollbar Bar) ScrollView(bool noDrag = false)
    {
        var kit = new UiTestKit(1080, 1920);
        var canvas = kit.Canvas();
        var view = kit.Element("view", canvas, Vector2.Zero, new Vector2(400, 500), new Vector2(100, 100));
        view.SceneObject.AddComponent<Image>();
        view.SceneObject.AddComponent<RectMask>();
        var content = kit.Element("content", view, Vector2.Zero, new Vector2(400, 1500));
        var track = kit.Element("track", canvas, Vector2.Zero, new Vector2(20, 500), new Vector2(520, 100));
        var handle = kit.Element("handle", track, Vector2.Zero, Vector2.Zero);
        handle.Stretch();
        var bar = track.SceneObject.AddComponent<Scrollbar>();
        bar.HandleRect = handle;
        var scroll = noDrag ? view.SceneObject.AddComponent<NoDragScrollRect>() : view.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.VerticalScrollbar = bar;
        return (kit, scroll, content, bar);
    }

    [Fact]
    public void TheScrollPositionMovesTheContentAndTheScrollbarFollows()
    {
        var (kit, scroll, content, bar) = ScrollView();
        // The kit arrives inside a tuple, so it is bound to a using variable here to be disposed
        // when the test ends.
        using var _ = kit;
        kit.Frames(1);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);
        Assert.Equal(100f, content.CanvasRect.Y, 3);
        // The handle size is the visible share of the content, 500 / 1500. Position 1 is the top
        // and 0 the bottom.
        Assert.Equal(1f / 3f, bar.Size, 4);

        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(100f - 1000f, content.CanvasRect.Y, 3);
        Assert.Equal(0f, bar.Value);

        // The link works both ways and at once: moving the bar scrolls the content by 0.5 * 1000
        // without a frame in between.
        bar.Value = 0.5f;
        Assert.Equal(100f - 500f, content.CanvasRect.Y, 3);
        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 4);
    }

    [Theory]
    [InlineData(false, 0.8f)]
    [InlineData(true, 1f)]
    public void DraggingTheContentScrollsUnlessDragsAreOff(bool noDrag, float expected)
    {
        var (kit, scroll, _, _) = ScrollView(noDrag);
        using var _ = kit;

        // Finger moves up 200 pixels: the content follows it, showing 200 of the 1000 hidden units.
        kit.Input.MouseDown(new Vector2(300, 500)).NextFrame().MouseTo(new Vector2(300, 300)).NextFrame().MouseUp(new Vector2(300, 300));
        // Press, move and release are queued on three successive frames, so three must run. The
        // drag then leaves the position at 1 - 200 / 1000 = 0.8.
        kit.Frames(3);

        Assert.Equal(expected, scroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void AMaskHidesContentOutsideItFromPointers()
    {
        var (kit, _, content, _) = ScrollView();
        using var _ = kit;
        var row = kit.Target("row", content, Vector2.Zero, new Vector2(400, 100), new Vector2(0, 1000));

        // The row spans y 1100..1200 on the canvas while the mask ends at 600, so this point lies
        // on the row but outside the mask.
        Assert.Null(kit.Events.Raycast(new Vector2(200, 1150)));
        Assert.NotNull(kit.Events.Raycast(new Vector2(200, 300)));
        // Confirms that the row really is under the first point, so the null above is due to the
        // mask and not to a misplaced row.
        Assert.Equal(1100f, row.GetComponent<RectTransform>()!.CanvasRect.Y);
    }
}
