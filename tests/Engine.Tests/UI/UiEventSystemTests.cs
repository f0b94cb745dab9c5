/*
 * Feeds scripted mouse and touch input through world ticks and checks which UI elements receive
 * the pointer events. Most tests build the two overlapping targets of Scene, queue input steps,
 * run as many frames as there are steps and compare the shared log, where each entry is
 * "element:event" in order of arrival. The log and the input queue live in the kit and carry over
 * between phases of a test, so the log is cleared where a phase must be judged alone. Positions
 * are in window pixels, sizes in canvas units.
 */
using System.Numerics;
using Maplewisp.Engine.Input;
using Maplewisp.Engine.UI;

namespace Maplewisp.Engine.Tests.UI;

public class UiEventSystemTests
{
    // At 540x960 one window pixel is two canvas units. "back" covers x 70..470, "front" x 270..470 (both y 380..580 at least).
    private static readonly Vector2 OverBoth = new(400, 480);
    /// <summary>
    /// Left of x 270, where "front" begins, but still inside "back".
    /// </summary>
    private static readonly Vector2 OverBackOnly = new(150, 480);
    private static readonly Vector2 OverNothing = new(520, 50);

    /// <summary>
    /// The caller owns the returned kit and must dispose it. "front" is the later sibling, so it
    /// lies on top where the two overlap.
    /// </summary>
    private static (UiTestKit Kit, PointerRecorder Back, PointerRecorder Front) Scene()
    {
        var kit = new UiTestKit();
        var canvas = kit.Canvas();
        var centre = new Vector2(0.5f, 0.5f);
        // 800 canvas units are 400 pixels, centred on x 270, hence 70..470.
        var back = kit.Target("back", canvas, centre, new Vector2(800, 800));
        // The 200 unit shift moves the centre 100 pixels right to x 370, so 400 units cover
        // 270..470.
        var front = kit.Target("front", canvas, centre, new Vector2(400, 400), new Vector2(200, 0));
        return (kit, back, front);
    }

    [Fact]
    public void TheTopmostElementTakesThePressAndTheClick()
    {
        var (kit, _, _) = Scene();
        // A deconstructed variable cannot itself be declared with using, so this second variable
        // takes over the disposal.
        using var _ = kit;

        kit.Input.Click(OverBoth).NextFrame().Click(OverBackOnly);
        // A click takes two frames, one for the press and one for the release, so two clicks need
        // four.
        kit.Frames(4);

        Assert.Equal(["front:down", "front:up", "front:click", "back:down", "back:up", "back:click"], kit.Log);
    }

    [Fact]
    public void AHigherSortOrderWinsOverALaterCanvas()
    {
        using var kit = new UiTestKit();
        var high = kit.Canvas("high", sortOrder: 1);
        // Shifted 260 units, or 130 pixels, to be centred on x 400, exactly under OverBoth.
        kit.Target("top", high, new Vector2(0.5f, 0.5f), new Vector2(100, 100), new Vector2(260, 0));
        var low = kit.Canvas("low", sortOrder: 0);
        kit.Target("front", low, new Vector2(0.5f, 0.5f), new Vector2(400, 400), new Vector2(200, 0));

        kit.Input.Click(OverBoth);
        kit.Frames(2);
        Assert.Equal(["top:down", "top:up", "top:click"], kit.Log);

        // Changing the order on a live canvas must take effect for the next press.
        high.SortOrder = -1;
        kit.Log.Clear();
        kit.Input.Click(OverBoth);
        kit.Frames(2);
        Assert.Equal(["front:down", "front:up", "front:click"], kit.Log);
    }

    [Fact]
    public void DragAndReleaseGoToThePressedElementWhereverThePointerIs()
    {
        var (kit, _, front) = Scene();
        using var _ = kit;

        // The release repeats the last position, so it adds no third drag.
        kit.Input.MouseDown(OverBoth).NextFrame().MouseTo(OverBackOnly).NextFrame().MouseTo(OverNothing).NextFrame().MouseUp(OverNothing);
        kit.Frames(4);

        // Released away from it: no click, and the element under the release hears nothing.
        Assert.Equal(["front:down", "front:drag", "front:drag", "front:up"], kit.Log);
        Assert.Equal(OverBoth, front.Last!.PressPosition);
        // Each delta is the movement since the previous frame, not since the press: (-250, 0),
        // then (370, -430).
        Assert.Equal([OverBackOnly - OverBoth, OverNothing - OverBackOnly], front.DragDeltas);

        kit.Log.Clear();
        // This time the release itself moves back onto the element, so that frame logs a drag, the
        // up and a click.
        kit.Input.MouseDown(OverBoth).NextFrame().MouseTo(OverBackOnly).NextFrame().MouseUp(OverBoth);
        kit.Frames(3);
        Assert.Equal(["front:down", "front:drag", "front:drag", "front:up", "front:click"], kit.Log);
    }

    [Fact]
    public void EventsClimbToTheFirstHandlerAndLabelsDoNotCatchPointers()
    {
        using var kit = new UiTestKit();
        var canvas = kit.Canvas();
        var panel = kit.Target("panel", canvas, new Vector2(0.5f, 0.5f), new Vector2(800, 800));
        // The icon has an image but no handler of its own, so a hit on it must be passed up to the
        // panel.
        var icon = kit.Element("icon", panel, new Vector2(0.5f, 0.5f), new Vector2(100, 100));
        icon.SceneObject.AddComponent<Image>();
        // Larger than the panel and later among the siblings, so it would take the click if labels
        // could be hit.
        var caption = kit.Element("caption", canvas, new Vector2(0.5f, 0.5f), new Vector2(1000, 1000));
        caption.SceneObject.AddComponent<TextLabel>().Text = "over everything";

        kit.Input.Click(new Vector2(270, 480));
        kit.Frames(2);

        Assert.Equal(["panel:down", "panel:up", "panel:click"], kit.Log);
    }

    [Fact]
    public void InactiveObjectsAndGroupsThatDoNotBlockLetPointersThrough()
    {
        var (kit, _, front) = Scene();
        using var _ = kit;
        front.SceneObject.SetActive(false);
        kit.Input.Click(OverBoth);
        kit.Frames(2);
        Assert.Equal(["back:down", "back:up", "back:click"], kit.Log);

        front.SceneObject.SetActive(true);
        var group = front.SceneObject.AddComponent<CanvasGroup>();
        // The group is still drawn and active; only hit testing passes through it to "back".
        group.BlocksRaycasts = false;
        kit.Log.Clear();
        kit.Input.Click(OverBoth);
        kit.Frames(2);
        Assert.Equal(["back:down", "back:up", "back:click"], kit.Log);

        group.BlocksRaycasts = true;
        kit.Log.Clear();
        kit.Input.Click(OverBoth);
        kit.Frames(2);
        Assert.Equal(["front:down", "front:up", "front:click"], kit.Log);
    }

    [Fact]
    public void AButtonClicksOnlyWhileItAndItsGroupsAreInteractable()
    {
        using var kit = new UiTestKit();
        var canvas = kit.Canvas();
        var rect = kit.Element("buy", canvas, new Vector2(0.5f, 0.5f), new Vector2(400, 200));
        rect.SceneObject.AddComponent<Image>();
        var button = rect.SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick += () => clicks++;
        var centre = new Vector2(270, 480);

        button.Interactable = false;
        kit.Input.Click(centre);
        // Plays only the press, so the check below sees the pointer while it is held on the
        // disabled button.
        kit.Frames(1);
        Assert.True(kit.Events.IsPointerOverUi(), "a disabled button still covers the world");
        kit.Frames(1);
        // Calling Click directly must respect the disabled state too, not just clicks that come
        // from the pointer.
        button.Click();
        Assert.Equal(0, clicks);

        button.Interactable = true;
        // The group sits on the canvas, so the button is blocked by an ancestor while its own flag
        // is true.
        var group = canvas.SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        kit.Input.Click(centre);
        kit.Frames(2);
        Assert.Equal(0, clicks);

        group.Interactable = true;
        kit.Input.Click(centre);
        kit.Frames(2);
        button.Click();
        // One from the pointer and one from the direct call; the blocked attempts added none.
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void EachFingerIsItsOwnPointer()
    {
        var (kit, back, front) = Scene();
        using var _ = kit;
        kit.Input
            .Touch(new Touch(3, OverBoth, Vector2.Zero, TouchPhase.Began))
            .Touch(new Touch(7, OverBackOnly, Vector2.Zero, TouchPhase.Began))
            .NextFrame()
            .Touch(new Touch(3, OverBoth + new Vector2(5, 0), new Vector2(5, 0), TouchPhase.Moved))
            .Touch(new Touch(7, OverBackOnly, Vector2.Zero, TouchPhase.Stationary))
            .NextFrame()
            .Touch(new Touch(3, OverBoth + new Vector2(5, 0), Vector2.Zero, TouchPhase.Ended));
        kit.Frames(2);
        // Finger 7 is stationary in the second frame and so logs no drag.
        Assert.Equal(["front:down", "back:down", "front:drag"], kit.Log);
        Assert.Equal(3, front.Last!.PointerId);
        Assert.True(kit.Events.IsPointerOverUi(7));
        // An id that has no pointer counts as not over the UI.
        Assert.False(kit.Events.IsPointerOverUi(99));

        // Finger 7 vanishes without an end: it is released, but it did not click.
        kit.Frames(1);
        Assert.Equal(["front:down", "back:down", "front:drag", "front:up", "front:click", "back:up"], kit.Log);
        Assert.Equal(7, back.Last!.PointerId);
    }

    [Fact]
    public void PointerOverUiFollowsWhereThePressBegan()
    {
        var (kit, _, _) = Scene();
        using var _ = kit;

        kit.Input.MouseTo(OverNothing).NextFrame().MouseTo(OverBackOnly);
        kit.Frames(1);
        Assert.False(kit.Events.IsPointerOverUi());
        kit.Frames(1);
        Assert.True(kit.Events.IsPointerOverUi());

        // A stroke begun on the world stays the world's over the HUD, and one begun on the HUD stays the HUD's.
        kit.Input.MouseDown(OverNothing).NextFrame().MouseTo(OverBoth);
        kit.Frames(2);
        Assert.False(kit.Events.IsPointerOverUi());
        // Four steps: release the world stroke, press on the HUD, drag off it, release. The first
        // three are run before the next check, so the pointer is then over nothing but still
        // belongs to the HUD.
        kit.Input.MouseUp(OverBoth).NextFrame().MouseDown(OverBoth).NextFrame().MouseTo(OverNothing).NextFrame().MouseUp(OverNothing);
        kit.Frames(3);
        Assert.True(kit.Events.IsPointerOverUi());
        kit.Frames(1);
        Assert.True(kit.Events.IsPointerOverUi(), "released this frame after pressing on the HUD");
        // With the stroke over, the answer depends on the position again, and OverNothing is off
        // the UI.
        kit.Frames(1);
        Assert.False(kit.Events.IsPointerOverUi());
    }

    [Fact]
    public void ProcessRunsOncePerFrameWhoeverCallsIt()
    {
        var (kit, _, _) = Scene();
        using var _ = kit;
        kit.Input.MouseDown(OverBoth);
        kit.Frames(1);
        // The tick has already handled this frame, so these two calls must not deliver the press
        // again.
        kit.Events.Process();
        kit.Events.Update(0f);
        Assert.Equal(["front:down"], kit.Log);
        Assert.Equal(kit.World.Time.FrameCount, kit.Events.ProcessedFrame);
    }
}
