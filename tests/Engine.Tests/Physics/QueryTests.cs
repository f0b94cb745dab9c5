/*
 * Exercises the overlap and raycast queries of the physics world: layer masks, triggers, rotated
 * and scaled shapes, full result arrays, and rays that hit or miss. Each test builds its own scene
 * and mostly queries it without stepping, which also shows that new and changed colliders are
 * visible at once. Overlap queries write into the caller's array and return how many entries they
 * wrote, so the tests read only that many. The last test steps the simulation as well and measures
 * that stepping and querying allocate nothing after warming up.
 */
using System.Numerics;
using Maplewisp.Engine.Physics;
using Xunit;

namespace Maplewisp.Engine.Tests.Physics;

/// <summary>
/// xUnit runs tests of one collection one after another, so this class does not run beside
/// ReactivationTests, which names the same collection and also measures allocation.
/// </summary>
[Collection("Allocation")]
public class QueryTests
{
    /// <summary>
    /// Layer indices, not masks: objects take the index, while queries take the bit, here 1
    /// &lt;&lt; 3 = 8 and 1 &lt;&lt; 5 = 32.
    /// </summary>
    private const int Rocks = 3;
    private const int Grass = 5;

    /// <summary>
    /// Mask, whether triggers count, and the names expected. The names must be in sorted order,
    /// because the test sorts what it finds. The grass is a trigger, so it drops out when triggers
    /// are off even if its layer is in the mask.
    /// </summary>
    public static TheoryData<int, bool, string[]> MaskCases => new()
    {
        { PhysicsWorld.AllLayers, true, ["grass", "rock"] },
        { 1 << Rocks, true, ["rock"] },
        { 1 << Grass, true, ["grass"] },
        { 1 << Grass, false, [] },
        { (1 << Rocks) | (1 << Grass), false, ["rock"] },
        { 1 << 7, true, [] },
    };

    [Theory]
    [MemberData(nameof(MaskCases))]
    public void OverlapSphereHonoursLayerMasksAndIncludesTriggersByDefault(int mask, bool triggers, string[] expected)
    {
        using var scene = new PhysicsScene();
        scene.Box("rock", new Vector3(1, 0, 0), Vector3.One, layer: Rocks);
        scene.Box("grass", new Vector3(-1, 0, 0), Vector3.One, trigger: true, layer: Grass);
        scene.Box("far", new Vector3(10, 0, 0), Vector3.One, layer: Rocks);
        var results = new Collider[4];

        // The rock and the grass each begin 0.5 from the origin, so a radius of 0.6 touches both,
        // while the far box begins at 9.5.
        var count = scene.Physics.OverlapSphere(Vector3.Zero, 0.6f, results, mask, triggers);

        Assert.Equal(expected, results.Take(count).Select(c => c.Name).Order());
    }

    [Fact]
    public void OverlapBoxFollowsItsRotation()
    {
        using var scene = new PhysicsScene();
        scene.Ball("east", new Vector3(1.8f, 0, 0), 0.2f, kinematic: true);
        scene.Ball("north", new Vector3(0, 0, 1.8f), 0.2f, kinematic: true);
        var results = new Collider[4];
        // Long on x, thin on z: unrotated, the box reaches x = 2 and meets the east ball but not
        // the north one.
        var halfExtents = new Vector3(2, 0.5f, 0.1f);

        // The mask has only bit 0 set, which is the layer the balls are on by default.
        var straight = scene.Physics.OverlapBox(Vector3.Zero, halfExtents, Quaternion.Identity, results, layerMask: new LayerMask(1));
        Assert.Equal(["east"], results.Take(straight).Select(c => c.Name));

        var turned = scene.Physics.OverlapBox(Vector3.Zero, halfExtents, MathUtil.FromEuler(0, 90, 0), results);
        Assert.Equal(["north"], results.Take(turned).Select(c => c.Name));

        // At 45 degrees the long axis runs between the balls. Each centre is 1.8 * sin(45) = 1.27
        // from that axis, far more than 0.1 plus the ball's 0.2.
        var diagonal = scene.Physics.OverlapBox(Vector3.Zero, halfExtents, MathUtil.FromEuler(0, 45, 0), results);
        Assert.Equal(0, diagonal);
    }

    [Fact]
    public void ColliderDirectionRotationAndScalePlaceTheShape()
    {
        using var scene = new PhysicsScene();
        var log = scene.Object("log", Vector3.Zero);
        log.Transform.Rotation = MathUtil.FromEuler(0, 90, 0);
        log.Transform.LocalScale = new Vector3(1, 1, 2);
        var capsule = log.AddComponent<CapsuleCollider>();
        capsule.Direction = CapsuleDirection.Z;
        capsule.Height = 4;
        capsule.Radius = 0.25f;
        var results = new Collider[2];

        // Along local Z, scaled by 2 and turned onto world X: it reaches x = +-4, and only 0.25 either side.
        Assert.Equal(1, scene.Physics.OverlapSphere(new Vector3(3.8f, 0, 0), 0.1f, results));
        Assert.Equal(1, scene.Physics.OverlapBox(new Vector3(-3.8f, 0, 0), new Vector3(0.1f), Quaternion.Identity, results));
        // Two near misses bound the shape: here the surface is 0.25 from the axis and the query
        // comes no closer than 0.4; below, the query starts at 4.2, past the tip at 4.
        Assert.Equal(0, scene.Physics.OverlapSphere(new Vector3(0, 0, 0.5f), 0.1f, results));
        Assert.Equal(0, scene.Physics.OverlapSphere(new Vector3(4.3f, 0, 0), 0.1f, results));
    }

    [Fact]
    public void OverlapStopsAtTheLengthOfTheResultsArray()
    {
        using var scene = new PhysicsScene();
        for (var i = 0; i < 5; i++)
        {
            scene.Box($"block{i}", new Vector3(i * 0.1f, 0, 0), Vector3.One, trigger: true);
        }

        // All five blocks overlap the sphere, so the result is the number written and not the
        // number present. The blocks are triggers and no flag is passed, so triggers are included
        // by default.
        Assert.Equal(3, scene.Physics.OverlapSphere(Vector3.Zero, 1, new Collider[3]));
        Assert.Equal(0, scene.Physics.OverlapSphere(Vector3.Zero, 1, []));
    }

    [Fact]
    public void RaycastReportsPointNormalDistanceAndCollider()
    {
        using var scene = new PhysicsScene();
        var wall = scene.Box("wall", new Vector3(0, 0, 5), new Vector3(4, 4, 2));
        var slope = scene.Box("slope", new Vector3(10, 0, 0), new Vector3(2, 2, 2), layer: Rocks);
        slope.Transform.Rotation = MathUtil.FromEuler(0, 45, 0);

        // The direction has length 2 on purpose. The near face lies at 5 - 1 = 4, and the distance
        // must come out as 4 world units, not 2 lengths of the direction.
        Assert.True(scene.Physics.Raycast(new Vector3(0, 1, 0), new Vector3(0, 0, 2), 100, out var hit));
        Assert.Same(wall, hit.Collider);
        Assert.Equal(new Vector3(0, 1, 4), hit.Point, new VectorComparer(1e-3f));
        Assert.Equal(new Vector3(0, 0, -1), hit.Normal, new VectorComparer(1e-3f));
        Assert.Equal(4f, hit.Distance, 1e-3f);

        // Corner first: a box turned 45 degrees is met at its edge, 10 - sqrt(2) along x.
        Assert.True(scene.Physics.Raycast(new Vector3(0, 0.5f, 0.3f), Vector3.UnitX, 100, out hit, 1 << Rocks));
        Assert.Same(slope, hit.Collider);
        // The ray runs 0.3 beside the edge, and the face falls back at 45 degrees, so it travels
        // 0.3 further: about 8.586 + 0.3 = 8.886.
        Assert.Equal(10 - MathF.Sqrt(2) + 0.3f, hit.Distance, 1e-2f);
        Assert.Equal(Vector3.Normalize(new Vector3(-1, 0, 1)), hit.Normal, new VectorComparer(1e-3f));

        // The misses in turn: a range ending 0.1 before the face, a mask without the wall's layer,
        // a start inside the box, and a direction of zero length.
        Assert.False(scene.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 3.9f, out _));
        Assert.False(scene.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 100, out _, 1 << Rocks));
        Assert.False(scene.Physics.Raycast(new Vector3(0, 0, 5), Vector3.UnitZ, 100, out _), "a ray from inside does not hit its box");
        Assert.False(scene.Physics.Raycast(Vector3.Zero, Vector3.Zero, 100, out _));
    }

    [Fact]
    public void OnlyEnabledCollidersOnActiveObjectsAreFoundAndNewOnesAtOnce()
    {
        using var scene = new PhysicsScene();
        var results = new Collider[4];
        var box = scene.Box("box", Vector3.Zero, Vector3.One);
        Assert.Equal(1, scene.Physics.OverlapSphere(Vector3.Zero, 0.1f, results));

        box.Enabled = false;
        // No step runs between a change and its query anywhere in this test, so a query must see
        // the current state by itself.
        Assert.Equal(0, scene.Physics.OverlapSphere(Vector3.Zero, 0.1f, results));
        box.Enabled = true;
        box.SceneObject.SetActive(false);
        Assert.Equal(0, scene.Physics.OverlapSphere(Vector3.Zero, 0.1f, results));
        Assert.False(scene.Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, 10, out _));

        box.SceneObject.SetActive(true);
        // The box now reaches x = 5. The query at 4.5 would miss the old size, which ended at 0.5.
        box.Size = new Vector3(10, 1, 1);
        Assert.Equal(1, scene.Physics.OverlapSphere(new Vector3(4.5f, 0, 0), 0.1f, results));
    }

    [Fact]
    public void QueriesAndStepsAllocateNothingOnceBuilt()
    {
        using var scene = new PhysicsScene();
        scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        for (var i = 0; i < 20; i++)
        {
            scene.Box($"grass{i}", new Vector3(i - 10, 0.5f, 0), Vector3.One, trigger: true);
        }

        var (walker, _) = scene.Ball("walker", new Vector3(-10, 0.5f, 0), kinematic: true);
        var (piece, _) = scene.Ball("piece", new Vector3(0, 3, 0));
        scene.Steps(5);
        var results = new Collider[8];

        // One cycle: the walker crosses the grass and back, the piece rolls out and back.
        void Cycle()
        {
            for (var i = 0; i < 200; i++)
            {
                // The offset climbs from 0 to 20 at i = 100 and returns to 0.2 at i = 199, so the
                // walker sweeps over the whole row of grass both ways.
                var x = i < 100 ? i * 0.2f : (200 - i) * 0.2f;
                walker.Transform.Position = new Vector3(-10 + x, 0.5f, 0);
                piece.Velocity = new Vector3(i < 100 ? 2 : -2, piece.Velocity.Y, 0);
                // Calls the physics step directly instead of ticking the world, so other work of a
                // tick does not enter the measurement.
                scene.Physics.PhysicsStep(0.02f);
                scene.Physics.OverlapSphere(walker.Transform.Position, 1, results);
                scene.Physics.OverlapBox(Vector3.Zero, Vector3.One, MathUtil.FromEuler(0, 30, 0), results);
                scene.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10, out _);
            }
        }

        // The first cycle lets the simulation's buffers reach their size.
        Cycle();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Cycle();
        Cycle();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards the zero above: the walker ends at x = -9.8, inside the grass, so trigger pairs
        // were really being tracked while nothing was allocated.
        Assert.True(scene.Physics.TriggerPairCount > 0);
    }
}
