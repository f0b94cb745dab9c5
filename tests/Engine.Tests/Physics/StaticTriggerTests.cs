using System.Numerics;
using Maplewisp.Engine.Physics;
using Xunit;

namespace Maplewisp.Engine.Tests.Physics;

/// <summary>
/// Triggers without a rigidbody live in a grid of their own instead of the library's tree: every reader
/// (the trigger sweeps, overlap queries, rays) must still find them wherever they are put, and never
/// where they no longer are.
/// </summary>
public class StaticTriggerTests
{
    private const int Zones = 3;

    [Fact]
    public void AStaticTriggerMovedSwitchedOffAndOnAndDestroyedIsMetAndFoundOnlyWhereItStands()
    {
        using var scene = new PhysicsScene();
        var zone = scene.Box("zone", new Vector3(0, 0.5f, 0), Vector3.One, trigger: true, layer: Zones);
        var (walker, _) = scene.Ball("walker", new Vector3(0, 0.5f, 0), 0.3f, kinematic: true);
        var calls = new List<string>();
        scene.Listen(walker.SceneObject, calls);
        scene.Steps(2);
        Assert.Equal(["walker enter zone", "walker stay zone"], calls);
        AssertStandsAt(scene, zone, new Vector3(0, 0.5f, 0));

        // Far away, in other cells: the walker is out of it, and it is only found where it went.
        calls.Clear();
        zone.Transform.Position = new Vector3(23, 0.5f, -9);
        scene.Steps();
        Assert.Equal(["walker exit zone"], calls);
        AssertStandsAt(scene, zone, new Vector3(23, 0.5f, -9));
        AssertNotAt(scene, new Vector3(0, 0.5f, 0));

        walker.Transform.Position = new Vector3(23, 0.5f, -9);
        scene.Steps();
        Assert.Equal("walker enter zone", calls[^1]);

        calls.Clear();
        zone.Enabled = false;
        Assert.Equal(["walker exit zone"], calls);
        AssertNotAt(scene, new Vector3(23, 0.5f, -9));
        scene.Steps(2);
        Assert.Single(calls);

        // Switched on again somewhere else, then the walker comes.
        zone.Transform.Position = new Vector3(-4, 0.5f, 30);
        zone.Enabled = true;
        AssertStandsAt(scene, zone, new Vector3(-4, 0.5f, 30));
        AssertNotAt(scene, new Vector3(23, 0.5f, -9));
        scene.Steps();
        Assert.Single(calls);
        walker.Transform.Position = new Vector3(-4, 0.5f, 30);
        scene.Steps();
        Assert.Equal("walker enter zone", calls[^1]);

        zone.SceneObject.Destroy();
        scene.Steps();
        Assert.Equal("walker exit zone", calls[^1]);
        AssertNotAt(scene, new Vector3(-4, 0.5f, 30));
        Assert.Equal(0, scene.Physics.StaticTriggerCount);
    }

    [Fact]
    public void StaticCollidersCarriedByTheirParentAreMetAndFoundWhereTheParentTookThem()
    {
        using var scene = new PhysicsScene();
        var rack = scene.Object("rack", Vector3.Zero);
        var zone = scene.Box("zone", new Vector3(0, 0.5f, 0), Vector3.One, trigger: true, layer: Zones);
        var post = scene.Box("post", new Vector3(0, 0.5f, 3), Vector3.One, layer: Zones);
        zone.Transform.SetParent(rack.Transform);
        post.Transform.SetParent(rack.Transform);
        var (walker, _) = scene.Ball("walker", new Vector3(40, 0.5f, 0), 0.3f, kinematic: true);
        var calls = new List<string>();
        scene.Listen(walker.SceneObject, calls);

        // Long enough for both to be built, tested and left alone until something changes.
        scene.Steps(5);
        Assert.Empty(calls);

        rack.Transform.Position = new Vector3(40, 0, 0);
        scene.Steps();
        Assert.Equal(["walker enter zone"], calls);
        AssertStandsAt(scene, zone, new Vector3(40, 0.5f, 0));
        var results = new Collider[4];
        Assert.Equal(1, scene.Physics.OverlapSphere(new Vector3(40, 0.5f, 3), 0.1f, results, 1 << Zones));
        Assert.Same(post, results[0]);

        rack.Transform.Rotation = MathUtil.FromEuler(0, 90, 0);
        scene.Steps();
        Assert.Equal(1, scene.Physics.OverlapSphere(new Vector3(43, 0.5f, 0), 0.1f, results, 1 << Zones));
        Assert.Same(post, results[0]);
        Assert.Equal(0, scene.Physics.OverlapSphere(new Vector3(40, 0.5f, 3), 0.1f, results, 1 << Zones));
    }

    [Fact]
    public void AStaticTriggerThatTurnsSolidOrTakesARigidbodyLeavesTheGridAndIsStillFound()
    {
        using var scene = new PhysicsScene();
        var zone = scene.Box("zone", new Vector3(3, 0.5f, 3), Vector3.One, trigger: true, layer: Zones);
        var results = new Collider[4];
        scene.Steps();
        Assert.Equal(1, scene.Physics.StaticTriggerCount);

        zone.IsTrigger = false;
        scene.Steps();
        Assert.Equal(0, scene.Physics.StaticTriggerCount);
        Assert.Equal(1, scene.Physics.OverlapSphere(new Vector3(3, 0.5f, 3), 0.1f, results, includeTriggers: false));

        zone.IsTrigger = true;
        scene.Steps();
        Assert.Equal(1, scene.Physics.StaticTriggerCount);
        Assert.Equal(0, scene.Physics.OverlapSphere(new Vector3(3, 0.5f, 3), 0.1f, results, includeTriggers: false));

        var body = zone.SceneObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        scene.Steps();
        Assert.Equal(0, scene.Physics.StaticTriggerCount);
        AssertStandsAt(scene, zone, new Vector3(3, 0.5f, 3));
    }

    public static TheoryData<Vector3, Vector3, float, string?> Rays => new()
    {
        // Down onto the third of a row of zones two cells apart; from far off along the row, the nearest first.
        { new Vector3(4, 10, 0), -Vector3.UnitY, 100, "zone2" },
        { new Vector3(-50, 0.5f, 0), Vector3.UnitX, 100, "zone0" },
        { new Vector3(20, 0.5f, 0), -Vector3.UnitX, float.PositiveInfinity, "zone5" },
        { new Vector3(-50, 0.5f, 0), Vector3.UnitX, 49, null },

        // From inside one zone: that one is not hit, the next is.
        { new Vector3(2, 0.5f, 0), Vector3.UnitX, 100, "zone2" },

        // Past the row, cell after empty cell, to a lone zone further on.
        { new Vector3(11, 0.5f, 0.2f), Vector3.UnitX, 100, "lone" },
        { new Vector3(11, 0.5f, 0.2f), Vector3.UnitX, 18, null },

        // A long slanted ray crossing many cells, towards the fourth zone's centre.
        { new Vector3(-34, 30.5f, -40), Vector3.Normalize(new Vector3(40, -30, 40)), 100, "zone3" },

        // The wide pond spans more cells than a shape is filed under; the row stands above it.
        { new Vector3(-15, 10, 18), -Vector3.UnitY, 100, "pond" },
        { new Vector3(90, -1, 18), -Vector3.UnitX, 100, "pond" },
        { new Vector3(0, 10, 100), -Vector3.UnitY, 100, null },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void RaysFindTheNearestStaticTriggerAcrossTheCells(Vector3 origin, Vector3 direction, float maxDistance, string? expected)
    {
        using var scene = new PhysicsScene();
        for (var i = 0; i < 6; i++)
        {
            scene.Box($"zone{i}", new Vector3(i * 2, 0.5f, 0), Vector3.One, trigger: true);
        }

        scene.Box("lone", new Vector3(30, 0.5f, 0), Vector3.One, trigger: true);
        scene.Box("pond", new Vector3(0, -1, 0), new Vector3(80, 0.5f, 80), trigger: true);

        var hit = scene.Physics.Raycast(origin, direction, maxDistance, out var result);

        Assert.Equal(expected, hit ? result.Collider.Name : null);
        Assert.False(scene.Physics.Raycast(origin, direction, maxDistance, out _, includeTriggers: false));
    }

    [Fact]
    public void ARayFromFarOffHitsTheNearestZoneEvenAfterOneStoodFarAway()
    {
        using var scene = new PhysicsScene();
        for (var i = 0; i < 3; i++)
        {
            scene.Box($"zone{i}", new Vector3(i * 2, 0.5f, i * 2), Vector3.One, trigger: true);
        }

        var wanderer = scene.Box("wanderer", new Vector3(3000, 0.5f, 0), Vector3.One, trigger: true);
        scene.Steps();
        wanderer.Transform.Position = new Vector3(-6, 0.5f, 0);
        scene.Steps();

        // Along x, through kilometres where a zone once stood: the few zones' cells are all there is to look at.
        Assert.True(scene.Physics.Raycast(new Vector3(5000, 0.5f, 0), -Vector3.UnitX, float.PositiveInfinity, out var hit));
        Assert.Equal("zone0", hit.Collider.Name);
        Assert.Equal(4999.5f, hit.Distance, 0.01f);
        Assert.True(scene.Physics.Raycast(new Vector3(-20, 0.5f, 0), Vector3.UnitX, 10000, out hit));
        Assert.Equal("wanderer", hit.Collider.Name);
        Assert.Equal(13.5f, hit.Distance, 0.01f);
    }

    [Fact]
    public void OverlapQueriesHandStaticTriggersOutInTheOrderTheyWereMadeWhereverTheyStand()
    {
        using var scene = new PhysicsScene();

        // Made east to west across cell edges, plus one too wide to be filed by cells.
        var names = new[] { "e", "d", "c", "b", "a" };
        for (var i = 0; i < names.Length; i++)
        {
            scene.Box(names[i], new Vector3(4.5f - (i * 1.9f), 0, 0.5f), new Vector3(1.5f, 1, 1), trigger: true);
        }

        scene.Box("field", new Vector3(0, -0.2f, 0), new Vector3(60, 0.2f, 60), trigger: true);
        var results = new Collider[8];

        var count = scene.Physics.OverlapBox(Vector3.Zero, new Vector3(6, 1, 1), Quaternion.Identity, results);

        Assert.Equal(["e", "d", "c", "b", "a", "field"], results.Take(count).Select(c => c.Name));
        Assert.Equal(3, scene.Physics.OverlapSphere(new Vector3(-3, 0, 0.5f), 1.2f, results));
        Assert.Equal(["b", "a", "field"], results.Take(3).Select(c => c.Name));
    }

    [Fact]
    public void AStaticTriggerMovedToALayerTheWalkerMeetsIsHeardThere()
    {
        using var scene = new PhysicsScene();
        scene.Physics.IgnoreLayerTriggers(0, 4);
        var zone = scene.Box("zone", new Vector3(0, 0.5f, 0), new Vector3(3, 1, 3), trigger: true, layer: 4);
        var (walker, _) = scene.Ball("walker", new Vector3(-0.5f, 0.5f, 0), 0.3f, kinematic: true);
        var calls = new List<string>();
        scene.Listen(zone.SceneObject, calls);

        for (var i = 0; i < 5; i++)
        {
            walker.Transform.Position += new Vector3(0.1f, 0, 0);
            scene.Steps();
        }

        Assert.Empty(calls);
        zone.SceneObject.Layer = 3;
        walker.Transform.Position += new Vector3(0.1f, 0, 0);
        scene.Steps();
        Assert.Equal(["zone enter walker"], calls);
    }

    /// <summary>Found by an overlap query there, and hit by a ray from above on its top face.</summary>
    private static void AssertStandsAt(PhysicsScene scene, Collider zone, Vector3 center)
    {
        var results = new Collider[4];
        Assert.Equal(1, scene.Physics.OverlapSphere(center, 0.1f, results, 1 << Zones));
        Assert.Same(zone, results[0]);
        Assert.True(scene.Physics.Raycast(center + new Vector3(0, 5, 0), -Vector3.UnitY, 10, out var hit, 1 << Zones));
        Assert.Same(zone, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 1e-3f);
    }

    private static void AssertNotAt(PhysicsScene scene, Vector3 center)
    {
        Assert.Equal(0, scene.Physics.OverlapSphere(center, 0.1f, new Collider[4], 1 << Zones));
        Assert.False(scene.Physics.Raycast(center + new Vector3(0, 5, 0), -Vector3.UnitY, 10, out _, 1 << Zones));
    }
}
