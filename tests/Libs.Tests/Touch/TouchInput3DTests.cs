/*
 * Checks that the 3D tracker casts the pointer from the camera onto colliders and stores the point
 * it hits. Rig builds a physics world, a camera looking straight down and a slab, and runs one
 * frame before handing over the tracker. The tests then press, move and release at chosen screen
 * points and read the static 3D positions.
 */
using System.Numerics;
using Corvane.BrellUtils;
using Maplewisp.Engine.Cameras;
using Maplewisp.Engine.Physics;

namespace Maplewisp.Libs.Tests.Touch;

public sealed class TouchInput3DTests
{
    private static readonly Vector2 ScreenCentre = new(270f, 480f);

    [Fact]
    public void ThePointerIsCastOntoTheWorldAndAMissGivesZero()
    {
        using var touch = Rig(out var tracker);

        touch.Step(i => i.MouseDown(ScreenCentre));
        // The slab is 1 thick and centred on the origin, so its top face is at y 0.5.
        AssertClose(new Vector3(0f, 0.5f, 0f), TouchInput3D.GetStartPosition3D());

        touch.Step(i => i.MouseTo(Vector2.Zero));
        Assert.Equal(Vector3.Zero, TouchInput3D.GetRuntimePosition3D());

        // Half the window to the right and down brings the corner back to the centre.
        tracker.SetOffset3D(new Vector2(0.5f, 0.5f), true);
        touch.Step(i => i.MouseUp(Vector2.Zero));
        AssertClose(new Vector3(0f, 0.5f, 0f), TouchInput3D.GetEndPosition3D());
        // The start point was fixed at the press. Cast again with the new offset, the centre would
        // shift to the far corner and miss.
        AssertClose(new Vector3(0f, 0.5f, 0f), TouchInput3D.GetStartPosition3D());
    }

    [Fact]
    public void LayersOutsideTheMaskAreNotHit()
    {
        using var touch = Rig(out var tracker);
        // Only layer 5 is left in the mask, and the slab is not put on it.
        tracker.layerMask3D = 1 << 5;

        touch.Step(i => i.MouseDown(ScreenCentre));

        Assert.Equal(Vector3.Zero, TouchInput3D.GetStartPosition3D());
        // A miss affects only the 3D position; the press itself still counts.
        Assert.True(TouchInput3D.IsInputStarted);
    }

    private static TouchWorld Rig(out TouchInput3D tracker)
    {
        var touch = new TouchWorld();
        var world = touch.World;
        world.AddSystem(new PhysicsWorld());
        var camera = world.CreateObject("Camera");
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 10f, 0f);
        // The view runs along the vertical axis, so Y cannot serve as the up direction and Z is
        // used.
        camera.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);

        // A 4x1x4 slab at the origin: seen from 10 units up it covers the middle of the view, not its corners.
        world.CreateObject("Ground").AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 4f);
        tracker = world.CreateObject("Touch").AddComponent<TouchInput3D>();
        touch.Step();
        return touch;
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
