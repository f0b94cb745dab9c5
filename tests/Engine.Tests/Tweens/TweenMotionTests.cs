/*
 * Checks where tweens put an object and when they report completion, with a TweenFixture stepping
 * time by hand. Each test creates objects through the fixture, starts tweens on them, calls Run
 * with a number of frames and then compares the transforms. A frame is 1/16 s, so 8 frames finish
 * a 0.5 s tween and the sampled times are exact in binary. Some tests sample a motion part-way,
 * the others look at the landing, the callbacks and a zero duration.
 */
using System.Numerics;
using Maplewisp.Engine.Tweens;

namespace Maplewisp.Engine.Tests.Tweens;

public class TweenMotionTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// At 4 frames t is 0.25: out-quad gives 1 - 0.75 * 0.75 = 0.4375 and smoothstep 0.0625 * 2.5 =
    /// 0.15625, each times 10. A jump moves x evenly while its 2 hops take 8 frames each, so 4
    /// frames is a peak and 2 frames gives 4 * 2 * 0.25 * 0.75 = 1.5. A higher end adds its share
    /// of the climb, 4 * 0.25 = 1, to the peak of 2. The punch at 4 frames is a full swing faded by
    /// 1 - 0.25.
    /// </summary>
    public static TheoryData<string, int, Vector3> Samples => new()
    {
        // name, frames of 1/16 s into a 1 s tween, expected position
        { "move linear", 4, new Vector3(2.5f, 0, 0) },
        { "move out-quad", 4, new Vector3(4.375f, 0, 0) },
        { "move smoothstep", 4, new Vector3(1.5625f, 0, 0) },
        { "move in-out-cubic", 8, new Vector3(5f, 0, 0) },
        { "jump first peak", 4, new Vector3(2f, 2f, 0) },
        { "jump between hops", 8, new Vector3(4f, 0f, 0) },
        { "jump rising", 2, new Vector3(1f, 1.5f, 0) },
        { "jump to a higher end", 4, new Vector3(2f, 3f, 0) },
        { "punch first swing", 4, new Vector3(0.75f, 0, 0) },
        { "punch half way", 8, new Vector3(0f, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void PositionsMatchTheFormulas(string name, int frames, Vector3 expected)
    {
        using var f = new TweenFixture();
        var t = f.Object();
        // The row name picks the motion. The last arm serves the three jumps that end level, so a
        // row with an unlisted name would run as a jump too. Out-quad makes no SetEase call, which
        // pins it as the default ease of TweenMove.
        _ = name switch
        {
            "move linear" => t.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear),
            "move out-quad" => t.TweenMove(new Vector3(10, 0, 0), 1f),
            "move smoothstep" => t.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.SmoothStep),
            "move in-out-cubic" => t.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.InOutCubic),
            "jump to a higher end" => t.TweenJump(new Vector3(8, 4, 0), 2f, 2, 1f),
            "punch first swing" or "punch half way" => t.TweenPunchPosition(Vector3.UnitX, 1f, oscillations: 1),
            _ => t.TweenJump(new Vector3(8, 0, 0), 2f, 2, 1f),
        };

        f.Run(frames);

        AssertNear(expected, t.Position);
    }

    [Fact]
    public void EveryKindEndsExactlyOnItsTargetAndCallsBackOnce()
    {
        using var f = new TweenFixture();
        var parent = f.Object("parent", new Vector3(100, 0, 0));
        var mover = f.Object("mover");
        var local = f.Object("local");
        local.SetParent(parent);
        var spinner = f.Object("spinner");
        var grower = f.Object("grower");
        var puncher = f.Object("puncher", new Vector3(1, 2, 3));
        var jumper = f.Object("jumper");
        var calls = 0;
        var yaw90 = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        mover.TweenMove(new Vector3(3, 4, 5), 0.5f).OnComplete(() => calls++);
        local.TweenLocalMove(new Vector3(0, 1, 0), 0.5f).OnComplete(() => calls++);
        spinner.TweenRotate(yaw90, 0.5f).OnComplete(() => calls++);
        grower.TweenScale(new Vector3(2, 2, 2), 0.5f).OnComplete(() => calls++);
        // Three punches run on one object at the same time; each must bring its own property back
        // to the starting value without disturbing the other two.
        puncher.TweenPunchPosition(new Vector3(0, 1, 0), 0.5f).OnComplete(() => calls++);
        puncher.TweenPunchScale(Vector3.One, 0.5f).OnComplete(() => calls++);
        puncher.TweenPunchRotation(new Vector3(0, 30, 0), 0.5f).OnComplete(() => calls++);
        jumper.TweenJump(new Vector3(6, 1, 0), 3f, 3, 0.5f).OnComplete(() => calls++);

        // 0.5 s is 8 frames, so after 7 no callback may have run and the eighth must fire all 8.
        // The 5 extra frames show that none fires twice.
        f.Run(7);
        Assert.Equal(0, calls);
        f.Run(1);
        Assert.Equal(8, calls);
        f.Run(5);

        Assert.Equal(8, calls);
        Assert.Equal(new Vector3(3, 4, 5), mover.Position);
        Assert.Equal(new Vector3(0, 1, 0), local.LocalPosition);
        // The parent stands at x 100, so a local position of (0, 1, 0) is (100, 1, 0) in the
        // world.
        AssertNear(new Vector3(100, 1, 0), local.Position);
        Assert.True(MathUtil.Angle(yaw90, spinner.Rotation) < 0.01f);
        Assert.Equal(new Vector3(2, 2, 2), grower.LocalScale);
        Assert.Equal(new Vector3(1, 2, 3), puncher.Position);
        Assert.Equal(Vector3.One, puncher.LocalScale);
        Assert.True(MathUtil.Angle(Quaternion.Identity, puncher.Rotation) < 0.01f);
        Assert.Equal(new Vector3(6, 1, 0), jumper.Position);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    [Fact]
    public void RotationHalfWayIsHalfTheAngle()
    {
        using var f = new TweenFixture();
        var t = f.Object();
        t.TweenRotate(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), 1f).SetEase(Ease.Linear);

        f.Run(8);

        Assert.Equal(45f, t.EulerAngles.Y, 2);
    }

    [Fact]
    public void ZeroDurationLandsAndCallsBackAtItsFirstStep()
    {
        using var f = new TweenFixture();
        var t = f.Object();
        var done = false;
        // OnComplete is attached after the tween has been created, so a tween that finished inside
        // TweenJump would miss it; completion has to wait for the first step.
        t.TweenJump(new Vector3(1, 0, 1), 5f, 1, 0f).OnComplete(() => done = true);

        f.Run(1);

        Assert.True(done);
        Assert.Equal(new Vector3(1, 0, 1), t.Position);
    }

    /// <summary>
    /// A NaN component makes the distance NaN, and the comparison is then false, so it fails the
    /// test.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }
}
