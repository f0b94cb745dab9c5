/*
 * Covers how CameraBrain picks the live virtual camera, blends to a new one, and drives the main
 * camera from it. Tests add virtual cameras through CameraFixture, change their priority, state or
 * target, and run frames, because the choice and the pose are read after a tick. Results are
 * checked on the main camera's transform and field of view, and on LiveCamera.
 */
using System.Numerics;
using Maplewisp.Engine.Cameras;

namespace Maplewisp.Engine.Tests.Cameras;

public class CameraBrainTests
{
    [Fact]
    public void HighestPriorityEnabledCameraIsLiveAndTiesGoToTheLastEnabled()
    {
        using var f = new CameraFixture();
        // Without a blend the main camera jumps to the live one, so its position can be compared
        // after a single frame.
        f.Brain.BlendDuration = 0f;
        var low = f.Still("low", new Vector3(1f, 0f, 0f), 9);
        var high = f.Still("high", new Vector3(2f, 0f, 0f), 10);
        var other = f.Still("other", new Vector3(3f, 0f, 0f), 10);
        f.Frames(1);
        Assert.Same(other, f.Brain.LiveCamera);

        // Re-enabling makes a tied camera the most recent.
        high.Enabled = false;
        high.Enabled = true;
        f.Frames(1);
        Assert.Same(high, f.Brain.LiveCamera);
        Assert.Equal(2f, f.Main.Transform.Position.X);

        high.SceneObject.SetActive(false);
        other.Enabled = false;
        f.Frames(1);
        Assert.Same(low, f.Brain.LiveCamera);

        // The live camera drops to 8 and a more recently enabled one joins at 7: recency settles
        // ties only, so the higher priority still wins.
        low.Priority = 8;
        other.Enabled = true;
        other.Priority = 7;
        f.Frames(1);
        Assert.Same(low, f.Brain.LiveCamera);
        Assert.Equal(1f, f.Main.Transform.Position.X);
    }

    [Fact]
    public void FirstCameraCutsAndAChangeBlendsSmoothlyThenLandsExactly()
    {
        using var f = new CameraFixture();
        var changes = new List<string>();
        // The previous camera is null for the first activation, which gives "none->a".
        f.Brain.LiveCameraChanged += (now, before) => changes.Add($"{before?.Name ?? "none"}->{now.Name}");
        f.Still("a", Vector3.Zero, 10, fieldOfView: 40f);
        f.Frames(1);
        Assert.Equal(Vector3.Zero, f.Main.Transform.Position);
        Assert.Equal(40f, f.Main.FieldOfView);

        var b = f.Still("b", new Vector3(10f, 0f, 0f), 20, fieldOfView: 60f);
        b.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var xs = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            f.Frames(1);
            xs.Add(f.Main.Transform.Position.X);
            // Blending is asserted for the first 29 frames and its end only after a 31st; the
            // 30th, close to the end of the blend, is left open so that rounding in the summed
            // frame times cannot fail the test.
            if (i < 29)
            {
                Assert.True(f.Brain.IsBlending);
                Assert.InRange(f.Main.Transform.Position.X, 0f, 10f);
                Assert.InRange(f.Main.FieldOfView, 40f, 60f);
            }
        }

        // The increase has to be strict, so a stall or a step backwards in any frame fails.
        for (var i = 1; i < xs.Count; i++)
        {
            Assert.True(xs[i] > xs[i - 1], $"frame {i}: {xs[i - 1]} -> {xs[i]}");
        }

        // Eased in and out: slow at both ends, fast in the middle.
        Assert.True(xs[1] - xs[0] < xs[15] - xs[14]);
        Assert.True(xs[28] - xs[27] < xs[15] - xs[14]);

        f.Frames(1);
        Assert.False(f.Brain.IsBlending);
        // Compared without a tolerance: once the blend is over, the main camera must take the
        // target's pose itself and not a nearly finished mix.
        Assert.Equal(new Vector3(10f, 0f, 0f), f.Main.Transform.Position);
        Assert.Equal(b.Transform.Rotation, f.Main.Transform.Rotation);
        Assert.Equal(60f, f.Main.FieldOfView);
        Assert.Equal(["none->a", "a->b"], changes);
    }

    [Fact]
    public void FollowCameraSitsAboveAndBehindItsTarget()
    {
        using var f = new CameraFixture();
        var player = f.World.CreateObject("player").Transform;
        player.Position = new Vector3(3f, 0f, 4f);
        var cam = f.Still("follow", Vector3.Zero, 10);
        cam.Follow = player;
        cam.LookAt = player;
        f.Frames(1);
        // The target is at (3, 0, 4), so the follow offset is (0, 14, -11). The look point (3, 1,
        // 6) below lies at (0, 1, 2) from the target.
        Assert.Equal(new Vector3(3f, 14f, -7f), f.Main.Transform.Position);
        var toLookPoint = Vector3.Normalize(new Vector3(3f, 1f, 6f) - f.Main.Transform.Position);
        Assert.True(Vector3.Distance(toLookPoint, f.Main.Transform.Forward) < 1e-4f);

        // In the target's yaw frame the offset turns with the target (a quarter turn to +X: behind is -X).
        cam.OffsetSpace = FollowOffsetSpace.TargetYaw;
        player.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        f.Frames(1);
        Assert.True(Vector3.Distance(new Vector3(3f - 11f, 14f, 4f), f.Main.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void DampedFollowEasesTowardsTheTargetAfterSnappingOnActivation()
    {
        using var f = new CameraFixture();
        var player = f.World.CreateObject("player").Transform;
        var cam = f.Still("follow", new Vector3(50f, 50f, 50f), 10);
        cam.Follow = player;
        cam.Damping = 0.3f;
        // The camera starts at (50, 50, 50), but its first live frame skips damping. With the
        // target at the origin, the result is the bare offset.
        f.Frames(1);
        Assert.Equal(FollowCameraDefaults.FollowOffset, f.Main.Transform.Position);

        player.Position = new Vector3(10f, 0f, 0f);
        f.Frames(1);
        var x = f.Main.Transform.Position.X;
        // One damped frame must move the camera without reaching the target. The 240 frames that
        // follow are 4 seconds, many times the damping of 0.3, so it arrives within two decimals.
        Assert.InRange(x, 0.01f, 9.99f);
        f.Frames(240);
        Assert.Equal(10f, f.Main.Transform.Position.X, 2);
    }
}
