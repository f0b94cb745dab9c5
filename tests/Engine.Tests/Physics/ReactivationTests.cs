/*
 * Checks what physics objects keep while they are switched off and what happens when they return.
 * Bodies and shapes are compared by reference before and after, which tells reuse from an equal
 * rebuild, and one test also bounds the memory allocated. Other tests change a piece while it is
 * off and expect the new values to apply, or destroy it while off and expect the kept body and
 * shapes to be released. Steps are run between switches wherever the simulation has to take notice
 * of each state.
 */
using System.Numerics;
using Maplewisp.Engine.Physics;
using Xunit;

namespace Maplewisp.Engine.Tests.Physics;

/// <summary>Pooled objects are switched off and on all the time: coming back unchanged must rebuild nothing.</summary>
[Collection("Allocation")]
public class ReactivationTests
{
    [Fact]
    public void SwitchingAPieceOffAndOnReusesItsBodyAndShapesAndItStillCollidesAndTriggers()
    {
        using var scene = new PhysicsScene();
        scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var zone = scene.Box("zone", new Vector3(4, 2, 0), new Vector3(2, 1, 2), trigger: true);
        var (body, sphere) = scene.Ball("piece", new Vector3(0, 2, 0));
        var pickup = scene.Object("pickup", Vector3.Zero);
        pickup.Transform.SetParent(body.Transform, false);
        // This collider has no Rigidbody on its own object and rides on the piece's body, so the
        // cycles cover a solid shape and a trigger shape on one body.
        var reach = pickup.AddComponent<SphereCollider>();
        reach.IsTrigger = true;
        // The ball lands and settles first, so the references taken below belong to a simulation
        // already running.
        scene.Seconds(2);
        var jitterBody = body.Body;
        var solid = sphere.Shape;
        var trigger = reach.Shape;
        Assert.NotNull(jitterBody);
        Component[] parts = [body, sphere, reach];

        // Switches in both ways, by the object and by the components, with a step after each
        // change. These rounds also warm up the buffers before allocation is measured.
        for (var i = 0; i < 3; i++)
        {
            body.SceneObject.SetActive(false);
            scene.Steps();
            body.SceneObject.SetActive(true);
            scene.Steps();
            SetEnabled(parts, false);
            scene.Steps();
            SetEnabled(parts, true);
            scene.Steps();
        }

        Assert.Same(jitterBody, body.Body);

        // The components are switched directly so that only the physics side is measured.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            SetEnabled(parts, false);
            scene.Steps();
            SetEnabled(parts, true);
            scene.Steps();
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The bound leaves room for about 10 bytes a cycle. One small object per cycle, at least
        // 24 bytes on 64-bit .NET, would come to 2400 and fail.
        Assert.True(allocated < 1024, $"{allocated} B allocated over 100 off/on cycles");
        Assert.Same(jitterBody, body.Body);
        Assert.Same(solid, sphere.Shape);
        Assert.Same(trigger, reach.Shape);

        // Back in the simulation: dropped through the zone, it is heard there and lands on the ground.
        var calls = new List<string>();
        // Listening starts only now, so what is in the list happened after the cycles. The zone
        // spans y from 1.5 to 2.5, and a ball at rest tops out at 1, so a fall from 4 gives both
        // an enter and an exit.
        scene.Listen(zone.SceneObject, calls);
        body.Transform.Position = new Vector3(4, 4, 0);
        scene.Seconds(3);

        Assert.Equal(0.5f, body.Transform.Position.Y, 0.05f);
        Assert.Contains("zone enter piece", calls);
        Assert.Contains("zone enter pickup", calls);
        Assert.Contains("zone exit piece", calls);
        Assert.Contains("zone exit pickup", calls);
        // One body and four colliders (ground, zone, sphere and reach): switching on again must
        // not register anything twice.
        Assert.Equal(1, scene.Physics.RigidbodyCount);
        Assert.Equal(4, scene.Physics.ColliderCount);
    }

    [Fact]
    public void APieceChangedWhileOffComesBackWithItsNewSizeAndMode()
    {
        using var scene = new PhysicsScene();
        scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var (body, sphere) = scene.Ball("piece", new Vector3(0, 2, 0));
        scene.Seconds(2);
        Assert.Equal(0.5f, body.Transform.Position.Y, 0.05f);

        body.SceneObject.SetActive(false);
        // Size, mode and position change together while the piece is off, with no step in between,
        // so coming back has to compare against the kept state.
        sphere.Radius = 1f;
        body.IsKinematic = true;
        body.Transform.Position = new Vector3(0, 3, 0);
        body.SceneObject.SetActive(true);
        scene.Seconds(1);

        // Kinematic now: it stays where it was put, with the larger sphere in the world.
        Assert.Equal(3f, body.Transform.Position.Y, 0.001f);
        Assert.Equal(1f, sphere.Shape!.Geometry.Radius);
        var found = new Collider[4];
        // The query spans y from 2.1 to 2.3. A radius of 1 around y = 3 reaches down to 2 and is
        // hit, whereas the old 0.5 would end at 2.5.
        Assert.Equal(1, scene.Physics.OverlapSphere(new Vector3(0, 2.2f, 0), 0.1f, found));

        body.SceneObject.SetActive(false);
        body.IsKinematic = false;
        body.SceneObject.SetActive(true);
        scene.Seconds(3);

        // Dynamic again, the ball rests with its centre one new radius above the ground.
        Assert.Equal(1f, body.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void AStaticColliderSwitchedOffAndOnStillBlocksAndTriggersAgain()
    {
        using var scene = new PhysicsScene();
        var ground = scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var zone = scene.Box("zone", new Vector3(0, 0.5f, 0), new Vector3(4, 1, 4), trigger: true);
        var calls = new List<string>();
        var (body, _) = scene.Ball("piece", new Vector3(0, 2, 0));
        scene.Listen(body.SceneObject, calls);
        scene.Seconds(2);
        // The ground has no Rigidbody, so the collider holds a body of its own, and that must
        // survive the switch too.
        var own = ground.OwnBody;
        var kept = zone.Shape;
        Assert.NotNull(own);
        Assert.NotNull(kept);

        zone.SceneObject.SetActive(false);
        ground.SceneObject.SetActive(false);
        scene.Steps();
        // One step after the zone goes off, the exit is the latest call. The ball was resting
        // inside the zone, which spans y from 0 to 1.
        Assert.Equal("piece exit zone", calls[^1]);
        Assert.True(body.Velocity.Y < 0, "the ball falls while the ground is off");

        body.Velocity = Vector3.Zero;
        body.Transform.Position = new Vector3(0, 2, 0);
        // Index of the first call after the return. The ball restarts above the zone, so that call
        // must be a fresh enter once it has fallen in.
        var mark = calls.Count;
        ground.SceneObject.SetActive(true);
        zone.SceneObject.SetActive(true);
        scene.Seconds(2);

        Assert.Same(own, ground.OwnBody);
        Assert.Same(kept, zone.Shape);
        Assert.Equal(0.5f, body.Transform.Position.Y, 0.05f);
        Assert.Equal("piece enter zone", calls[mark]);
    }

    [Fact]
    public void DestroyingAPieceThatIsOffLetsGoOfWhatItKept()
    {
        using var scene = new PhysicsScene();
        var (body, sphere) = scene.Ball("piece", Vector3.Zero, kinematic: true);
        var zone = scene.Box("zone", new Vector3(5, 0, 0), Vector3.One, trigger: true);
        scene.Steps();
        var jitterBody = body.Body!;
        Assert.Equal(1, scene.Physics.StaticTriggerCount);
        body.SceneObject.SetActive(false);
        zone.SceneObject.SetActive(false);
        scene.Steps();
        // While off, the body stays valid and the zone holds a spare, yet the zone no longer
        // counts as a trigger in the simulation.
        Assert.True(jitterBody.IsValid);
        Assert.NotNull(zone.Spare);
        Assert.Equal(0, scene.Physics.StaticTriggerCount);

        // Both objects are destroyed while still off, so the release cannot rely on a switch from
        // on to off.
        body.SceneObject.Destroy();
        zone.SceneObject.Destroy();
        scene.Steps();

        Assert.False(jitterBody.IsValid);
        Assert.Null(zone.Spare);
        Assert.Null(sphere.Spare);
    }

    /// <summary>
    /// Sets the components' own flags and leaves the object active, in the same order for off and
    /// on.
    /// </summary>
    private static void SetEnabled(Component[] components, bool on)
    {
        foreach (var c in components)
        {
            c.Enabled = on;
        }
    }
}
