/*
 * Checks that objects moved in fixed physics steps are drawn, and followed by a camera, at an even
 * pace whatever the frame rate. Moving builds either a rigidbody or a plain object with
 * SmoothMotion, each carrying a rendered child. The tests tick the world one frame at a time, then
 * run a RenderCollector and read the child's position from the render list. The collection has to
 * come after the tick, as it shows what that frame would draw. The object's own transform serves
 * as the simulated position to compare with.
 */
using System.Numerics;
using Maplewisp.Engine.Cameras;
using Maplewisp.Engine.Graphics;
using Maplewisp.Engine.Physics;
using Maplewisp.Engine.Rendering;
using Xunit;

namespace Maplewisp.Engine.Tests.Physics;

/// <summary>Things moved in 0.02 s physics steps are drawn between their last two steps, so they glide at any frame rate.</summary>
public class SmoothMotionTests
{
    /// <summary>
    /// In units a second, which makes 0.06 for each 0.02 s step.
    /// </summary>
    private const float Speed = 3f;
    private static readonly Mesh Cube = MeshKit.Box(1, 1, 1);
    private static readonly Material Plain = new("Plain", Color.White);

    public enum Mover
    {
        Body,
        Follower,
    }

    /// <summary>
    /// The rates cover frames shorter than a step (144 and 60) and longer (37), so a frame may hold
    /// no step, one or two.
    /// </summary>
    [Theory]
    [InlineData(Mover.Body, 144)]
    [InlineData(Mover.Body, 60)]
    [InlineData(Mover.Body, 37)]
    [InlineData(Mover.Follower, 144)]
    [InlineData(Mover.Follower, 60)]
    public void ConstantSpeedIsDrawnInEqualStepsPerFrame(Mover mover, int fps)
    {
        using var scene = new PhysicsScene();
        var moving = Moving(scene, mover);
        var camera = scene.Object("camera", Vector3.Zero).AddComponent<VirtualCamera>();
        camera.Follow = moving.Transform;
        scene.World.AddSystem(new CameraBrain());
        var collector = new RenderCollector();
        var list = new RenderList();
        var frame = 1f / fps;
        // Half a second of frames goes unrecorded, so that the measurement begins with steps to
        // blend between and the camera already following.
        for (var i = 0; i < fps / 2; i++)
        {
            scene.World.Tick(frame);
        }

        var drawn = new List<Vector3>();
        var followed = new List<Vector3>();
        for (var i = 0; i < fps; i++)
        {
            scene.World.Tick(frame);
            collector.Collect(scene.World, list, CameraView.Default);
            // The moving object's child is the only thing with a renderer here, so it is the first
            // item in the list.
            drawn.Add(list.Items[0].World.Translation);
            // The camera is measured too, because following the stepped position would make it
            // judder against a smoothly drawn target.
            followed.Add(camera.State.Position);
        }

        AssertEqualSteps(drawn, Speed * frame);
        AssertEqualSteps(followed, Speed * frame);

        // The blend trails the simulation by less than one step.
        var lag = moving.Transform.Position.X - drawn[^1].X;
        // One step covers 3 * 0.02 = 0.06 units, the furthest the drawn position may lag. The
        // small margin on both ends absorbs rounding.
        Assert.InRange(lag, -1e-4f, (Speed * 0.02f) + 1e-4f);
    }

    [Fact]
    public void WithoutInterpolationABodyJumpsStepByStep()
    {
        using var scene = new PhysicsScene();
        Moving(scene, Mover.Body).GetComponent<Rigidbody>()!.Interpolate = false;
        // Half a second at 144 frames a second holds 72 frames but only about 25 steps, so some 46
        // of the 71 frame-to-frame differences should be zero.
        var drawn = DrawnOverFrames(scene, 1f / 144, 72);

        // Most frames have no step and so no motion: the judder the blend removes.
        var still = 0;
        for (var i = 1; i < drawn.Count; i++)
        {
            // Exact equality is meant: without a step and without a blend the position is the very
            // same number.
            still += drawn[i].X == drawn[i - 1].X ? 1 : 0;
        }

        Assert.True(still > drawn.Count / 2, $"{still} still frames of {drawn.Count}");
    }

    [Fact]
    public void AnObjectPlacedByFrameCodeIsDrawnThereAtOnceAndNeverSlidesBack()
    {
        using var scene = new PhysicsScene();
        var moving = Moving(scene, Mover.Body);
        DrawnOverFrames(scene, 1f / 144, 30);

        // Placed a short way back, as a respawn on the spot would.
        var target = moving.Transform.Position - new Vector3(1, 0, 0);
        // Set between ticks, as frame code would do it. The velocity stays, so the body goes on
        // along x from the new place.
        moving.Transform.Position = target;
        var collector = new RenderCollector();
        var list = new RenderList();
        // Collected with no tick in between, so the new position must show at once and not be
        // blended with the steps before it.
        collector.Collect(scene.World, list, CameraView.Default);
        Assert.Equal(target, list.Items[0].World.Translation);

        var after = DrawnOverFrames(scene, 1f / 144, 20);
        foreach (var p in after)
        {
            // The body still moves towards larger x, so any drawn position behind the target would
            // be a slide backwards.
            Assert.True(p.X >= target.X - 1e-4f, $"drawn at {p.X}, placed at {target.X}");
        }
    }

    /// <summary>
    /// Both movers cover 0.06 a step along x at y = 2. The body is carried by its velocity, with
    /// gravity off to keep that constant; the other has no rigidbody, so its blend comes from
    /// SmoothMotion.
    /// </summary>
    private static SceneObject Moving(PhysicsScene scene, Mover mover)
    {
        SceneObject obj;
        if (mover == Mover.Body)
        {
            var (body, _) = scene.Ball("mover", new Vector3(0, 2, 0));
            body.UseGravity = false;
            body.Velocity = new Vector3(Speed, 0, 0);
            obj = body.SceneObject;
        }
        else
        {
            obj = scene.Object("mover", new Vector3(0, 2, 0));
            obj.AddComponent<SmoothMotion>();
            obj.AddComponent<StepMover>();
        }

        // Drawn by a child, as the farmer's rig is.
        var model = scene.World.CreateObject("model", obj.Transform);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = Cube;
        renderer.Material = Plain;
        return obj;
    }

    private static List<Vector3> DrawnOverFrames(PhysicsScene scene, float frame, int count)
    {
        var collector = new RenderCollector();
        var list = new RenderList();
        var drawn = new List<Vector3>();
        for (var i = 0; i < count; i++)
        {
            scene.World.Tick(frame);
            collector.Collect(scene.World, list, CameraView.Default);
            drawn.Add(list.Items[0].World.Translation);
        }

        return drawn;
    }

    /// <summary>
    /// Only x is compared, as the motion has no other part. At 144 frames a second the expected
    /// step is 0.0208, while unblended motion would give 0 or 0.06, far outside the 2% allowed.
    /// </summary>
    private static void AssertEqualSteps(List<Vector3> positions, float expected)
    {
        for (var i = 1; i < positions.Count; i++)
        {
            var step = positions[i].X - positions[i - 1].X;
            Assert.True(MathF.Abs(step - expected) < expected * 0.02f, $"frame {i}: step {step}, expected {expected}");
        }
    }

    /// <summary>Moves its object along x in physics steps, as a follower on a track does.</summary>
    private sealed class StepMover : Component
    {
        /// <summary>
        /// Moves only when a physics step runs, so between steps the transform stands still and any
        /// motion drawn there comes from the blend.
        /// </summary>
        protected internal override void OnPhysicsStep() => Transform.Position += new Vector3(Speed * World.Time.FixedDeltaTime, 0, 0);
    }
}
