/*
 * Checks the on-screen joystick from pointer press to reported direction, for the fixed and
 * floating kinds. JoystickRig builds the world, ring and knob, takes settings through a callback,
 * and turns positions given in ring radii into screen points. Presses, drags and releases act at
 * once, so the tests read Direction and the knob straight after them. Direction has y up and a
 * length of at most one, while the knob is placed in canvas units with y down.
 */
using System.Numerics;
using Corvane.Inputs;
using Maplewisp.Engine.Logging;
using Maplewisp.Testing;

namespace Maplewisp.Libs.Tests.Inputs;

public sealed class BaseJoystickTests
{
    private const float Tolerance = 1e-4f;

    [Fact]
    public void StartCentresTheKnobAndPivots()
    {
        // The knob's offset is measured from its anchor, so zero means the middle of the ring only
        // while anchors and pivot are all centred.
        using var rig = JoystickRig.Create<FixedJoystick>();

        Assert.Equal(new Vector2(0.5f, 0.5f), rig.Ring.Pivot);
        Assert.Equal(new Vector2(0.5f, 0.5f), rig.Knob.AnchorMin);
        Assert.Equal(new Vector2(0.5f, 0.5f), rig.Knob.AnchorMax);
        Assert.Equal(new Vector2(0.5f, 0.5f), rig.Knob.Pivot);
        Assert.Equal(Vector2.Zero, rig.Knob.AnchoredPosition);
    }

    /// <summary>
    /// The dead zone filters small input only until the stick passes the rim once; it is then set
    /// to 0 until release, which puts the old value back.
    /// </summary>
    [Fact]
    public void DeadZoneHoldsUntilTheRimIsPassedAndReturnsOnRelease()
    {
        using var rig = JoystickRig.Create<FixedJoystick>(j => j.DeadZone = 0.2f);
        var stick = rig.Joystick;

        rig.Press(JoystickRig.Centre);
        Assert.Equal(Vector2.Zero, stick.Direction);

        rig.DragTo(JoystickRig.At(0.1f, 0f));
        Assert.Equal(Vector2.Zero, stick.Direction);

        rig.DragTo(JoystickRig.At(0.5f, 0f));
        // Past the dead zone the input is passed on as it is, not rescaled: 0.5 stays 0.5.
        AssertClose(new Vector2(0.5f, 0f), stick.Direction);

        rig.DragTo(JoystickRig.At(1.5f, 0f));
        AssertClose(new Vector2(1f, 0f), stick.Direction);
        Assert.Equal(0f, stick.DeadZone);

        rig.DragTo(JoystickRig.At(0.1f, 0f));
        // The same 0.1 that gave nothing before now counts, because the rim was passed.
        AssertClose(new Vector2(0.1f, 0f), stick.Direction);

        rig.Release(JoystickRig.At(0.1f, 0f));
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(0.2f, stick.DeadZone);
        Assert.Equal(Vector2.Zero, rig.Knob.AnchoredPosition);

        // A new press is filtered again, which shows that the restored dead zone is in use and not
        // just stored.
        rig.Press(JoystickRig.At(0.1f, 0f));
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    /// <summary>
    /// Here the press itself passes the rim, with no drag before it. The value kept for release has
    /// to be the configured 0.2, not the 0 that replaces it.
    /// </summary>
    [Fact]
    public void APressBeyondTheRimStillRestoresTheDeadZone()
    {
        using var rig = JoystickRig.Create<FixedJoystick>(j => j.DeadZone = 0.2f);

        // The area is wider than the ring, so this press lands outside it.
        rig.Press(JoystickRig.At(0f, -1.5f));
        AssertClose(new Vector2(0f, -1f), rig.Joystick.Direction);
        Assert.Equal(0f, rig.Joystick.DeadZone);

        rig.Release(JoystickRig.At(0f, -1.5f));
        Assert.Equal(0.2f, rig.Joystick.DeadZone);
        rig.Press(JoystickRig.At(0.1f, 0f));
        Assert.Equal(Vector2.Zero, rig.Joystick.Direction);
    }

    [Fact]
    public void UpOnScreenIsPositiveAndTheKnobFollowsWithinItsRange()
    {
        using var rig = JoystickRig.Create<FixedJoystick>(j => j.HandleRange = 0.5f);

        rig.Press(JoystickRig.At(0.3f, 0.4f));
        AssertClose(new Vector2(0.3f, 0.4f), rig.Joystick.Direction);

        // Canvas units, y down: radius 200 times range 0.5.
        AssertClose(new Vector2(30f, -40f), rig.Knob.AnchoredPosition);

        // The point is 5 radii out, so the direction is cut to (-0.6, -0.8). The knob then moves
        // 100 units along it, with y flipped: (-60, 80).
        rig.DragTo(JoystickRig.At(-3f, -4f));
        AssertClose(new Vector2(-0.6f, -0.8f), rig.Joystick.Direction);
        AssertClose(new Vector2(-60f, 80f), rig.Knob.AnchoredPosition);
    }

    [Theory]
    [InlineData(AxisOptions.Horizontal, 0.3f, 0f)]
    [InlineData(AxisOptions.Vertical, 0f, 0.4f)]
    public void ASingleAxisZeroesTheOtherForInputAndKnob(AxisOptions axis, float x, float y)
    {
        using var rig = JoystickRig.Create<FixedJoystick>(j => j.AxisOptions = axis);

        rig.Press(JoystickRig.At(0.3f, 0.4f));

        AssertClose(new Vector2(x, y), rig.Joystick.Direction);
        // The knob uses the filtered input, so it stays on the chosen axis: 0.3 gives 60 units
        // right, and 0.4 gives 80 units up, written as -80.
        AssertClose(new Vector2(x * 200f, -y * 200f), rig.Knob.AnchoredPosition);
    }

    /// <summary>
    /// With both axes on, the angle to up decides. (0.3, 0.9) is about 18 degrees off, so
    /// horizontal snaps to 0 and vertical to 1; (-0.5, 0.5) is at 45 degrees and snaps on both. An
    /// axis with snapping off keeps its raw value. With a single axis only the sign counts, so -0.1
    /// becomes -1.
    /// </summary>
    [Theory]
    [InlineData(AxisOptions.Both, true, true, 0.3f, 0.9f, 0f, 1f)]
    [InlineData(AxisOptions.Both, true, true, 0.9f, 0.3f, 1f, 0f)]
    [InlineData(AxisOptions.Both, true, true, -0.3f, -0.9f, 0f, -1f)]
    [InlineData(AxisOptions.Both, true, true, -0.5f, 0.5f, -1f, 1f)]
    [InlineData(AxisOptions.Both, false, true, 0.3f, 0.9f, 0.3f, 1f)]
    [InlineData(AxisOptions.Both, true, false, 0.9f, 0.3f, 1f, 0.3f)]
    [InlineData(AxisOptions.Horizontal, true, true, -0.1f, 0.9f, -1f, 0f)]
    [InlineData(AxisOptions.Vertical, true, true, 0.9f, 0.1f, 0f, 1f)]
    public void SnappingFollowsTheAngleToUpOrTheSignOnOneAxis(
        AxisOptions axis, bool snapX, bool snapY, float x, float y, float horizontal, float vertical)
    {
        using var rig = JoystickRig.Create<FixedJoystick>(j =>
        {
            j.AxisOptions = axis;
            j.SnapX = snapX;
            j.SnapY = snapY;
        });

        rig.Press(JoystickRig.At(x, y));

        Assert.Equal(horizontal, rig.Joystick.Horizontal, Tolerance);
        Assert.Equal(vertical, rig.Joystick.Vertical, Tolerance);
    }

    [Fact]
    public void NegativeSettingsAreStoredAsAbsoluteValues()
    {
        using var rig = JoystickRig.Create<FixedJoystick>(j =>
        {
            // Written to the fields, past the property setters, so the joystick itself has to make
            // them positive when it starts; the setters are checked further down.
            j.handleRange = -0.5f;
            j.deadZone = -0.25f;
        });
        var stick = rig.Joystick;

        Assert.Equal(0.5f, stick.HandleRange);
        Assert.Equal(0.25f, stick.DeadZone);

        stick.DeadZone = -0.3f;
        stick.HandleRange = -2f;
        Assert.Equal(0.3f, stick.DeadZone);
        Assert.Equal(2f, stick.HandleRange);
    }

    /// <summary>
    /// Handlers have to cope with an extra up and down on the very first press. The direction must
    /// still come out right after that sequence.
    /// </summary>
    [Fact]
    public void TheFirstPressRunsDownUpDownAndLaterPressesDownOnce()
    {
        using var rig = JoystickRig.Create<FixedJoystick>();
        var calls = new List<string>();
        rig.Joystick.onPointerDown += () => calls.Add("down");
        rig.Joystick.onPointerUp += () => calls.Add("up");

        rig.Press(JoystickRig.At(0.5f, 0f));
        Assert.Equal(["down", "up", "down"], calls);
        AssertClose(new Vector2(0.5f, 0f), rig.Joystick.Direction);

        calls.Clear();
        rig.Release(JoystickRig.At(0.5f, 0f));
        rig.Press(JoystickRig.At(0.5f, 0f));
        Assert.Equal(["up", "down"], calls);
    }

    [Fact]
    public void DisableZeroesAndHidesEnableShowsWithoutTheRing()
    {
        using var rig = JoystickRig.Create<FixedJoystick>();
        // Held while being disabled, so Disable has a direction to clear without any release.
        rig.Press(JoystickRig.At(0.5f, 0f));

        rig.Joystick.Disable();
        Assert.Equal(Vector2.Zero, rig.Joystick.Direction);
        Assert.False(rig.Joystick.SceneObject.ActiveSelf);
        Assert.False(rig.Ring.SceneObject.ActiveSelf);

        rig.Joystick.Enable();
        Assert.True(rig.Joystick.SceneObject.ActiveSelf);
        // Enable brings back only the joystick object; the ring stays hidden.
        Assert.False(rig.Ring.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheFloatingKindAppearsUnderThePressAndGoesBackOnRelease()
    {
        using var rig = JoystickRig.Create<FloatingJoystick>();
        // The ring's resting place, which the release has to restore after the press has moved it.
        var rest = rig.Ring.AnchoredPosition;
        Assert.False(rig.Ring.SceneObject.ActiveSelf);

        var press = JoystickRig.Centre + new Vector2(-120f, 150f);
        rig.Press(press);
        Assert.True(rig.Ring.SceneObject.ActiveSelf);
        AssertClose(press, rig.Ring.ScreenPosition);
        // The ring is centred under the pointer, so the press itself gives no input.
        Assert.Equal(Vector2.Zero, rig.Joystick.Direction);

        rig.DragTo(press + new Vector2(50f, 0f));
        // 50 pixels from the press point give half input, so the radius on screen is 100 pixels.
        AssertClose(new Vector2(0.5f, 0f), rig.Joystick.Direction);

        rig.Release(press + new Vector2(50f, 0f));
        Assert.False(rig.Ring.SceneObject.ActiveSelf);
        Assert.Equal(rest, rig.Ring.AnchoredPosition);
        Assert.Equal(Vector2.Zero, rig.Knob.AnchoredPosition);
        Assert.Equal(Vector2.Zero, rig.Joystick.Direction);
    }

    /// <summary>
    /// Compares each component on its own, since the directions come out of float scaling and
    /// square roots.
    /// </summary>
    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, Tolerance);
        Assert.Equal(expected.Y, actual.Y, Tolerance);
    }
}

/// <summary>
/// Covers a joystick placed outside a canvas: it reports an error and its direction stays zero when
/// pressed.
/// </summary>
public sealed class JoystickCanvasTests
{
    [Fact]
    public void AJoystickOutsideAnyCanvasLogsTheErrorAndGivesNoInput()
    {
        var log = new RecordingLogListener();
        // Registered before the rig is built, because the error is logged during creation. The
        // listener list is static, so the finally block takes this one out again.
        Log.AddListener(log);
        try
        {
            using var rig = JoystickRig.Create<FixedJoystick>(inCanvas: false);
            rig.World.ExpectError("The Joystick is not placed inside a canvas");

            Assert.Contains((LogLevel.Error, "The Joystick is not placed inside a canvas"), log.Lines);
            rig.Press(JoystickRig.At(0.5f, 0f));
            Assert.Equal(Vector2.Zero, rig.Joystick.Direction);
        }
        finally
        {
            Log.RemoveListener(log);
        }
    }
}
