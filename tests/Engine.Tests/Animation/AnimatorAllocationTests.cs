/*
 * Measures that a running Animator allocates no managed memory. The controller mixes looping
 * clips, timed transitions, a trigger and events that call methods on Counter, and the same
 * 300-frame loop is run twice. The first run lets one-time setup allocate; the second is measured
 * on the calling thread.
 */
using System.Numerics;
using Maplewisp.Engine.Animation;

namespace Maplewisp.Engine.Tests.Animation;

[Collection("Allocation")]
public class AnimatorAllocationTests
{
    /// <summary>
    /// Adds to an integer instead of keeping a list of calls, since a growing list would itself
    /// allocate and spoil the measurement.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Steps { get; private set; }

        public void Step() => Steps++;

        public void Weigh(float amount) => Steps += (int)amount;
    }

    [Fact]
    public void PlayingTransitionsAndEventsAllocateNothingOnceRunning()
    {
        using var f = new AnimationFixture();
        var counter = f.Root.AddComponent<Counter>();
        var c = new AnimatorController("walker");
        c.AddFloat("moveSpeed");
        c.AddTrigger("jump");
        var walk = new AnimationClip("walk", loop: true)
            .Position("Body/Arm", (0f, Vector3.Zero), (0.5f, Vector3.One), (1f, Vector3.Zero))
            .Euler("Body", (0f, Vector3.Zero), (1f, new Vector3(0f, 90f, 0f)))
            .AddEvent(0.25f, "Step")
            .AddEvent(new AnimationEvent(0.75f, "Weigh") { FloatParameter = 1f });
        var idle = c.AddState("Idle", AnimationFixture.Slide("idle", 0f, 1f, loop: true));
        var moving = c.AddState("Walk", walk);
        idle.AddTransition(moving, 0.2f).WhenGreater("moveSpeed", 0.5f);
        moving.AddTransition(idle, 0.2f).WhenLess("moveSpeed", 0.5f);
        c.AddAnyStateTransition(idle, 0.1f).WhenTriggered("jump");
        f.Animator.Controller = c;

        void Frames()
        {
            for (var i = 0; i < 300; i++)
            {
                // Speed flips every 50 frames across the 0.5 threshold, and the trigger fires at
                // frames 0, 77, 154 and 231, so transitions also start at differing points of the
                // cycle.
                f.Animator.SetFloat("moveSpeed", i % 100 < 50 ? 1f : 0f);
                if (i % 77 == 0)
                {
                    f.Animator.SetTrigger("jump");
                }

                f.Animator.Advance(1f / 60f);
            }
        }

        Frames();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against an empty result: zero bytes would mean little if no event had run.
        Assert.True(counter.Steps > 0);
    }
}
