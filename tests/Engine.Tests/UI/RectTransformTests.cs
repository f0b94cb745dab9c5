/*
 * Checks the geometry of UI rectangles: the canvas scale factor, placement from anchors, pivot and
 * offsets, nesting, and conversion between window and element coordinates. Tests build a canvas
 * through UiTestKit, add elements and read CanvasRect in canvas units, ScreenRect in window pixels
 * or Rect relative to the pivot. The reference size is 1080x1920, and the kit's default window of
 * 540x960 gives a scale of 0.5. The two assert helpers at the end allow a small tolerance, and
 * other UI tests use AssertRect as well.
 */
using System.Numerics;
using Maplewisp.Engine.UI;

namespace Maplewisp.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// With a match of 0.5 the scale is the geometric mean of the two ratios: 2160x1920 gives the
    /// square root of 2 * 1, and 1080x960 that of 1 * 0.5. A width of 0 has no usable logarithm and
    /// must yield 1.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(540, 960, 0.5f)]
    [InlineData(2160, 1920, 1.41421f)]
    [InlineData(1080, 960, 0.70711f)]
    [InlineData(0, 960, 1f)]
    public void ScaleBlendsWidthAndHeightInLogSpace(float width, float height, float expected)
    {
        Assert.Equal(expected, CanvasScaling.ScaleFactor(new Vector2(width, height), new Vector2(1080, 1920), 0.5f), 4);
    }

    /// <summary>
    /// At 0 only the width ratio counts, 1080 / 1080 = 1, and at 1 only the height ratio, 960 /
    /// 1920 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0.5f)]
    public void MatchPicksWidthOrHeight(float match, float expected)
    {
        Assert.Equal(expected, CanvasScaling.ScaleFactor(new Vector2(1080, 960), new Vector2(1080, 1920), match), 4);
    }

    // Canvas units are reference pixels, y down from the top-left corner of a 1080x1920 canvas.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 200f, 100f, 10f, 20f, 10f, 20f, 200f, 100f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 200f, 100f, -10f, -20f, 870f, 1800f, 200f, 100f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 300f, 300f, 0f, 0f, 390f, 810f, 300f, 300f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -100f, -200f, 0f, 0f, 50f, 100f, 980f, 1720f)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 150f, 0f, 0f, 0f, 0f, 1080f, 150f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 100f, 100f, 40f, -40f, 40f, 1780f, 100f, 100f)]
    public void AnchorsPivotAndOffsetsPlaceTheRectangleAtBothWindowSizes(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float sizeX, float sizeY, float posX, float posY,
        float x, float y, float w, float h)
    {
        // Both windows have the same shape, so the canvas stays 1080x1920 and just the scale
        // differs; the expected canvas rectangle can be shared.
        foreach (var (width, height, scale) in new[] { (1080f, 1920f, 1f), (540f, 960f, 0.5f) })
        {
            using var kit = new UiTestKit(width, height);
            var canvas = kit.Canvas();
            var rect = kit.Element("e", canvas, Vector2.Zero, Vector2.Zero);
            rect.AnchorMin = new Vector2(minX, minY);
            rect.AnchorMax = new Vector2(maxX, maxY);
            rect.Pivot = new Vector2(pivotX, pivotY);
            // The size is the anchor span times the parent plus SizeDelta, so a fully stretched
            // element with -100 is 1080 - 100 = 980 wide.
            rect.SizeDelta = new Vector2(sizeX, sizeY);
            // The offset moves the pivot away from the anchor point. With anchors and pivot at 1,
            // a width of 200 and an offset of -10, the left edge is 1080 - 10 - 200 = 870.
            rect.AnchoredPosition = new Vector2(posX, posY);

            Assert.Equal(scale, canvas.ScaleFactor, 4);
            AssertRect(new Rect(x, y, w, h), rect.CanvasRect);
            AssertRect(new Rect(x * scale, y * scale, w * scale, h * scale), rect.ScreenRect);
            // Rect has its origin at the pivot, so its corner is minus the pivot times the size,
            // whatever the window size.
            AssertRect(new Rect(-pivotX * w, -pivotY * h, w, h), rect.Rect);
        }
    }

    [Fact]
    public void EdgeAnchoredElementsFollowAWindowOfAnotherShape()
    {
        using var kit = new UiTestKit(1080, 960);
        var canvas = kit.Canvas();
        var corner = kit.Element("corner", canvas, Vector2.One, new Vector2(200, 100), new Vector2(-10, -20));

        var size = canvas.Size;
        // The scale is the square root of 0.5, about 0.7071, so a window 1080 wide holds 1080 /
        // 0.7071 canvas units, about 1527.
        Assert.Equal(1080 * MathF.Sqrt(2), size.X, 1);
        // Anchor and pivot are both the bottom-right corner, so the offset of 10 and the width of
        // 200 add up to 210, and 20 + 100 to 120.
        AssertRect(new Rect(size.X - 210, size.Y - 120, 200, 100), corner.CanvasRect);
        Assert.Equal(1080f, corner.ScreenRect.XMax + (10 * canvas.ScaleFactor), 2);
    }

    [Fact]
    public void ChildrenLayInsideTheirParentAndTheTransformScalesAboutThePivot()
    {
        using var kit = new UiTestKit(1080, 1920);
        var canvas = kit.Canvas();
        var parent = kit.Element("parent", canvas, Vector2.Zero, new Vector2(400, 400), new Vector2(100, 100));
        var child = kit.Element("child", parent, Vector2.Zero, Vector2.Zero);
        child.Stretch();
        child.Pivot = new Vector2(0.5f, 0.5f);
        // On a stretched element a negative size is an inset, shared evenly by the centred pivot:
        // 20 on each side, giving 100 + 20 = 120 and 400 - 40 = 360.
        child.SizeDelta = new Vector2(-40, -40);
        AssertRect(new Rect(120, 120, 360, 360), child.CanvasRect);

        // The parent's pivot is its top-left corner, so that corner stays at 100 while the size
        // halves. The child's inset shrinks too, to 100 + 20 * 0.5 = 110, but its own Rect stays
        // unscaled.
        parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        AssertRect(new Rect(100, 100, 200, 200), parent.CanvasRect);
        AssertRect(new Rect(110, 110, 180, 180), child.CanvasRect);
        AssertRect(new Rect(-180, -180, 360, 360), child.Rect);
    }

    [Fact]
    public void ScreenPointsConvertToLocalPointsAndBack()
    {
        using var kit = new UiTestKit();
        var canvas = kit.Canvas();
        var box = kit.Element("box", canvas, new Vector2(0.5f, 0.5f), new Vector2(300, 300));

        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(box, new Vector2(270, 480), out var centre));
        Assert.Equal(Vector2.Zero, centre);
        // The box covers window pixels 195..345 by 405..555. This point is 75 pixels from the
        // centre on both axes, and dividing by the scale of 0.5 gives 150. The result is true
        // because the point can be converted, even though its x lies on the excluded right edge.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(box, new Vector2(345, 405), out var corner));
        Assert.Equal(new Vector2(150, -150), corner);

        // The left and top edges belong to the box and the right edge does not, so two boxes side
        // by side never both claim a point on their shared edge.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(box, new Vector2(195, 405)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(box, new Vector2(345, 480)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(box, new Vector2(194.9f, 480)));

        // Off any canvas there is no screen to convert from.
        var loose = kit.World.CreateObject("loose").AddComponent<RectTransform>();
        Assert.False(RectTransformUtility.ScreenPointToLocalPointInRectangle(loose, Vector2.Zero, out _));
    }

    [Fact]
    public void AScreenPointBecomesTheAnchoredPositionThatPutsThePivotThere()
    {
        using var kit = new UiTestKit();
        var canvas = kit.Canvas();
        var panel = kit.Element("panel", canvas, new Vector2(1, 1), new Vector2(600, 600), new Vector2(-50, -50));
        var knob = kit.Element("knob", panel, new Vector2(0.25f, 0.75f), new Vector2(80, 80));
        // Moves the pivot away from the anchor point, so the conversion has to handle the two
        // separately; the last check also needs the pivot in the centre.
        knob.Pivot = new Vector2(0.5f, 0.5f);

        // The point is (600, 1400) in canvas units. The panel's corner is at (430, 1270), which
        // puts the knob's anchor point at (580, 1720), so the anchored position should be (20,
        // -320).
        Assert.True(RectTransformUtility.ScreenPointToAnchoredPosition(knob, new Vector2(300, 700), out var anchored));
        knob.AnchoredPosition = anchored;
        AssertVector(new Vector2(300, 700), knob.ScreenPosition);

        knob.ScreenPosition = new Vector2(420, 760);
        AssertVector(new Vector2(420, 760), knob.ScreenPosition);
        AssertVector(new Vector2(420, 760), knob.ScreenRect.Center);
    }

    [Fact]
    public void AnElementWithoutRectTransformFillsItsParent()
    {
        using var kit = new UiTestKit();
        var canvas = kit.Canvas();
        var box = kit.Element("box", canvas, Vector2.Zero, new Vector2(300, 200), new Vector2(10, 10));
        var plain = kit.World.CreateObject("plain", box.Transform);
        // The inner element sits at its parent's top-left corner, so finding it at (10, 10) shows
        // that the plain object took over the box's origin.
        var inner = kit.Element("inner", plain.AddComponent<Image>(), Vector2.Zero, new Vector2(20, 20));

        AssertRect(new Rect(10, 10, 20, 20), inner.CanvasRect);
    }

    /// <summary>
    /// Compares each component on its own, limits included; a NaN makes its comparison false and so
    /// fails.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        var close = MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance;
        Assert.True(close, $"expected {expected}, got {actual}");
    }

    internal static void AssertVector(Vector2 expected, Vector2 actual, float tolerance = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
