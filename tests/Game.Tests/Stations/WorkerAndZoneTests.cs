/*
 * Tests the worker's speed value, the zone's reports and radius and the facility's lock in small
 * worlds built by hand instead of the real level. Where a zone has to notice a visitor, the
 * physics world is added first, then Zone builds the overlapping pair and ticks let the reports
 * come. The radius and lock tests only set values and read them back, so they need neither physics
 * nor ticks.
 */
using System.Numerics;
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Animation;
using Maplewisp.Engine.Physics;
using Maplewisp.Testing;

namespace Maplewisp.Game.Tests.Stations;

/// <summary>The worker's walking value, the interaction zone's reports and radius, and the facility's lock.</summary>
public sealed class WorkerAndZoneTests
{
    [Fact]
    public void TheWorkersWalkingValueIsTheSameSpeedAt60And144FramesPerSecond()
    {
        // Walks for one second at the given frame rate and returns the animator's speed value.
        // Each call has its own world, so the two rates share no state.
        float Walk(float fps)
        {
            using var test = new TestWorld();
            test.Add<PhysicsWorld>();
            var worker = test.World.CreateObject("Worker");
            var animator = worker.AddComponent<Animator>();
            animator.Controller = WorkerAnimations.Controller;
            var visual = worker.AddComponent<WorkerVisual>();
            visual.animator = animator;
            visual.velocityMulti = 2f;
            // One frame passes with the worker standing still, so that the steps after it start
            // from a known position.
            test.World.Tick(1f / fps);
            for (var i = 0; i < (int)fps; i++)
            {
                // 3 units per second along X; the climb does not count.
                worker.Transform.Position += new Vector3(3f / fps, 1f / fps, 0f);
                test.World.Tick(1f / fps);
            }

            return animator.GetFloat(WorkerVisual.MoveSpeedParameter);
        }

        // 3 units a second times the multiplier 2 gives 6. At 60 frames a step is 0.05 units, at
        // 144 about 0.021, yet the value must agree to two decimals. Counting the climb would give
        // a speed of about 3.16 and a value of 6.32.
        Assert.Equal(6f, Walk(60f), 2);
        Assert.Equal(6f, Walk(144f), 2);
    }

    /// <summary>
    /// A visitor is reported if its tag equals either of the two. Untagged is compared like any
    /// other tag and does not let everyone in, as the second row shows.
    /// </summary>
    [Theory]
    [InlineData("Untagged", "Untagged", "Untagged", true)]
    [InlineData("Untagged", "Untagged", "Player", false)]
    [InlineData("Player", "Animal", "Animal", true)]
    [InlineData("Player", "Animal", "Player", true)]
    [InlineData("Player", "Animal", "Train", false)]
    public void TheZoneReportsOnlyItsTwoTags(string tag1, string tag2, string visitorTag, bool reported)
    {
        using var test = new TestWorld();
        test.Add<PhysicsWorld>();
        var (zone, visitor) = Zone(test.World, tag1, tag2, visitorTag);
        var seen = new List<string>();
        zone.OnPlayerEnter += () => seen.Add("enter");
        zone.OnPlayerStay += () => seen.Add("stay");
        zone.OnPlayerExit += () => seen.Add("exit");
        for (var i = 0; i < 5; i++)
        {
            test.World.Tick(0.02f);
        }

        // Moves the visitor far beyond the combined reach of 2.5 units, so the next ticks must
        // report the exit.
        visitor.Transform.Position = new Vector3(50, 0, 0);
        for (var i = 0; i < 5; i++)
        {
            test.World.Tick(0.02f);
        }

        Assert.Equal(reported, seen.Count > 0);
        if (reported)
        {
            Assert.Equal("enter", seen[0]);
            Assert.Contains("stay", seen);
            // Exit has to be the very last entry, so no stay may follow once the visitor has gone.
            Assert.Equal("exit", seen[^1]);
        }
    }

    [Fact]
    public void AnInactiveZoneReportsNothingButStaysATrigger()
    {
        using var test = new TestWorld();
        test.Add<PhysicsWorld>();
        // The visitor's tag matches the zone's first tag, so only IsActive can hold the reports
        // back.
        var (zone, _) = Zone(test.World, "Player", "Untagged", "Player");
        zone.IsActive = false;
        var reports = 0;
        zone.OnPlayerEnter += () => reports++;
        zone.OnPlayerStay += () => reports++;
        for (var i = 0; i < 5; i++)
        {
            test.World.Tick(0.02f);
        }

        Assert.Equal(0, reports);
        // Switching the zone off silences its reports but leaves the collider enabled.
        Assert.True(zone.col!.Enabled);
        Assert.True(zone.col.IsTrigger);
    }

    [Fact]
    public void RadiusChangesSpheresAndCapsulesAndLeavesABoxAsItIs()
    {
        using var test = new TestWorld();
        var sphere = ZoneWith<SphereCollider>(test.World);
        var capsule = ZoneWith<CapsuleCollider>(test.World);
        var box = ZoneWith<BoxCollider>(test.World);
        var size = ((BoxCollider)box.col!).Size;

        sphere.Radius = 4f;
        capsule.Radius = 3f;
        box.Radius = 5f;

        Assert.Equal(4f, ((SphereCollider)sphere.col!).Radius);
        Assert.Equal(3f, ((CapsuleCollider)capsule.col!).Radius);
        // A box zone still remembers the radius it was given, while its collider keeps the size
        // read before.
        Assert.Equal((5f, size), (box.Radius, ((BoxCollider)box.col!).Size));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LockAndUnlockSwitchTheAreaAndTheModelOnlyWhenAsked(bool enableVisual)
    {
        using var test = new TestWorld();
        var facility = test.World.CreateObject("Facility").AddComponent<FacilityConstruction>();
        facility.visualObject = test.World.CreateObject("Model");
        facility.interactionArea = test.World.CreateObject("Area");
        facility.enableVisual = enableVisual;
        var unlocked = new List<FacilityConstruction>();
        facility.OnUnlockedFacility += unlocked.Add;

        facility.Lock();
        // The area goes off in both cases. The model is hidden only with enableVisual on; with it
        // off, it stays visible.
        Assert.Equal((!enableVisual, false), (facility.visualObject.ActiveSelf, facility.interactionArea.ActiveSelf));
        Assert.Empty(unlocked);

        facility.Unlock();
        Assert.Equal((true, true), (facility.visualObject.ActiveSelf, facility.interactionArea.ActiveSelf));
        // Locking raised nothing, and unlocking raises the event once, passing the facility
        // itself.
        Assert.Equal([facility], unlocked);
    }

    [Fact]
    public void SetLockAndSetUnlockReportAnErrorAndChangeNothing()
    {
        using var test = new TestWorld();
        var facility = test.World.CreateObject("Facility").AddComponent<FacilityConstruction>();
        facility.visualObject = test.World.CreateObject("Model");
        facility.interactionArea = test.World.CreateObject("Area");
        // The error is announced before the two calls that report it.
        test.World.ExpectError("not implemented");
        facility.SetLock();
        facility.SetUnlock();
        Assert.True(facility.visualObject.ActiveSelf && facility.interactionArea.ActiveSelf);
    }

    private static (Interactable Zone, SceneObject Visitor) Zone(World world, string tag1, string tag2, string visitorTag)
    {
        var zone = ZoneWith<SphereCollider>(world);
        zone.tag1 = tag1;
        zone.tag2 = tag2;
        ((SphereCollider)zone.col!).Radius = 2f;
        // Zone and visitor both stay where they are created, so they overlap from the first tick.
        // The visitor is kinematic, so gravity cannot carry it out and it moves only when a test
        // moves it.
        var visitor = world.CreateObject("Visitor");
        visitor.Tag = visitorTag;
        visitor.AddComponent<Rigidbody>().IsKinematic = true;
        visitor.AddComponent<SphereCollider>().Radius = 0.5f;
        return (zone, visitor);
    }

    private static Interactable ZoneWith<T>(World world)
        where T : Collider, new()
    {
        // The collider is added before the Interactable, because callers use the zone's col right
        // after this returns, without a tick between.
        var obj = world.CreateObject("Zone");
        obj.AddComponent<T>().IsTrigger = true;
        return obj.AddComponent<Interactable>();
    }
}
