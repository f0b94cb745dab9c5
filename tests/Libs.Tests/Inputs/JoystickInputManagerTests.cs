/*
 * Checks the static input manager that combines the on-screen joystick, the gamepad and the
 * keyboard into one direction. Scripted keys and sticks need NextFrame and a world tick before
 * GetInput sees them, while joystick presses count at once. The result is cut to a length of one.
 * The manager also passes the joystick's press and release on to static events, so tests that
 * subscribe must unsubscribe.
 */
using System.Numerics;
using Corvane.Inputs;
using Maplewisp.Engine;
using Maplewisp.Engine.Input;
using Maplewisp.Testing;

namespace Maplewisp.Libs.Tests.Inputs;

public sealed class JoystickInputManagerTests
{
    private const float Tolerance = 1e-4f;
    /// <summary>
    /// About 0.7071, the size of each component of a diagonal with length one.
    /// </summary>
    private static readonly float Diagonal = MathF.Sqrt(0.5f);

    /// <summary>
    /// Letter keys and arrows can be mixed, as A with Up shows.
    /// </summary>
    [Theory]
    [InlineData(Key.W, Key.D, 1f, 1f)]
    [InlineData(Key.Left, Key.Down, -1f, -1f)]
    [InlineData(Key.A, Key.Up, -1f, 1f)]
    public void TwoKeysGiveADiagonalOfLengthOne(Key first, Key second, float x, float y)
    {
        using var rig = JoystickRig.Create<FixedJoystick>(withManager: true);

        rig.Input.Press(first).Press(second).NextFrame();
        rig.World.Tick(1 / 60f);

        AssertClose(new Vector2(x * Diagonal, y * Diagonal), JoystickInputManager.GetInput());
    }

    [Fact]
    public void ThePointerComesFirstThenTheGamepadThenTheKeys()
    {
        using var rig = JoystickRig.Create<FixedJoystick>(withManager: true);
        // W stays held for the whole test, so each later result shows which source wins over it.
        rig.Input.Press(Key.W).Stick(new Vector2(0.5f, 0f)).NextFrame();
        rig.World.Tick(1 / 60f);
        // A stick at half tilt stays at 0.5; only input longer than one is shortened.
        AssertClose(new Vector2(0.5f, 0f), JoystickInputManager.GetInput());

        rig.Press(JoystickRig.At(-0.3f, 0f));
        // The joystick wins although its push is weaker than the stick's, so the order is by
        // source and not by strength.
        AssertClose(new Vector2(-0.3f, 0f), JoystickInputManager.GetInput());

        rig.Release(JoystickRig.At(-0.3f, 0f));
        AssertClose(new Vector2(0.5f, 0f), JoystickInputManager.GetInput());

        rig.Input.Stick(new Vector2(1f, 1f)).NextFrame();
        rig.World.Tick(1 / 60f);
        AssertClose(new Vector2(Diagonal, Diagonal), JoystickInputManager.GetInput());

        rig.Input.Stick(Vector2.Zero).NextFrame();
        rig.World.Tick(1 / 60f);
        // With the stick back at zero, the held W shows through.
        AssertClose(new Vector2(0f, 1f), JoystickInputManager.GetInput());
    }

    [Fact]
    public void SnappedDiagonalsAreCutToLengthOne()
    {
        using var rig = JoystickRig.Create<FixedJoystick>(j => j.snapX = j.snapY = true, withManager: true);

        rig.Press(JoystickRig.At(0.5f, 0.5f));

        Assert.Equal(new Vector2(1f, 1f), rig.Joystick.Direction);
        // Snapping each axis gives (1, 1), of length 1.41; the joystick keeps that, and the
        // manager shortens it.
        AssertClose(new Vector2(Diagonal, Diagonal), JoystickInputManager.GetInput());
    }

    [Fact]
    public void PressesReachTheStaticListsUntilTheManagerIsDestroyed()
    {
        using var rig = JoystickRig.Create<FixedJoystick>(withManager: true);
        var calls = new List<string>();
        void Down() => calls.Add("down");
        void Up() => calls.Add("up");
        JoystickInputManager.OnPointerDownEvent += Down;
        JoystickInputManager.OnPointerUpEvent += Up;
        try
        {
            Assert.True(JoystickInputManager.HasInput());
            rig.Press(JoystickRig.At(0.5f, 0f));
            rig.Release(JoystickRig.At(0.5f, 0f));
            // The first press alone runs down, up, down; the release adds the last up.
            Assert.Equal(["down", "up", "down", "up"], calls);

            var manager = JoystickInputManager.Instance!;
            Component.Destroy(manager);
            // The destruction is completed by this tick. The list is cleared afterwards, so only
            // calls from the next press could show up.
            rig.World.Tick(1 / 60f);
            calls.Clear();
            rig.Press(JoystickRig.At(0.5f, 0f));
            Assert.Empty(calls);
            // Instance still returns the destroyed manager, so a non-null Instance does not mean
            // that input is available; HasInput tells the two apart.
            Assert.Same(manager, JoystickInputManager.Instance);
            Assert.False(JoystickInputManager.HasInput());
        }
        finally
        {
            JoystickInputManager.OnPointerDownEvent -= Down;
            JoystickInputManager.OnPointerUpEvent -= Up;
        }
    }

    [Fact]
    public void WithoutAManagerTheKeysStillSteer()
    {
        var input = new ScriptedInput();
        using var world = TestWorld.Create(input: input, seed: 1);
        world.Tick(1 / 60f);
        // With no manager and no keys there is no input, whereas a live manager reports input
        // before any press.
        Assert.False(JoystickInputManager.HasInput());
        Assert.Equal(Vector2.Zero, JoystickInputManager.GetInput());

        input.Press(Key.D).NextFrame();
        world.Tick(1 / 60f);
        Assert.True(JoystickInputManager.HasInput());
        Assert.Equal(new Vector2(1f, 0f), JoystickInputManager.GetInput());
    }

    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, Tolerance);
        Assert.Equal(expected.Y, actual.Y, Tolerance);
    }
}
