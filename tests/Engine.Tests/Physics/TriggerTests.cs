/*
 * Checks when trigger calls are sent and to whom, by moving balls through zones and reading back a
 * shared list of heard lines. A line names the listening object, the event and the other
 * collider's object, so one list can hold both sides of a meeting in order. The tests cover
 * passing through, ignored layers, colliders switched on or off while overlapping, and removal by
 * disabling, deactivating or destroying. New overlaps are found when the scene steps, while a
 * switched-off collider is reported at once to the side that stays.
 */
using System.Numerics;
using Maplewisp.Engine.Physics;
using Xunit;

namespace Maplewisp.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// The cases differ in which side carries the trigger and in whether the ball is moved by hand
    /// or falls. A new value must also be added to Crossings to be run.
    /// </summary>
    public enum Crossing
    {
        /// <summary>A kinematic solid ball walks through a static trigger zone.</summary>
        BallThroughZone,

        /// <summary>A kinematic ball carrying a trigger walks through a static solid post.</summary>
        TriggerBallThroughPost,

        /// <summary>A kinematic ball carrying a trigger walks through a static trigger (a scythe through grass).</summary>
        TriggerBallThroughTriggerZone,

        /// <summary>A dynamic ball falls through a static trigger zone onto the ground.</summary>
        FallingBallThroughZone,
    }

    public static TheoryData<Crossing> Crossings => new()
    {
        Crossing.BallThroughZone, Crossing.TriggerBallThroughPost, Crossing.TriggerBallThroughTriggerZone, Crossing.FallingBallThroughZone,
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void EnterStayExitReachBothSidesInOrder(Crossing crossing)
    {
        using var scene = new PhysicsScene();
        var calls = new List<string>();
        var falling = crossing == Crossing.FallingBallThroughZone;
        // A falling ball starts at y = 5 above a zone spanning 2.5 to 3.5; a walking one starts at
        // x = -3 beside a zone spanning -1 to 1. The post is the one case where this box is solid
        // and the ball brings the trigger.
        var zone = scene.Box("zone", falling ? new Vector3(0, 3, 0) : Vector3.Zero, new Vector3(2, 1, 2),
            trigger: crossing != Crossing.TriggerBallThroughPost);
        scene.Listen(zone.SceneObject, calls);
        var (body, sphere) = scene.Ball("ball", falling ? new Vector3(0, 5, 0) : new Vector3(-3, 0, 0), kinematic: !falling);
        sphere.IsTrigger = crossing is Crossing.TriggerBallThroughPost or Crossing.TriggerBallThroughTriggerZone;
        scene.Listen(body.SceneObject, calls);
        if (falling)
        {
            scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
            scene.Seconds(3);
        }
        else
        {
            // 60 moves of 0.1 take the ball from x = -3 to about 3, out on the far side.
            for (var i = 0; i < 60; i++)
            {
                body.Transform.Position += new Vector3(0.1f, 0, 0);
                scene.Steps();
            }
        }

        foreach (var (side, other) in new[] { ("zone", "ball"), ("ball", "zone") })
        {
            var heard = calls.FindAll(c => c.StartsWith(side + " ", StringComparison.Ordinal));
            // Three lines are the least that hold an enter, a stay and an exit; the indexing below
            // relies on it, and a failure prints the full list.
            Assert.True(heard.Count >= 3, string.Join(", ", calls));
            Assert.Equal($"{side} enter {other}", heard[0]);
            Assert.Equal($"{side} exit {other}", heard[^1]);
            Assert.All(heard.GetRange(1, heard.Count - 2), c => Assert.Equal($"{side} stay {other}", c));
        }

        // Both sides hear the same step: the calls come in (side, other side) pairs.
        Assert.Equal(calls.Count / 2, calls.FindAll(c => c.StartsWith("zone ", StringComparison.Ordinal)).Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWalkerThroughAFieldOfZonesHearsEachZoneOnALayerItMeetsAndNoneOfTheOthers(bool zonesOnBodies)
    {
        using var scene = new PhysicsScene();
        // The ball keeps its default layer, and the test holds only if that is layer 0: zones on
        // layer 4 then stay silent while those on layer 3 are heard.
        scene.Physics.IgnoreLayerTriggers(0, 4);
        var calls = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            // Close enough that the walker's box covers two or three zones at once, as in a dense field.
            var zone = scene.Box($"zone{i}", new Vector3(i * 0.8f, 0, 0), new Vector3(0.6f, 1, 2), trigger: true, layer: i % 2 == 0 ? 3 : 4);
            if (zonesOnBodies)
            {
                // Triggers on rigidbodies: the walker's solid ball finds them by layer, not in the grid.
                zone.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
            }
        }

        var (body, _) = scene.Ball("ball", new Vector3(-2, 0, 0), kinematic: true);
        scene.Listen(body.SceneObject, calls);
        // 90 moves of 0.1 carry the ball from x = -2 to about 7, beyond the last zone, which ends
        // at 4.3.
        for (var i = 0; i < 90; i++)
        {
            body.Transform.Position += new Vector3(0.1f, 0, 0);
            scene.Steps();
        }

        for (var i = 0; i < 6; i++)
        {
            var heard = calls.FindAll(c => c.EndsWith($" zone{i}", StringComparison.Ordinal));
            if (i % 2 == 1)
            {
                Assert.Empty(heard);
                continue;
            }

            Assert.True(heard.Count >= 3, string.Join(", ", calls));
            Assert.Equal($"ball enter zone{i}", heard[0]);
            Assert.Equal($"ball exit zone{i}", heard[^1]);
            Assert.All(heard.GetRange(1, heard.Count - 2), c => Assert.Equal($"ball stay zone{i}", c));
        }
    }

    [Fact]
    public void StaticGeometryDoesNotTriggerStaticGeometry()
    {
        using var scene = new PhysicsScene();
        var calls = new List<string>();
        scene.Listen(scene.Box("zone", Vector3.Zero, Vector3.One, trigger: true).SceneObject, calls);
        // The rock overlaps the zone by half a unit and neither is given a rigidbody, so the
        // silence comes from both being static and not from distance.
        scene.Listen(scene.Box("rock", new Vector3(0.5f, 0, 0), Vector3.One).SceneObject, calls);

        scene.Steps(5);

        Assert.Empty(calls);
    }

    [Fact]
    public void EachSwitchOnOfAColliderAlreadyInsideEntersAtTheNextStep()
    {
        using var scene = new PhysicsScene();
        var calls = new List<string>();
        var grass = scene.Box("grass", new Vector3(1, 0, 0), Vector3.One, trigger: true);
        scene.Listen(grass.SceneObject, calls);
        // The farmer holds the kinematic body, and the scythe is a child collider placed right on
        // the grass at x = 1. Calls therefore arrive at the farmer, while the grass is told the
        // name of the collider's own object, the scythe.
        var farmer = scene.Object("farmer", Vector3.Zero);
        farmer.AddComponent<Rigidbody>().IsKinematic = true;
        var scytheObject = scene.World.CreateObject("scythe", farmer.Transform);
        scytheObject.Transform.LocalPosition = new Vector3(1, 0, 0);
        var scythe = scytheObject.AddComponent<SphereCollider>();
        scythe.IsTrigger = true;
        scythe.Enabled = false;
        scene.Listen(farmer, calls);
        scene.Steps(3);
        Assert.Empty(calls);

        for (var swing = 0; swing < 3; swing++)
        {
            scythe.Enabled = true;
            Assert.Empty(calls);
            scene.Steps();
            // Sorted, since which side hears first is not part of what is checked.
            Assert.Equal(["farmer enter grass", "grass enter scythe"], calls.Order());
            calls.Clear();

            // Switching off tells only the side that did not switch off, at once.
            scythe.Enabled = false;
            Assert.Equal(["grass exit scythe"], calls);
            calls.Clear();
            scene.Steps(2);
            Assert.Empty(calls);
        }

        // A trigger switched on over a body reports too.
        scythe.Enabled = true;
        scene.Steps();
        calls.Clear();
        grass.Enabled = false;
        // The roles are swapped: the grass switches off, so the farmer alone hears the exit.
        Assert.Equal(["farmer exit grass"], calls);
        calls.Clear();
        scene.Steps();
        grass.Enabled = true;
        scene.Steps();
        Assert.Equal(["farmer enter grass", "grass enter scythe"], calls.Order());
    }

    public enum Departure
    {
        DisableCollider,
        DeactivateObject,
        DeactivateParent,
        DestroyObject,
        DisableZone,
        DestroyZone,
    }

    /// <summary>
    /// Four ways remove the ball's side and two the zone's; a value missing from this list would
    /// not be tested.
    /// </summary>
    public static TheoryData<Departure> Departures => new()
    {
        Departure.DisableCollider, Departure.DeactivateObject, Departure.DeactivateParent,
        Departure.DestroyObject, Departure.DisableZone, Departure.DestroyZone,
    };

    [Theory]
    [MemberData(nameof(Departures))]
    public void LeavingByDisablingDeactivatingOrDestroyingReportsOneExit(Departure departure)
    {
        using var scene = new PhysicsScene();
        var calls = new List<string>();
        var zone = scene.Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        scene.Listen(zone.SceneObject, calls);
        var holder = scene.Object("holder", Vector3.Zero);
        var (body, sphere) = scene.Ball("ball", Vector3.Zero, kinematic: true);
        // The parent exists for the DeactivateParent case, where the ball goes inactive without
        // being touched itself.
        body.Transform.SetParent(holder.Transform);
        scene.Listen(body.SceneObject, calls);
        scene.Steps(2);
        calls.Clear();

        switch (departure)
        {
            case Departure.DisableCollider:
                sphere.Enabled = false;
                break;
            case Departure.DeactivateObject:
                body.SceneObject.SetActive(false);
                break;
            case Departure.DeactivateParent:
                holder.SetActive(false);
                break;
            case Departure.DestroyObject:
                body.SceneObject.Destroy();
                break;
            case Departure.DisableZone:
                zone.Enabled = false;
                break;
            // Handles DestroyZone; a new Departure without its own case would land here too.
            default:
                zone.SceneObject.Destroy();
                break;
        }

        // Destruction happens at the end of the frame; a stay may come before it.
        scene.Steps(3);
        calls.RemoveAll(c => c.Contains(" stay ", StringComparison.Ordinal));

        var zoneLeft = departure is Departure.DisableZone or Departure.DestroyZone;
        // The side still present hears the exit, once, and the side that left hears nothing.
        Assert.Equal([zoneLeft ? "ball exit zone" : "zone exit ball"], calls);
        Assert.Equal(0, scene.Physics.TriggerPairCount);
    }

    [Fact]
    public void AHandlerThatSwitchesItsColliderOffOnEnterLeavesTheOtherSideConsistent()
    {
        using var scene = new PhysicsScene();
        var calls = new List<string>();
        var zone = scene.Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        scene.Listen(zone.SceneObject, calls);
        var (body, sphere) = scene.Ball("ball", Vector3.Zero, kinematic: true);
        // A second collider on the same body, left on, so one pair must survive while the other
        // ends in the middle of the trigger calls.
        var second = body.SceneObject.AddComponent<BoxCollider>();
        second.Center = new Vector3(0.2f, 0, 0);
        var closer = zone.SceneObject.AddComponent<SwitchOffOnEnter>();
        closer.Target = sphere;

        scene.Steps(3);

        Assert.False(sphere.Enabled);
        // The zone hears the sphere enter and leave, and the box enter and stay.
        Assert.Equal(1, calls.Count(c => c == "zone exit ball"));
        Assert.Equal(2, calls.Count(c => c == "zone enter ball"));
        Assert.Equal(1, scene.Physics.TriggerPairCount);
    }

    /// <summary>Switches a collider off from inside a trigger call.</summary>
    private sealed class SwitchOffOnEnter : Component
    {
        public Collider? Target { get; set; }

        protected internal override void OnTriggerEnter(Collider other)
        {
            if (other == Target)
            {
                Target.Enabled = false;
            }
        }
    }
}
