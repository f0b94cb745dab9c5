/*
 * Fixes the order in which a World calls its components over their lives: create, enable, start,
 * fixed step, update, late update, disable and destroy. Most tests attach recorders that append
 * "label.event" to a shared list, drive the world with Tick, and compare the whole list, so an
 * extra, missing or misplaced call fails. The list is cleared between phases to leave only the
 * calls of the next one. Tick lengths matter: 0.02 is long enough for one fixed step, while 0.001
 * adds none in these tests.
 */
using Maplewisp.Engine.Storage;
using Maplewisp.Testing;

namespace Maplewisp.Engine.Tests.Core;

public class LifecycleTests
{
    private static World NewWorld() => TestWorld.Create(seed: 1);

    [Fact]
    public void OneFrameRunsTheCallsInLoopOrder()
    {
        using var world = NewWorld();
        var calls = new List<string>();
        var obj = world.CreateObject("a");
        var r = obj.AddComponent<Recorder>();
        r.Calls = calls;
        // Creation and enable happened inside AddComponent (before Calls was set), so record from now on.
        world.Tick(0.02f);
        // The first tick runs start before the fixed step, and the step before the update.
        Assert.Equal(["r.start", "r.step", "r.update", "r.late"], calls);

        calls.Clear();
        obj.Destroy();
        // Destroy only marks the object here; its callbacks wait for the next tick.
        Assert.Empty(calls);
        world.Tick(0.001f);
        // The object still gets a full last frame before it is disabled and destroyed. No "r.step"
        // appears because 0.001 is too short for one.
        Assert.Equal(["r.update", "r.late", "r.disable", "r.destroy"], calls);
        Assert.True(r.IsDestroyed);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void BatchCreatesInRunOrderWhateverTheComponentOrder()
    {
        using var world = NewWorld();
        var calls = new List<string>();
        var template = new Template("mgr", w =>
        {
            var root = w.CreateObject("root");
            // Components are added in the reverse of their run order, and the earliest sits on a
            // child, so neither the order of adding nor the hierarchy can produce the expected
            // result by chance.
            root.AddComponent<Recorder>().Set(calls, "zero");
            root.AddComponent<EarlyRecorder>().Set(calls, "minus5");
            var child = w.CreateObject("child", root.Transform);
            child.AddComponent<EarliestRecorder>().Set(calls, "minus6");
            return root;
        });

        world.Instantiate(template);
        // Inside a template the callbacks wait until the whole tree is built, which is why labels
        // set after AddComponent already show. Each component is then created and enabled before
        // the next one is created.
        Assert.Equal(["minus6.create", "minus6.enable", "minus5.create", "minus5.enable", "zero.create", "zero.enable"], calls);

        calls.Clear();
        world.Tick(0.001f);
        // Here the grouping is by phase: every start runs before the first update, and every
        // update before the first late update.
        Assert.Equal(["minus6.start", "minus5.start", "zero.start", "minus6.update", "minus5.update", "zero.update", "minus6.late", "minus5.late", "zero.late"], calls);
    }

    [Fact]
    public void InactiveObjectsGetNothingUntilActivated()
    {
        using var world = NewWorld();
        var calls = new List<string>();
        var template = new Template("t", w =>
        {
            var root = w.CreateObject("root");
            // Switched off before the component is added, so the component has never been on an
            // active object.
            root.SetActive(false);
            root.AddComponent<Recorder>().Set(calls, "r");
            return root;
        });
        var obj = world.Instantiate(template);
        world.Tick(0.02f);
        Assert.Empty(calls);

        obj.SetActive(true);
        world.Tick(0.001f);
        // Even create was held back until activation, not only enable and start.
        Assert.Equal(["r.create", "r.enable", "r.start", "r.update", "r.late"], calls);

        calls.Clear();
        obj.SetActive(false);
        world.Tick(0.02f);
        Assert.Equal(["r.disable"], calls);
    }

    [Fact]
    public void DisabledComponentIsCreatedButNotStartedOrUpdated()
    {
        using var world = NewWorld();
        var calls = new List<string>();
        var template = new Template("t", w =>
        {
            var root = w.CreateObject("root");
            var r = root.AddComponent<Recorder>().Set(calls, "r");
            // Disables the component and not its object. Unlike on an inactive object, create
            // still runs.
            r.Enabled = false;
            return root;
        });
        var obj = world.Instantiate(template);
        world.Tick(0.02f);
        Assert.Equal(["r.create"], calls);

        calls.Clear();
        obj.GetComponent<Recorder>()!.Enabled = true;
        // Enable is called from within the property setter, before any tick; start waits for the
        // next tick.
        Assert.Equal(["r.enable"], calls);
        world.Tick(0.001f);
        // The leading "r.enable" is left from the check above, as the list was not cleared. The
        // tick did not enable it again.
        Assert.Equal(["r.enable", "r.start", "r.update", "r.late"], calls);
    }

    [Fact]
    public void ComponentsSwitchedOffBeforeTheirStartStartWhenSwitchedOnAgain()
    {
        // A pool's copies: made and switched off in one frame, handed out frames later.
        using var world = NewWorld();
        var calls = new List<string>();
        var obj = world.Instantiate(new Template("pooled", w =>
        {
            var root = w.CreateObject("pooled");
            root.AddComponent<Recorder>().Set(calls, "r");
            root.AddComponent<UpdatesOnly>().Calls = calls;
            return root;
        }));
        // Switched off before the first tick, while the start is still pending.
        obj.SetActive(false);
        world.Tick(0.02f);
        world.Tick(0.02f);
        // Two ticks pass without a start, and the pending start must not be lost either.
        Assert.Equal(["r.create", "r.enable", "r.disable"], calls);

        calls.Clear();
        obj.SetActive(true);
        world.Tick(0.001f);
        // The delayed start runs once, in the first frame after switching on. UpdatesOnly has no
        // start step but must return to the updates as well.
        Assert.Equal(["r.enable", "r.start", "r.update", "u.update", "r.late"], calls);

        calls.Clear();
        obj.SetActive(false);
        obj.SetActive(true);
        world.Tick(0.001f);
        // Going off and on between ticks repeats disable and enable, but a component that has
        // started does not start again.
        Assert.Equal(["r.disable", "r.enable", "r.update", "u.update", "r.late"], calls);
    }

    [Fact]
    public void FindFirstUsesLiveActiveComponentsAndForgetsDestroyedOnes()
    {
        using var world = NewWorld();
        var a = world.CreateObject("a").AddComponent<EarlyRecorder>();
        var b = world.CreateObject("b").AddComponent<EarlyRecorder>();
        Assert.Same(a, world.FindFirst<EarlyRecorder>());
        // A search by base type also finds derived components.
        Assert.Same(a, world.FindFirst<Recorder>());

        a.SceneObject.SetActive(false);
        Assert.Same(b, world.FindFirst<EarlyRecorder>());
        a.SceneObject.SetActive(true);

        a.SceneObject.Destroy();
        // Switched back on, "a" comes before "b" again, and it is still found after Destroy until
        // the next tick removes it.
        Assert.Same(a, world.FindFirst<EarlyRecorder>());
        world.Tick(0.001f);
        Assert.Same(b, world.FindFirst<EarlyRecorder>());
    }

    [Fact]
    public void PauseAndResumeFollowFocus()
    {
        using var world = NewWorld();
        var calls = new List<string>();
        world.CreateObject("a").AddComponent<Recorder>().Set(calls, "r");
        world.Tick(0.001f);
        calls.Clear();
        world.SetFocus(false);
        world.SetFocus(false);
        world.SetFocus(true);
        // The second SetFocus(false) changes nothing, so only one pause is recorded.
        Assert.Equal(["r.pause", "r.resume"], calls);
    }

    /// <summary>
    /// With a fixed step of 0.02, a frame of 0.016 is too short for a step, and 0.05 holds two with
    /// 0.01 left over. A frame of 5 would hold 250, so its result of 5 shows the cap.
    /// </summary>
    [Theory]
    [InlineData(0.016f, 0)]
    [InlineData(0.02f, 1)]
    [InlineData(0.05f, 2)]
    [InlineData(5f, 5)]
    public void PhysicsStepsAreFixedAndCapped(float frame, int expectedSteps)
    {
        using var world = NewWorld();
        // Raised above the longest frame tested, so that frame is not shortened before the cap on
        // steps applies.
        world.Time.MaximumDeltaTime = 10f;
        var calls = new List<string>();
        world.CreateObject("a").AddComponent<Recorder>().Set(calls, "r");
        // Gets the start over with while no time passes, so the steps counted come from the next
        // tick alone.
        world.Tick(0f);
        calls.Clear();
        world.Tick(frame);
        Assert.Equal(expectedSteps, calls.Count(c => c == "r.step"));
    }

    [Fact]
    public void ReparentingKeepsOrResetsTheWorldPose()
    {
        using var world = NewWorld();
        var parent = world.CreateObject("p");
        parent.Transform.Position = new(10, 0, 0);
        parent.Transform.EulerAngles = new(0, 90, 0);
        var child = world.CreateObject("c");
        child.Transform.Position = new(1, 2, 3);

        child.Transform.SetParent(parent.Transform, keepWorldPose: true);
        AssertNear(new(1, 2, 3), child.Transform.Position);

        // Detached first, so the local position set next is measured from the world origin.
        child.Transform.SetParent(null, keepWorldPose: true);
        child.Transform.LocalPosition = new(0, 0, 1);
        // The local position (0, 0, 1) is kept and now read relative to the parent: the turn makes
        // it (1, 0, 0), and the parent's position adds 10 on X.
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        // Forward of a parent turned 90 degrees about Y points along +X.
        AssertNear(new(11, 0, 0), child.Transform.Position);
        Assert.Equal("p", child.Transform.Parent!.SceneObject.Name);
    }

    /// <summary>Overrides only the update, so it has no start step of its own.</summary>
    private sealed class UpdatesOnly : Component
    {
        public List<string> Calls { get; set; } = [];

        protected internal override void OnUpdate() => Calls.Add("u.update");
    }

    private static void AssertNear(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual)
    {
        // Compares by distance with a small tolerance, because rotating with floats does not give
        // exact values.
        Assert.True((expected - actual).Length() < 1e-4f, $"expected {expected}, got {actual}");
    }
}

internal static class RecorderExtensions
{
    /// <summary>
    /// Returns the component under its own type so the call can be chained onto AddComponent.
    /// Outside a template, create and enable have already run by then and are missing from this
    /// list.
    /// </summary>
    public static T Set<T>(this T r, List<string> calls, string label)
        where T : Recorder
    {
        r.Calls = calls;
        r.Label = label;
        return r;
    }
}
