/*
 * Follows tweens from creation to their end: delay, clock choice, completion, killing and the
 * reuse of slots. TweenFixture ticks frames of 1/16 s, so four frames are a quarter second and
 * positions can be compared exactly, mostly with linear easing. Where a test needs its own world,
 * it adds the TweenSystem itself or leaves it out on purpose.
 */
using System.Numerics;
using Maplewisp.Engine.Tweens;
using Maplewisp.Testing;

namespace Maplewisp.Engine.Tests.Tweens;

public class TweenLifeTests
{
    [Fact]
    public void DelayRunsFirstAndStartValuesAreTakenWhenItEnds()
    {
        using var f = new TweenFixture();
        var t = f.Object();
        t.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f);

        f.Run(4);
        Assert.Equal(Vector3.Zero, t.Position);
        // Moves the object during the delay. The delay ends after 8 frames, and the next 4 cover a
        // quarter of the way from 2 to 10, giving 4; a start taken at creation would give 2.5.
        t.Position = new Vector3(2, 0, 0);
        f.Run(4);
        Assert.Equal(new Vector3(2, 0, 0), t.Position);
        f.Run(4);

        Assert.Equal(new Vector3(4, 0, 0), t.Position);
    }

    [Fact]
    public void RealTimeTweensRunWhileTheGameClockIsStopped()
    {
        using var f = new TweenFixture();
        var real = f.Object("real");
        var game = f.Object("game");
        real.TweenMove(new Vector3(4, 0, 0), 0.5f).SetEase(Ease.Linear).SetRealTime().SetDelay(0.25f);
        game.TweenMove(new Vector3(4, 0, 0), 0.5f).SetEase(Ease.Linear);
        f.World.Time.TimeScale = 0f;

        // 8 frames are 0.5 s of real time: 0.25 s of delay, then half of the 0.5 s move, so x is 2
        // of 4.
        f.Run(8);

        Assert.Equal(new Vector3(2, 0, 0), real.Position);
        Assert.Equal(Vector3.Zero, game.Position);
    }

    public static TheoryData<string> KillReasons => ["kill", "target destroyed", "target switched off", "parent switched off", "owner disabled", "owner destroyed"];

    [Theory]
    [MemberData(nameof(KillReasons))]
    public void KilledTweensStopWhereTheyAreAndNeverCallBack(string reason)
    {
        using var f = new TweenFixture();
        var parent = f.Object("parent");
        var t = f.Object();
        t.SetParent(parent);
        var owner = f.World.CreateObject("owner").AddComponent<Marker>();
        var calls = 0;
        var tween = t.TweenMove(new Vector3(8, 0, 0), 0.5f).SetEase(Ease.Linear).SetOwner(owner).OnComplete(() => calls++);
        // Half of the 0.5 s move, so x is 4 when the tween is stopped, and it has to stay there.
        f.Run(4);

        switch (reason)
        {
            case "kill": tween.Kill(); break;
            case "target destroyed": t.SceneObject.Destroy(); break;
            case "target switched off": t.SceneObject.SetActive(false); break;
            case "parent switched off": parent.SceneObject.SetActive(false); break;
            case "owner disabled": owner.Enabled = false; break;
            case "owner destroyed": Component.Destroy(owner); break;
        }

        f.Run(12);
        // Switching the objects back on tells a killed tween from a paused one, which would now
        // run on to 8 and call back.
        t.SceneObject.SetActive(true);
        parent.SceneObject.SetActive(true);
        f.Run(12);

        Assert.Equal(0, calls);
        Assert.False(tween.IsPlaying);
        Assert.Equal(new Vector3(4, 0, 0), t.Position);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    [Fact]
    public void CompleteAndKillAllSettleAtOnce()
    {
        using var f = new TweenFixture();
        var t = f.Object();
        var other = f.Object("other");
        var calls = 0;
        var tween = t.TweenMove(new Vector3(8, 0, 0), 1f).OnComplete(() => calls++);
        other.TweenMove(new Vector3(1, 0, 0), 1f).OnComplete(() => calls += 10);
        other.TweenScale(Vector3.Zero, 1f).OnComplete(() => calls += 10);
        f.Run(2);

        // Complete jumps to the end value and calls back within the call, before another frame
        // runs.
        tween.Complete();
        Assert.Equal(new Vector3(8, 0, 0), t.Position);
        Assert.Equal(1, calls);
        // Both tweens on the object are counted and dropped without their callbacks; either one
        // would have added 10 to calls.
        Assert.Equal(2, other.KillTweens());
        f.Run(20);

        Assert.Equal(1, calls);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    [Fact]
    public void AnOldHandleNeverReachesTheTweenThatReusesItsSlot()
    {
        using var f = new TweenFixture();
        var t = f.Object();
        // With no duration it ends in the first frame, leaving the object at (1, 1, 1) and its
        // slot free for the next tween.
        var old = t.TweenMove(Vector3.One, 0f);
        f.Run(1);
        var next = t.TweenMove(new Vector3(4, 0, 0), 0.5f).SetEase(Ease.Linear);

        old.Kill();
        // If the old handle still reached the slot, this delay would hold the new tween at its
        // start. Instead, 4 frames take it halfway from (1, 1, 1) to (4, 0, 0).
        old.SetDelay(5f);
        f.Run(4);

        Assert.False(old.IsPlaying);
        Assert.True(next.IsPlaying);
        Assert.NotEqual(old, next);
        Assert.Equal(new Vector3(2.5f, 0.5f, 0.5f), t.Position);
    }

    [Fact]
    public void ACompletionCanChainTheNextTween()
    {
        using var f = new TweenFixture();
        var t = f.Object();
        t.TweenMove(new Vector3(1, 0, 0), 0.25f).OnComplete(() => t.TweenMove(new Vector3(1, 2, 0), 0.25f).SetEase(Ease.Linear));

        // The first tween ends on the fourth frame and its callback starts the second, which has
        // not moved yet; two more frames are half of its 0.25 s, so y is 1 of 2.
        f.Run(4);
        Assert.Equal(new Vector3(1, 0, 0), t.Position);
        f.Run(2);

        Assert.Equal(new Vector3(1, 1, 0), t.Position);
    }

    [Fact]
    public void AFailingCompletionSurfacesUnderTheRethrowPolicyAfterTheOtherTweensFinished()
    {
        using var world = TestWorld.Create();
        world.AddSystem(new TweenSystem());
        var a = world.CreateObject("a").Transform;
        var b = world.CreateObject("b").Transform;
        var finished = false;
        a.TweenMove(Vector3.One, 0f).OnComplete(() => throw new InvalidOperationException("boom"));
        b.TweenMove(Vector3.One, 0f).OnComplete(() => finished = true);

        Assert.Throws<InvalidOperationException>(() => world.Tick(TweenFixture.Frame));
        // This second tick must not throw, so the failure is reported once and the failed tween is
        // not run again.
        world.Tick(TweenFixture.Frame);

        Assert.True(finished);
        Assert.Equal(0, TweenSystem.Of(world)!.ActiveCount);
    }

    [Fact]
    public void AWorldWithoutTheSystemSaysHowToAddIt()
    {
        using var world = TestWorld.Create();
        var t = world.CreateObject("x").Transform;

        // The error comes from the call that makes the tween, not from a later tick, so it points
        // at the code that needs the system.
        var e = Assert.Throws<InvalidOperationException>(() => t.TweenMove(Vector3.One, 1f));
        Assert.Contains("AddSystem(new TweenSystem())", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// An owner with no behaviour: the test needs just something that can be disabled or destroyed
    /// apart from the target.
    /// </summary>
    private sealed class Marker : Component
    {
    }
}
