/*
 * Checks when an Animator leaves one state for another, and what the arm's pose, the parameters
 * and the log show afterwards. A test builds an AnimatorController in code, hands it to the
 * fixture's Animator, changes parameters and then steps time so that the step can act on them.
 * IdleToWalk supplies the controller where a single transition is enough; the other tests build
 * their own. Its clips hold the arm at a fixed X, 0 for Idle and 10 for Walk, so the pose tells
 * which state is playing.
 */
using System.Numerics;
using Maplewisp.Engine.Animation;
using Maplewisp.Engine.Logging;
using Maplewisp.Engine.Tests.Storage;

namespace Maplewisp.Engine.Tests.Animation;

public class AnimatorTransitionTests
{
    /// <summary>Idle and Walk, with parameters of every kind and one transition between them.</summary>
    private static AnimatorController IdleToWalk(Action<AnimatorTransition> condition, float duration = 0f)
    {
        var c = new AnimatorController("walker");
        c.AddFloat("moveSpeed");
        c.AddBool("drive");
        // Starts true so that a condition waiting for false is not already met before the test
        // clears it.
        c.AddBool("free", true);
        c.AddTrigger("jump");
        var idle = c.AddState("Idle", AnimationFixture.Slide("idle", 0f, 0f, loop: true));
        var walk = c.AddState("Walk", AnimationFixture.Slide("walk", 10f, 10f, loop: true));
        // The caller's delegate puts the condition on the transition, so one controller serves
        // every parameter kind. A duration of 0 switches without a blend.
        condition(idle.AddTransition(walk, duration));
        return c;
    }

    /// <summary>
    /// Pairs a condition with the call that meets it. The starting values must fail the condition,
    /// or the animator would leave Idle too early: moveSpeed has to start between -0.1 and 0.1,
    /// drive false and free true. The last row sets by hashed name what the first sets by plain
    /// name.
    /// </summary>
    public static TheoryData<string, Action<AnimatorTransition>, Action<Animator>> ByKind => new()
    {
        { "float above", t => t.WhenGreater("moveSpeed", 0.1f), a => a.SetFloat("moveSpeed", 0.5f) },
        { "float below", t => t.WhenLess("moveSpeed", -0.1f), a => a.SetFloat("moveSpeed", -1f) },
        { "bool true", t => t.WhenTrue("drive"), a => a.SetBool("drive", true) },
        { "bool false", t => t.WhenFalse("free"), a => a.SetBool("free", false) },
        { "trigger", t => t.WhenTriggered("jump"), a => a.SetTrigger("jump") },
        { "by id", t => t.WhenGreater("moveSpeed", 0.1f), a => a.SetFloat(Animator.StringToHash("moveSpeed"), 1f) },
    };

    [Theory]
    [MemberData(nameof(ByKind))]
    public void TransitionWaitsForItsCondition(string kind, Action<AnimatorTransition> condition, Action<Animator> satisfy)
    {
        using var f = new AnimationFixture();
        f.Animator.Controller = IdleToWalk(condition);
        // Three steps with the condition unmet show that passing time alone does not open the
        // transition.
        f.Step(0.1f, 3);
        Assert.True(f.Animator.IsInState("Idle"), kind);
        Assert.Equal(0f, f.Arm.LocalPosition.X);

        satisfy(f.Animator);
        f.Step(0.1f);
        Assert.True(f.Animator.IsInState("Walk"), kind);
        // The state has already changed in the step before; the pose is read after one more, when
        // Walk's clip holds the arm at 10.
        f.Step(0.1f);
        Assert.Equal(10f, f.Arm.LocalPosition.X);
    }

    [Fact]
    public void TakingATransitionConsumesItsTrigger()
    {
        using var f = new AnimationFixture();
        var c = new AnimatorController("jumper");
        c.AddTrigger("jump");
        var idle = c.AddState("Idle");
        var air = c.AddState("Air");
        // Both directions wait for the same trigger, so one that outlived the first transition
        // would send the animator straight back to Idle.
        idle.AddTransition(air, 0f).WhenTriggered("jump");
        air.AddTransition(idle, 0f).WhenTriggered("jump");
        f.Animator.Controller = c;

        f.Animator.SetTrigger("jump");
        // GetBool reads a trigger too: true while it is pending, false once a transition has used
        // it.
        Assert.True(f.Animator.GetBool("jump"));
        f.Step(0.1f);
        Assert.True(f.Animator.IsInState("Air"));
        Assert.False(f.Animator.GetBool("jump"));

        // Without a new trigger the way back stays shut.
        f.Step(0.1f, 5);
        Assert.True(f.Animator.IsInState("Air"));

        // A reset trigger never fires.
        f.Animator.SetTrigger("jump");
        f.Animator.ResetTrigger("jump");
        f.Step(0.1f);
        Assert.True(f.Animator.IsInState("Air"));
    }

    [Fact]
    public void AnyStateTransitionsLeaveEveryOtherStateButNotThemselves()
    {
        using var f = new AnimationFixture();
        var c = new AnimatorController("hurt");
        c.AddTrigger("damage");
        c.AddBool("cutting");
        var idle = c.AddState("Idle");
        // The event at time 0 makes entries countable, because entering or restarting Cut calls
        // Hit on the recorder again.
        var cut = c.AddState("Cut", new AnimationClip("cut") { Length = 1f }.AddEvent(0f, "Hit"));
        idle.AddTransition(cut, 0f).WhenTrue("cutting");
        c.AddAnyStateTransition(cut, 0f).WhenTrue("cutting");
        f.Animator.Controller = c;

        f.Animator.SetBool("cutting", true);
        f.Step(0.1f, 10);
        Assert.True(f.Animator.IsInState("Cut"));

        // The bool stays true, but the state is not restarted every frame.
        Assert.Single(f.Calls.Calls);
    }

    [Fact]
    public void ExitTimeHoldsTheTransitionUntilTheClipHasPlayed()
    {
        using var f = new AnimationFixture();
        var c = new AnimatorController("oneshot");
        var swing = c.AddState("Swing", AnimationFixture.Slide("swing", 0f, 1f));
        var rest = c.AddState("Rest");
        swing.AddTransition(rest, 0f).AfterExitTime(1f);
        f.Animator.Controller = c;

        // Three steps add up to 0.9, short of the exit time of 1; the fourth reaches 1.2 and lets
        // the transition go without any parameter.
        f.Step(0.3f, 3);
        Assert.True(f.Animator.IsInState("Swing"));
        f.Step(0.3f);
        Assert.True(f.Animator.IsInState("Rest"));
    }

    [Fact]
    public void ExitTimeOnALoopRecursEveryPass()
    {
        using var f = new AnimationFixture();
        var c = new AnimatorController("loop");
        c.AddBool("go");
        var walk = c.AddState("Walk", AnimationFixture.Slide("walk", 0f, 1f, loop: true));
        var stop = c.AddState("Stop");
        walk.AddTransition(stop, 0f).WhenTrue("go").AfterExitTime(0.5f);
        f.Animator.Controller = c;

        // Four steps bring the clip to 0.8, so the mark at 0.5 has gone by before the bool is set.
        f.Step(0.2f, 4);
        f.Animator.SetBool("go", true);

        // Past this pass's halfway mark: wait for the next one, at 1.5.
        f.Step(0.2f, 3);
        Assert.True(f.Animator.IsInState("Walk"));
        // The seven steps so far reached 1.4; this one reaches 1.6 and crosses the mark.
        f.Step(0.2f);
        Assert.True(f.Animator.IsInState("Stop"));
    }

    [Fact]
    public void CrossFadeBlendsThePosesAndLandsOnTheNewState()
    {
        using var f = new AnimationFixture();
        f.Animator.Controller = IdleToWalk(t => t.WhenTrue("drive"), duration: 0.2f);
        f.Step(0.1f);
        f.Animator.SetBool("drive", true);
        // The step that starts the fade still shows Idle's pose. The next is 0.1 into a fade of
        // 0.2, so the arm stands halfway between 0 and 10, at 5, and the one after completes the
        // fade.
        f.Step(0.1f);
        Assert.True(f.Animator.IsInTransition);
        Assert.Equal(0f, f.Arm.LocalPosition.X, 4);

        f.Step(0.1f);
        Assert.Equal(5f, f.Arm.LocalPosition.X, 4);
        Assert.Equal("Walk", f.Animator.NextStateName);

        f.Step(0.1f);
        Assert.False(f.Animator.IsInTransition);
        Assert.True(f.Animator.IsInState("Walk"));
        Assert.Equal(10f, f.Arm.LocalPosition.X, 4);
    }

    [Fact]
    public void UnknownOrMistypedParametersAreReportedOnceAndIgnored()
    {
        using var log = new LogCapture();
        using var f = new AnimationFixture("figure-bad-params");
        f.Animator.Controller = IdleToWalk(t => t.WhenTrue("drive"));
        Assert.True(f.Animator.HasParameter("moveSpeed"));
        Assert.False(f.Animator.HasParameter("speed"));

        // Two writes and the read below all name the missing parameter, yet one warning is
        // expected for the three.
        f.Animator.SetFloat("speed", 1f);
        f.Animator.SetFloat("speed", 2f);
        // The name exists but as a bool, so the call must warn and leave the value false.
        f.Animator.SetTrigger("drive");
        Assert.Equal(0f, f.Animator.GetFloat("speed"));
        Assert.False(f.Animator.GetBool("drive"));
        Assert.Single(log.Messages(LogLevel.Warning, "'speed' does not exist"));
        Assert.Single(log.Messages(LogLevel.Warning, "'drive' is a Bool parameter"));
    }

    [Fact]
    public void ReactivatedAnimatorStartsOverFromTheDefaults()
    {
        using var f = new AnimationFixture();
        f.Animator.Controller = IdleToWalk(t => t.WhenTrue("drive"));
        f.Animator.SetBool("drive", true);
        f.World.Tick(0.1f);
        Assert.True(f.Animator.IsInState("Walk"));

        // No tick runs between the two calls or before the check, so reactivation itself has to
        // restore the parameters. The tick after that then finds no reason to leave Idle.
        f.Root.SetActive(false);
        f.Root.SetActive(true);
        Assert.False(f.Animator.GetBool("drive"));
        f.World.Tick(0.1f);
        Assert.True(f.Animator.IsInState("Idle"));
    }
}
