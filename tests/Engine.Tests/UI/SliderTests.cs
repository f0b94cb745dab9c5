/*
 * Checks a slider's value rules, the placement of its fill and handle, and its response to the
 * pointer. Build sets up a canvas with a bar, a stretched fill and a handle inside a stretched
 * area, then connects them to the slider. Tests set values or queue mouse input and compare the
 * value, the raised events or the anchors. Pointer input takes effect when the kit runs a frame,
 * while values set in code apply at once.
 */
using System.Numerics;
using Maplewisp.Engine.UI;

namespace Maplewisp.Engine.Tests.UI;

public class SliderTests
{
    /// <summary>
    /// The bar is 800 canvas units wide, 400 pixels in the default window. The caller must dispose
    /// the returned kit.
    /// </summary>
    private static (UiTestKit Kit, Slider Slider, RectTransform Fill, RectTransform Handle) Build(SliderDirection direction = SliderDirection.LeftToRight)
    {
        var kit = new UiTestKit();
        var canvas = kit.Canvas();
        var bar = kit.Element("bar", canvas, new Vector2(0.5f, 0.5f), new Vector2(800, 60));
        bar.SceneObject.AddComponent<Image>();
        var fill = kit.Element("fill", bar, Vector2.Zero, Vector2.Zero);
        fill.Stretch();
        var area = kit.Element("area", bar, Vector2.Zero, Vector2.Zero);
        area.Stretch();
        var handle = kit.Element("handle", area, Vector2.Zero, new Vector2(40, 80));
        var slider = bar.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.Direction = direction;
        return (kit, slider, fill, handle);
    }

    [Fact]
    public void ValueChangedIsRaisedOnlyWhenTheClampedValueChanges()
    {
        var (kit, slider, _, _) = Build();
        using var _ = kit;
        var seen = new List<float>();
        slider.OnValueChanged += seen.Add;

        slider.Value = 0.5f;
        slider.Value = 0.5f;
        slider.Value = 2f;
        slider.Value = 5f;
        slider.SetValueWithoutNotify(0.2f);
        slider.Value = float.NaN;

        // 2 clamps to 1 and is raised, but 5 clamps to the same 1 and stays silent. The 0.2 is set
        // without an event, and NaN then becomes 0, which differs from 0.2 and so is raised.
        Assert.Equal([0.5f, 1f, 0f], seen);
        Assert.Equal(0f, slider.Value);

        slider.Value = 0.8f;
        // Lowering the maximum below the value pulls the value down with it, and that counts as a
        // change too.
        slider.MaxValue = 0.6f;
        Assert.Equal(0.6f, slider.Value);
        Assert.Equal([0.5f, 1f, 0f, 0.8f, 0.6f], seen);
    }

    [Fact]
    public void WholeNumbersRoundAndStaySilentWhenTheRoundedValueStays()
    {
        var (kit, slider, _, _) = Build();
        using var _ = kit;
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        var seen = new List<float>();
        slider.OnValueChanged += seen.Add;

        slider.Value = 3.4f;
        slider.Value = 3.6f;
        slider.Value = 4.2f;
        // 0.75 of 10 is 7.5, which rounds to 8, so the normalized value reads back as 0.8 and not
        // 0.75.
        slider.NormalizedValue = 0.75f;

        Assert.Equal([3f, 4f, 8f], seen);
        Assert.Equal(0.8f, slider.NormalizedValue, 4);
    }

    [Theory]
    [InlineData(SliderDirection.LeftToRight, 0f, 0.25f, 0.25f)]
    [InlineData(SliderDirection.RightToLeft, 0.75f, 1f, 0.75f)]
    public void FillAndHandleFollowTheValue(SliderDirection direction, float fillMin, float fillMax, float handleAt)
    {
        var (kit, slider, fill, handle) = Build(direction);
        using var _ = kit;
        slider.Value = 0.25f;

        Assert.Equal(new Vector2(fillMin, 0f), fill.AnchorMin);
        Assert.Equal(new Vector2(fillMax, 1f), fill.AnchorMax);
        // Both anchors share one x, so the handle moves without being stretched. From right to
        // left, 0.25 is mirrored to 1 - 0.25 = 0.75.
        Assert.Equal(handleAt, handle.AnchorMin.X, 4);
        Assert.Equal(handleAt, handle.AnchorMax.X, 4);
    }

    [Fact]
    public void PointerPressAndDragSetTheValueOnlyWhileInteractable()
    {
        var (kit, slider, _, _) = Build();
        using var _ = kit;

        // The bar spans window x 70..470.
        kit.Input.MouseDown(new Vector2(170, 480)).NextFrame().MouseTo(new Vector2(600, 700));
        // The first frame handles only the press, (170 - 70) / 400 = 0.25. The next one handles
        // the drag, which has left the bar on the right and must still clamp to 1.
        kit.Frames(1);
        Assert.Equal(0.25f, slider.Value, 4);
        kit.Frames(1);
        Assert.Equal(1f, slider.Value, 4);

        // Ends the drag first, so the press below is a new one; on an active slider it would set
        // (270 - 70) / 400 = 0.5.
        kit.Input.MouseUp(new Vector2(600, 700));
        kit.Frames(1);
        slider.Interactable = false;
        kit.Input.MouseDown(new Vector2(270, 480));
        kit.Frames(1);
        Assert.Equal(1f, slider.Value, 4);
    }
}
