/*
 * Checks how routines and scene loads advance with World.Tick. Each test builds its own seeded
 * world, starts routines on a RoutineOwner or registers scene definitions, then ticks by hand and
 * compares a log or the active scene. Loads are requests that take effect in a later tick, so the
 * tests look both before and after ticking. The iterators at the end of the class are the routine
 * bodies and the slow scene build that the tests feed in.
 */
using System.Collections;
using Maplewisp.Engine.Routines;
using Maplewisp.Testing;

namespace Maplewisp.Engine.Tests.Core;

public class RoutineAndSceneTests
{
    private static World NewWorld() => TestWorld.Create(seed: 1);

    [Fact]
    public void RoutineRunsItsFirstStepAtOnceThenOnePerFrame()
    {
        using var world = NewWorld();
        var owner = world.CreateObject("o").AddComponent<RoutineOwner>();
        var log = new List<string>();
        owner.StartRoutine(owner.Count(log, "a", 3));
        // StartRoutine has already run the body up to its first yield, before any tick.
        Assert.Equal(["a0"], log);
        world.Tick(0.016f);
        world.Tick(0.016f);
        // The third tick only lets the loop end: a1 and a2 came from the first two, and no a3 may
        // follow.
        world.Tick(0.016f);
        Assert.Equal(["a0", "a1", "a2"], log);
    }

    [Fact]
    public void GameTimeWaitsStopWithTheClockButRealTimeWaitsDoNot()
    {
        using var world = NewWorld();
        var owner = world.CreateObject("o").AddComponent<RoutineOwner>();
        var log = new List<string>();
        owner.StartRoutine(Wait(new WaitSeconds(1), "game", log));
        owner.StartRoutine(Wait(new WaitRealSeconds(1), "real", log));
        // The scale is set after both waits have begun, so it must act on waits already under way.
        // The 70 ticks of 1/60 add up to about 1.17 seconds, enough for the one-second real wait,
        // while game time stands still.
        world.Time.TimeScale = 0f;
        for (var i = 0; i < 70; i++)
        {
            world.Tick(1 / 60f);
        }

        Assert.Equal(["real"], log);
        world.Time.TimeScale = 1f;
        // Game time gained nothing in the first loop, so the game wait needs its whole second now;
        // 70 more ticks cover it.
        for (var i = 0; i < 70; i++)
        {
            world.Tick(1 / 60f);
        }

        Assert.Equal(["real", "game"], log);
    }

    [Fact]
    public void NestedRoutinesAreWaitedFor()
    {
        using var world = NewWorld();
        var owner = world.CreateObject("o").AddComponent<RoutineOwner>();
        var log = new List<string>();
        owner.StartRoutine(Outer(owner, log));
        for (var i = 0; i < 5; i++)
        {
            world.Tick(0.016f);
        }

        // "after" comes last because Outer resumes only when the Inner it yielded has run to its
        // end. Inner yields before each entry, so in0 and in1 need ticks, and five are enough for
        // the whole chain.
        Assert.Equal(["outer", "in0", "in1", "after"], log);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void RoutinesStopWithTheirOwner(string how)
    {
        using var world = NewWorld();
        var owner = world.CreateObject("o").AddComponent<RoutineOwner>();
        var log = new List<string>();
        // A hundred steps is far more than the ticks below, so IsDone at the end can only come
        // from the owner being switched off or destroyed, not from the routine running out.
        var routine = owner.StartRoutine(owner.Count(log, "x", 100));
        world.Tick(0.016f);
        switch (how)
        {
            case "disable":
                owner.Enabled = false;
                break;
            case "deactivate":
                owner.SceneObject.SetActive(false);
                break;
            default:
                owner.SceneObject.Destroy();
                break;
        }

        world.Tick(0.016f);
        // The count is taken one tick after the stop, so the test pins down that nothing is logged
        // from then on, not what happens in that first tick.
        var count = log.Count;
        world.Tick(0.016f);
        world.Tick(0.016f);
        Assert.Equal(count, log.Count);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void StoppingOneRoutineLeavesTheOthers()
    {
        using var world = NewWorld();
        var owner = world.CreateObject("o").AddComponent<RoutineOwner>();
        var log = new List<string>();
        var a = owner.StartRoutine(owner.Count(log, "a", 10));
        owner.StartRoutine(owner.Count(log, "b", 10));
        owner.StopRoutine(a);
        world.Tick(0.016f);
        // Both first steps ran inside StartRoutine, which gives a0 and b0; after the stop, the
        // tick moves only b on.
        Assert.Equal(["a0", "b0", "b1"], log);
    }

    [Fact]
    public void LoadingReplacesTheSceneAfterTheFrameAndKeepsMarkedObjects()
    {
        using var world = NewWorld();
        var built = 0;
        world.Scenes.Add(SceneDefinition.FromAction("A", w => w.CreateObject("fromA")));
        world.Scenes.Add(SceneDefinition.FromAction("B", w =>
        {
            built++;
            w.CreateObject("fromB");
        }));
        // Scenes are numbered in the order they were added, so 0 is "A"; the load is only a
        // request until the next tick.
        world.Scenes.LoadScene(0);
        world.Tick(0.016f);
        Assert.Equal("A", world.Scenes.ActiveScene.Name);
        var kept = world.CreateObject("kept");
        kept.KeepAcrossLoads();
        // Taken while A is active, so that its destruction can be checked once B has replaced it.
        var fromA = world.Scenes.ActiveScene.Roots.Single(r => r.Name == "fromA");

        world.Scenes.LoadScene("B");
        // Still A here: the swap waits for the tick, so code that runs after the request in the
        // same frame keeps its scene.
        Assert.Equal("A", world.Scenes.ActiveScene.Name);
        world.Tick(0.016f);
        Assert.Equal("B", world.Scenes.ActiveScene.Name);
        Assert.True(fromA.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Equal(1, built);

        world.Scenes.ReloadActiveScene();
        world.Tick(0.016f);
        // A reload runs the scene's build action again, which takes the counter from 1 to 2.
        Assert.Equal(2, built);
    }

    [Fact]
    public void BackgroundLoadReportsRisingProgressAndCreatesObjectsOnlyAtTheSwap()
    {
        using var world = NewWorld();
        world.Scenes.Add(SceneDefinition.FromAction("Splash", _ => { }));
        world.Scenes.Add(new SceneDefinition("Big", BuildSlowly));
        var op = world.Scenes.LoadSceneAsync(1)!;
        var progress = new List<float>();
        // The limit of 200 ticks keeps a load that never finishes from hanging the test; the
        // assertion on IsDone then fails instead.
        for (var i = 0; i < 200 && !op.IsDone; i++)
        {
            // Checked before each tick while the load is unfinished, so no object of the
            // half-built scene may be found in the world, although BuildSlowly has already created
            // some.
            Assert.Null(world.FindFirst<RoutineOwner>());
            world.Tick(0.016f);
            progress.Add(op.Progress);
        }

        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.True(progress.Count > 2, "the build was spread over several frames");
        // Comparing with a sorted copy demands that progress never falls; equal neighbours are
        // allowed, as a tick may pass without a finished step.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.NotNull(world.FindFirst<RoutineOwner>());
        Assert.Equal("Big", world.Scenes.ActiveScene.Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASceneSwappedInHasStartedBeforeItsFirstFrameIsDrawn(bool inBackground)
    {
        // The window draws after each tick: a scene whose objects had not set themselves up yet would
        // flash every panel it hides at its start.
        using var world = NewWorld();
        var calls = new List<string>();
        world.Scenes.Add(SceneDefinition.FromAction("Splash", _ => { }));
        world.Scenes.Add(SceneDefinition.FromAction("Game", w =>
            w.CreateObject("panel").AddComponent<Recorder>().Calls = calls));
        var op = inBackground ? world.Scenes.LoadSceneAsync(1) : null;
        if (!inBackground)
        {
            world.Scenes.LoadScene(1);
        }

        // Stops right after the tick that made "Game" active, so the calls checked below are those
        // made up to the end of that very tick.
        for (var i = 0; i < 20 && world.Scenes.ActiveScene.Name != "Game"; i++)
        {
            world.Tick(0.016f);
        }

        // A direct load has no operation, so op is null and the check passes; a background load
        // must report that it is done.
        Assert.True(op?.IsDone ?? true);
        // The exact list also shows that no update ran in the swap tick; the first one comes with
        // the tick after it.
        Assert.Equal(["r.create", "r.enable", "r.start"], calls);
        world.Tick(0.016f);
        Assert.Contains("r.update", calls);
    }

    private static IEnumerable<float> BuildSlowly(World w)
    {
        for (var i = 0; i < 10; i++)
        {
            w.CreateObject($"o{i}").AddComponent<RoutineOwner>();
            // Makes each step take real time, at least 50 ms over the ten, so the build does not
            // fit in a tick or two and the caller sees progress in between. The yielded values run
            // from 0.1 to 1.
            Thread.Sleep(5);
            yield return (i + 1) / 10f;
        }
    }

    /// <summary>
    /// Takes the wait as an object so one body serves both game and real time; the tag is logged
    /// only once the wait is over.
    /// </summary>
    private static IEnumerator Wait(object wait, string tag, List<string> log)
    {
        yield return wait;
        log.Add(tag);
    }

    private static IEnumerator Outer(RoutineOwner owner, List<string> log)
    {
        log.Add("outer");
        yield return Inner(log);
        log.Add("after");
    }

    private static IEnumerator Inner(List<string> log)
    {
        for (var i = 0; i < 2; i++)
        {
            yield return null;
            log.Add($"in{i}");
        }
    }
}
