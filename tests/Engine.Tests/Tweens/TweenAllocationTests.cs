/*
 * Runs five kinds of tween on 40 objects, round after round, and requires that rounds after the
 * first allocate nothing on this thread. Targets and the callback are created up front, so they
 * stay out of the measurement.
 */
using System.Numerics;
using Maplewisp.Engine.Tweens;

namespace Maplewisp.Engine.Tests.Tweens;

[Collection("Allocation")]
public class TweenAllocationTests
{
    [Fact]
    public void RunningAndRestartingTweensAllocateNothingOnceThePoolHasGrown()
    {
        using var f = new TweenFixture();
        var targets = new Transform[40];
        for (var i = 0; i < targets.Length; i++)
        {
            targets[i] = f.Object($"t{i}");
        }

        var finished = 0;
        Action done = () => finished++;
        var end = new Vector3(3, 0, 3);
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);

        void Round()
        {
            for (var i = 0; i < targets.Length; i++)
            {
                var t = targets[i];
                var tween = (i % 5) switch
                {
                    0 => t.TweenJump(end, 2f, 2, 0.5f),
                    1 => t.TweenRotate(spin, 0.5f),
                    2 => t.TweenPunchScale(Vector3.One, 0.5f),
                    3 => t.TweenLocalMove(end, 0.5f).SetRealTime(),
                    _ => t.TweenScale(Vector3.One * 2f, 0.5f).SetDelay(0.1f),
                };
                tween.SetEase(Ease.OutBack).OnComplete(done);
            }

            // 12 frames are 0.75 s, enough for the longest tween, 0.1 s of delay plus 0.5 s, to
            // finish and free its slot.
            f.Run(12);
        }

        // The unmeasured round grows the pool.
        Round();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var r = 0; r < 10; r++)
        {
            Round();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 11 rounds of 40 make 440 completions, so no tween was dropped.
        Assert.Equal(11 * targets.Length, finished);
    }
}
