/*
 * Checks the delay forms of GenericRoutines in a headless world whose game and real time advance
 * only when a test ticks it. A form given an owner starts at once, runs its first step inside the
 * call and stops with that owner, while a form without one is yielded from a routine that is
 * already running. Expected frame counts are exact sums of the tick length, 0.0625 s unless a test
 * passes another.
 */
using Corvane.BrellUtils;
using Maplewisp.Engine;
using Xunit;

namespace Maplewisp.Libs.Tests.Utils;

public sealed class GenericRoutinesDelayTests
{
    [Fact]
    public void RealTimeDelayRunsWhileGameTimeIsStoppedAndGameTimeDelayWaits()
    {
        using var world = UtilsWorld.Create();
        var owner = UtilsWorld.Owner(world);
        var real = 0;
        var game = 0;
        world.Time.TimeScale = 0f;
        GenericRoutines.DoAfterRealTime(2f, () => real++, owner);
        GenericRoutines.DoAfterTime(2f, () => game++, owner);

        // Three frames of 0.5 s make 1.5 s, short of the 2 s delay; the fourth reaches it exactly.
        UtilsWorld.Tick(world, 3, 0.5f);
        Assert.Equal(0, real);
        UtilsWorld.Tick(world, 1, 0.5f);
        Assert.Equal(1, real);

        // Ten more seconds pass at time scale 0, so the game-time delay has still counted nothing
        // when the scale returns to 1.
        UtilsWorld.Tick(world, 20, 0.5f);
        Assert.Equal(0, game);
        world.Time.TimeScale = 1f;
        // 31 frames of 0.0625 s are 1.9375 s of game time; the 32nd makes 2 s.
        UtilsWorld.Tick(world, 31);
        Assert.Equal(0, game);
        UtilsWorld.Tick(world, 1);
        Assert.Equal(1, game);
        Assert.Equal(1, real);
    }

    [Fact]
    public void StartFormWithMissingOrDestroyedOwnerDoesNothing()
    {
        using var world = UtilsWorld.Create();
        var owner = UtilsWorld.Owner(world);
        Component.Destroy(owner.SceneObject);
        world.Tick(UtilsWorld.Frame);
        var runs = 0;

        // With a live owner a zero delay would run inside the call, so a count of 0 shows that
        // these calls start nothing.
        Assert.Null(GenericRoutines.DoAfterTime(0f, () => runs++, null));
        Assert.Null(GenericRoutines.DoAfterRealTime(0f, () => runs++, owner));
        Assert.Null(GenericRoutines.MoveTo(world.CreateObject("o").Transform, 0f, world.CreateObject("t").Transform, () => runs++, owner));
        UtilsWorld.Tick(world, 4);

        Assert.Equal(0, runs);
        Assert.Equal(0, world.Routines.Count);
    }

    [Fact]
    public void DestroyingTheOwnerStopsItsDelay()
    {
        using var world = UtilsWorld.Create();
        var owner = UtilsWorld.Owner(world);
        var runs = 0;
        GenericRoutines.DoAfterRealTime(0.5f, () => runs++, owner);
        world.Tick(UtilsWorld.Frame);

        Component.Destroy(owner.SceneObject);
        UtilsWorld.Tick(world, 20);

        Assert.Equal(0, runs);
    }

    [Fact]
    public void ZeroDelayRunsAtTheFirstStepAndNestedFormsWaitForTheRoutineForm()
    {
        using var world = UtilsWorld.Create();
        var owner = UtilsWorld.Owner(world);
        var order = new List<string>();
        GenericRoutines.DoAfterTime(0f, () => order.Add("now"), owner);
        Assert.Equal(["now"], order);

        owner.StartRoutine(Sequence(order));
        Assert.Equal(["now", "begin"], order);
        // Three frames are 0.1875 s, so the 0.25 s wait ends on the fourth.
        UtilsWorld.Tick(world, 3);
        Assert.Equal(["now", "begin"], order);
        UtilsWorld.Tick(world, 1);
        Assert.Equal(["now", "begin", "after game wait"], order);
        UtilsWorld.Tick(world, 4);
        Assert.Equal(["now", "begin", "after game wait", "real effect"], order);
        world.Tick(UtilsWorld.Frame);
        Assert.Equal(["now", "begin", "after game wait", "real effect", "end"], order);
    }

    private static System.Collections.IEnumerator Sequence(List<string> order)
    {
        order.Add("begin");
        yield return GenericRoutines.WaitSeconds(0.25f);
        order.Add("after game wait");
        // Without an owner this returns something to yield, and its 0.25 s count from the yield:
        // four more frames, then one for the wait below.
        yield return GenericRoutines.DoAfterRealTime(0.25f, () => order.Add("real effect"));
        yield return GenericRoutines.WaitSecondsRealtime(0.0625f);
        order.Add("end");
    }
}
