/*
 * Checks when animation events fire and whom they reach. Most tests put one clip in a single-state
 * controller through OneState, step the fixture's Animator by hand and read the calls noted by its
 * EventRecorder. The last test goes through World.Tick instead, to cover the frame time, time
 * scale and speed.
 */
using Maplewisp.Engine.Animation;
using Maplewisp.Engine.Logging;
using Maplewisp.Engine.Tests.Storage;

namespace Maplewisp.Engine.Tests.Animation;

public class AnimationEventTests
{
    /// <summary>
    /// The lone state is entered without a transition or a Play call, so stepping can begin as soon
    /// as the controller is assigned.
    /// </summary>
    private static AnimatorController OneState(AnimationClip clip)
    {
        var controller = new AnimatorController("c");
        controller.AddState("Only", clip);
        return controller;
    }

    /// <summary>
    /// Looping for 24 steps of 0.1 s reaches 2.4 s and passes 0.5 and 1.5, so two calls. Ten steps
    /// of 0.25 s land exactly on 2.5, which counts as reached, so three. A single 3.2 s step must
    /// still deliver the events at 0.5, 1.5 and 2.5.
    /// </summary>
    public static TheoryData<bool, float, int, int> Passes => new()
    {
        // loop, step seconds, steps, expected calls of an event at 0.5 s in a 1 s clip
        { false, 0.1f, 4, 0 },
        { false, 0.1f, 6, 1 },
        { false, 0.1f, 40, 1 },
        { true, 0.1f, 24, 2 },
        { true, 0.25f, 10, 3 },

        // One frame that jumps past the time, or over several passes at once.
        { false, 5f, 1, 1 },
        { true, 3.2f, 1, 3 },
        { true, 0.7f, 3, 2 },
    };

    [Theory]
    [MemberData(nameof(Passes))]
    public void EventFiresOncePerPassAtItsTime(bool loop, float step, int steps, int expected)
    {
        using var f = new AnimationFixture();
        var clip = AnimationFixture.Slide("swing", 0f, 1f, loop).AddEvent(0.5f, "Hit");
        f.Animator.Controller = OneState(clip);
        f.Step(step, steps);
        Assert.Equal(expected, f.Calls.Calls.Count);
    }

    [Fact]
    public void EventAtTheStartFiresOnEnteringAndOnEveryLoop()
    {
        using var f = new AnimationFixture();
        var clip = AnimationFixture.Slide("swing", 0f, 1f, loop: true).AddEvent(0f, "Hit");
        f.Animator.Controller = OneState(clip);
        f.Step(0.3f);
        Assert.Single(f.Calls.Calls);
        // Time goes from 0.3 to 0.9 s, still in the first pass; the next step reaches 1.2 s and
        // wraps, firing the start event again.
        f.Step(0.3f, 2);
        Assert.Single(f.Calls.Calls);
        f.Step(0.3f);
        Assert.Equal(2, f.Calls.Calls.Count);

        // Re-entering the state starts a fresh pass that fires the start event again.
        f.Animator.Play("Only");
        f.Step(0.05f);
        Assert.Equal(3, f.Calls.Calls.Count);
    }

    [Fact]
    public void EventsCallTheNamedOperationWithTheMatchingArgument()
    {
        using var f = new AnimationFixture();
        var clip = new AnimationClip("talk")
            .AddEvent(0.1f, "Hit")
            .AddEvent(new AnimationEvent(0.2f, "Say") { StringParameter = "hello" })
            .AddEvent(new AnimationEvent(0.3f, "Weigh") { FloatParameter = 2.5f })
            .AddEvent(new AnimationEvent(0.4f, "Count") { IntParameter = 7 })
            .AddEvent(new AnimationEvent(0.5f, "Both") { StringParameter = "ignored" })
            .AddEvent(0.6f, "Hidden");
        f.Animator.Controller = OneState(clip);
        // One step crosses the six event times, so this also checks that they arrive in time
        // order.
        f.Step(1f);
        Assert.Equal(["Hit", "Say:hello", "Weigh:2.5", "Count:7", "Both", "Hidden"], f.Calls.Calls);
    }

    [Fact]
    public void EveryComponentWithTheOperationHearsItAndAMissingReceiverIsReportedOnce()
    {
        using var log = new LogCapture();
        using var f = new AnimationFixture("figure-no-receiver");
        var second = f.Root.AddComponent<EventRecorder>();
        // Without keyed parts to give the clip a duration, Length is set here. Eight steps of 0.25
        // s make two passes, so each recorder hears Hit twice, while the two misses of Nobody give
        // one warning.
        var clip = new AnimationClip("c", loop: true) { Length = 1f }.AddEvent(0.5f, "Hit").AddEvent(0.6f, "Nobody");
        f.Animator.Controller = OneState(clip);
        f.Step(0.25f, 8);
        Assert.Equal(2, f.Calls.Calls.Count);
        Assert.Equal(2, second.Calls.Count);
        Assert.Single(log.Messages(LogLevel.Warning, "'Nobody' on 'figure-no-receiver'"));
    }

    [Fact]
    public void WorldFramesDriveTheAnimatorOnGameTimeTimesSpeed()
    {
        using var f = new AnimationFixture();
        var clip = AnimationFixture.Slide("swing", 0f, 1f).AddEvent(0.5f, "Hit");
        f.Animator.Controller = OneState(clip);
        f.Animator.Speed = 2f;
        // At double speed 14 frames reach 0.467 s, short of the event, and 16 reach 0.533 s. The
        // exact hit at frame 15 is stepped over, so rounding can't decide the result.
        for (var i = 0; i < 14; i++)
        {
            f.World.Tick(1f / 60f);
        }

        Assert.Empty(f.Calls.Calls);
        for (var i = 0; i < 2; i++)
        {
            f.World.Tick(1f / 60f);
        }

        Assert.Single(f.Calls.Calls);

        f.World.Time.TimeScale = 0f;
        f.World.Tick(1f / 60f);
        // The clip lasts one second, so normalized time equals seconds; the paused tick must leave
        // it at the 16-frame value.
        Assert.Equal(16f / 60f * 2f, f.Animator.CurrentNormalizedTime, 4);
    }
}
