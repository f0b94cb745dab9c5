/*
 * Checks the routines that change something over time: moves towards a target, curves through
 * points, smoothed changes of position, scale and rotation, and a counting label. Each test starts
 * a routine through an owner in a headless world, ticks a known number of 0.0625 s frames and
 * compares the state with the fraction of the duration that has passed. The first step runs inside
 * the start call. Several routines reach their end value on one frame and finish only on the next,
 * so the tests check those two moments separately.
 */
using System.Numerics;
using Corvane.BrellUtils;
using Maplewisp.Engine;
using Maplewisp.Engine.UI;
using Xunit;

namespace Maplewisp.Libs.Tests.Utils;

public sealed class MotionRoutinesTests
{
    [Fact]
    public void MoveToWithTimeZeroPlacesOnTargetPlusOffsetAtTheFirstStep()
    {
        using var world = UtilsWorld.Create();
        var owner = UtilsWorld.Owner(world);
        var obj = world.CreateObject("coin").Transform;
        var target = world.CreateObject("bag").Transform;
        target.Position = new Vector3(3, 4, 5);
        var calls = 0;

        // No tick follows, so the position and the callback both come from the step run inside
        // this call.
        GenericRoutines.MoveTo(obj, 0f, target, new Vector3(0, 1, 0), () => calls++, owner);

        Assert.Equal(new Vector3(3, 5, 5), obj.Position);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void MoveToFollowsAMovingTargetAndEndsOneStepAfterReachingIt()
    {
        using var world = UtilsWorld.Create();
        var owner = UtilsWorld.Owner(world);
        var obj = world.CreateObject("coin").Transform;
        var target = world.CreateObject("bag").Transform;
        target.Position = new Vector3(8, 0, 0);
        var calls = 0;
        GenericRoutines.MoveTo(obj, 0.25f, target, () => calls++, owner);

        // Two of the four frames in 0.25 s put the object halfway from 0 to 8.
        UtilsWorld.Tick(world, 2);
        Assert.Equal(new Vector3(4, 0, 0), obj.Position);
        target.Position = new Vector3(16, 0, 0);
        world.Tick(UtilsWorld.Frame);
        // The move blends from the starting position to the target's present one: three quarters
        // of the way from 0 to 16 is 12, whatever path was taken before.
        Assert.Equal(new Vector3(12, 0, 0), obj.Position);
        world.Tick(UtilsWorld.Frame);
        Assert.Equal(new Vector3(16, 0, 0), obj.Position);
        Assert.Equal(0, calls);

        // The full time has passed but the routine is still alive, so its last step picks up this
        // late change before it calls back.
        target.Position = new Vector3(20, 2, 0);
        world.Tick(UtilsWorld.Frame);
        Assert.Equal(new Vector3(20, 2, 0), obj.Position);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void MoveAndRotateToTurnsTowardsTheTargetsRotation()
    {
        using var world = UtilsWorld.Create();
        var obj = world.CreateObject("coin").Transform;
        var target = world.CreateObject("bag").Transform;
        target.Rotation = MathUtil.FromEuler(0, 90, 0);
        UtilsWorld.Owner(world).StartRoutine(GenericRoutines.MoveAndRotateToRoutine(obj, 0.25f, target, Vector3.Zero, null));

        // Half of the duration leaves half of the 90 degree turn. The tolerance absorbs rounding
        // in the quaternion and angle arithmetic.
        UtilsWorld.Tick(world, 2);
        Assert.Equal(45f, MathUtil.Angle(obj.Rotation, target.Rotation), tolerance: 0.5f);
        UtilsWorld.Tick(world, 2);
        Assert.Equal(0f, MathUtil.Angle(obj.Rotation, target.Rotation), tolerance: 0.5f);
    }

    [Fact]
    public void MovedObjectDestroyedDuringTheMoveEndsWithoutTheCallback()
    {
        using var world = UtilsWorld.Create();
        var owner = UtilsWorld.Owner(world);
        var obj = world.CreateObject("coin");
        var target = world.CreateObject("bag").Transform;
        var calls = 0;
        GenericRoutines.MoveTo(obj.Transform, 0.25f, target, () => calls++, owner);
        // Two different routines hold the same object, so the counts below show that both end when
        // it is destroyed, though their owner lives on.
        GenericRoutines.Interpolate(obj.Transform, 0.25f, () => calls++, owner, [Vector3.One]);

        world.Tick(UtilsWorld.Frame);
        obj.Destroy();
        UtilsWorld.Tick(world, 8);

        // Eight frames outlast the 0.25 s duration, so a callback that was still pending would
        // have run by now.
        Assert.Equal(0, calls);
        Assert.Equal(0, world.Routines.Count);
    }

    [Fact]
    public void CurveThroughTwoPointsIsAQuadraticBezier()
    {
        using var world = UtilsWorld.Create();
        var owner = UtilsWorld.Owner(world);
        var obj = world.CreateObject("coin").Transform;
        var a = world.CreateObject("a").Transform;
        var b = world.CreateObject("b").Transform;
        a.Position = new Vector3(0, 4, 0);
        b.Position = new Vector3(8, 0, 0);
        var calls = 0;
        GenericRoutines.Interpolate(obj, 1f, () => calls++, owner, [a, b]);
        // The curve reads the points when it starts, so moving one afterwards must not bend it.
        a.Position = new Vector3(100, 100, 100);

        // At t = 0.5 the weights of start, a and b are 0.25, 0.5 and 0.25: 0.5 × (0, 4, 0) + 0.25
        // × (8, 0, 0) = (2, 2, 0).
        UtilsWorld.Tick(world, 8);
        Assert.Equal(new Vector3(2, 2, 0), obj.Position);
        UtilsWorld.Tick(world, 8);
        // Sixteen frames add up to the full second, yet the callback waits for the step after it.
        Assert.Equal(0, calls);
        world.Tick(UtilsWorld.Frame);
        Assert.Equal(new Vector3(8, 0, 0), obj.Position);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 0f)]
    [InlineData(1, -1f)]
    public void CurveWithoutPointsOrTimeEndsAtOnceWithoutTheCallback(int pointCount, float time)
    {
        using var world = UtilsWorld.Create();
        var obj = world.CreateObject("coin").Transform;
        var calls = 0;
        var points = new Vector3[pointCount];
        // The points lie away from the origin, so an object still at zero proves that the curve
        // never placed it.
        Array.Fill(points, Vector3.One);

        var routine = UtilsWorld.Owner(world).StartRoutine(GenericRoutines.InterpolateRoutine(obj, time, () => calls++, points));

        Assert.True(routine.IsDone);
        Assert.Equal(0, calls);
        Assert.Equal(Vector3.Zero, obj.Position);
    }

    [Fact]
    public void SmoothMovementCoversSmoothstepOfTheElapsedFractionAndEndsExactly()
    {
        using var world = UtilsWorld.Create();
        var obj = world.CreateObject("panel").Transform;
        var rotated = world.CreateObject("lever").Transform;
        var owner = UtilsWorld.Owner(world);
        owner.StartRoutine(obj.SmoothMovementAndLocalScale(new Vector3(10, 0, 0), new Vector3(3, 3, 3), 1f));
        owner.StartRoutine(rotated.SmoothRotation(MathUtil.FromEuler(0, 90, 0), 1f));

        // After a quarter of the time, smoothstep gives 3 × 0.25² − 2 × 0.25³ = 0.15625, so X is
        // 1.5625 of 10 and the scale has gone that share of the way from 1 to 3.
        UtilsWorld.Tick(world, 4);
        Assert.Equal(1.5625f, obj.Position.X, 4);
        Assert.Equal(1f + (2f * 0.15625f), obj.LocalScale.X, 4);

        // Sixteen frames complete the second. Position and scale are compared exactly because the
        // routine must land on its end values, not near them.
        UtilsWorld.Tick(world, 12);
        Assert.Equal(new Vector3(10, 0, 0), obj.Position);
        Assert.Equal(new Vector3(3, 3, 3), obj.LocalScale);
        Assert.Equal(0f, MathUtil.Angle(MathUtil.FromEuler(0, 90, 0), rotated.Rotation), tolerance: 0.1f);
    }

    [Fact]
    public void AnimateValueChangeCountsWithHalvesToEvenAndEndsOnTheNewValue()
    {
        using var world = UtilsWorld.Create();
        var label = new Label();
        var routine = UtilsWorld.Owner(world).StartRoutine(label.AnimateValueChange(0, 10, 1f));
        // Read before any tick, this entry records the text set by the first step.
        var shown = new List<string> { label.Text };

        for (var i = 0; i < 4; i++)
        {
            UtilsWorld.Tick(world, 4);
            shown.Add(label.Text);
        }

        // The quarter steps are 2.5, 5, 7.5 and 10; halves go to the even neighbour, so 2.5 shows
        // 2 and 7.5 shows 8.
        Assert.Equal(["0", "2", "5", "8", "10"], shown);
        Assert.False(routine.IsDone);
        world.Tick(UtilsWorld.Frame);
        Assert.True(routine.IsDone);
        Assert.Equal("10", label.Text);
    }

    [Fact]
    public void AnimateValueChangeWithNoDurationShowsTheNewValueAtOnce()
    {
        using var world = UtilsWorld.Create();
        var label = new Label();

        UtilsWorld.Owner(world).StartRoutine(label.AnimateValueChange(-3, 7, 0f));

        Assert.Equal("7", label.Text);
    }

    /// <summary>
    /// Holds the text in memory and starts empty, so any number read from it was written by the
    /// routine.
    /// </summary>
    private sealed class Label : ITextLabel
    {
        public string Text { get; set; } = "";
    }
}
