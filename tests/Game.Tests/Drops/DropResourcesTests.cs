/*
 * Checks how many resource pieces a block drops when it is hit, where they appear and what happens
 * when too many are out. Hits go in through Health.Damage; the drop component reacts to them,
 * counts them and takes pieces from the object pool. The block can die in two ways, by its hit
 * count or by running out of life, and the tests choose both numbers to keep these apart or make
 * them meet. Pieces are counted straight after a hit, and time is moved on before the next one so
 * that the cooldown does not swallow it.
 */
using System.Numerics;
using Corvane.Damages;
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Logging;
using Maplewisp.Engine.Physics;
using Maplewisp.Testing;

namespace Maplewisp.Game.Tests.Drops;

public sealed class DropResourcesTests
{
    [Fact]
    public void FixedRuleDropsPerHitThenTheDestroyingAmountAndKillsOnce()
    {
        using var world = CuttingTestKit.NewWorld();
        CuttingTestKit.Pool(world, CuttingTestKit.StillPiece());
        // With 100 life and hits of 1 the life never runs out, so the death seen here comes from
        // the third hit alone.
        var (health, drop) = DroppingBlock(world, life: 100, rule: false, hitsToDestroy: 3);
        drop.dropsPerHit = 2;
        drop.dropsWhenDestroyed = 5;
        var box = health.SceneObject.AddComponent<BoxCollider>();
        var counted = new List<(int, int)>();
        drop.OnGotDamaged += (current, max) => counted.Add((current, max));
        var deaths = 0;
        health.OnDeath += () => deaths++;

        var dropped = new List<int>();
        for (var hit = 0; hit < 4; hit++)
        {
            var before = CuttingTestKit.Pieces(world).Count;
            world.PastFirstCooldown();
            health.Damage(1, null);
            dropped.Add(CuttingTestKit.Pieces(world).Count - before);
            if (hit == 2)
            {
                Assert.Equal(1, deaths);
                Assert.False(box.Enabled);
                // The destroying hit puts its five pieces at the block's own point, half a unit
                // above (2, 0, -1). That hit drops 5 in place of the usual 2, not on top of them.
                Assert.Equal(5, CuttingTestKit.Pieces(world).Count(p => p.Transform.Position == new Vector3(2, 0.5f, -1)));
            }
        }

        // The fourth hit still counts and drops, while the block can still be hit.
        Assert.Equal([2, 2, 5, 2], dropped);
        Assert.Equal([(1, 3), (2, 3), (3, 3), (4, 3)], counted);
        Assert.Equal(1, deaths);
    }

    [Fact]
    public void DamageBasedRuleDropsTheLifeEachHitTakes()
    {
        using var world = CuttingTestKit.NewWorld();
        CuttingTestKit.Pool(world, CuttingTestKit.StillPiece());
        // Five hits are needed to destroy by count, so the three hits here can kill only through
        // the life. The last one asks for 4 but finds 2 left and drops 2.
        var (health, _) = DroppingBlock(world, life: 10, rule: true, hitsToDestroy: 5);
        var dropped = new List<int>();
        var killed = new List<bool>();
        for (var hit = 0; hit < 3; hit++)
        {
            var before = CuttingTestKit.Pieces(world).Count;
            world.PastFirstCooldown();
            killed.Add(health.Damage(4, null));
            dropped.Add(CuttingTestKit.Pieces(world).Count - before);
        }

        Assert.Equal([4, 4, 2], dropped);
        Assert.Equal([false, false, true], killed);
    }

    [Fact]
    public void DestroyingHitThatAlsoEmptiesTheLifeRunsTheDeathTwice()
    {
        using var world = CuttingTestKit.NewWorld();
        CuttingTestKit.Pool(world, CuttingTestKit.StillPiece());
        // Life and hit count are both 3, so the third hit of 1 reaches both ends at once. A
        // listener on OnDeath has to cope with being called twice for one hit.
        var (health, _) = DroppingBlock(world, life: 3, rule: true, hitsToDestroy: 3);
        var calls = new List<string>();
        health.OnDeath += () => calls.Add($"death at {health.currentLife}");
        health.OnLifeSet += (v, _) => calls.Add($"life {v}");
        for (var hit = 0; hit < 3; hit++)
        {
            world.PastFirstCooldown();
            health.Damage(1, null);
        }

        // First from the drop, inside the hit and before it takes life; then from the hit itself.
        Assert.Equal(["life 2", "life 1", "death at 1", "life 0", "death at 0"], calls);
    }

    [Fact]
    public void PerHitSpawnPointsAreTheChildrenOfTheSpawnParent()
    {
        using var world = CuttingTestKit.NewWorld();
        CuttingTestKit.Pool(world, CuttingTestKit.StillPiece());
        var (health, drop) = DroppingBlock(world, life: 100, rule: false, hitsToDestroy: 2);
        drop.dropsPerHit = 1;
        var points = world.CreateObject("Spawn Points");
        // The hit count is raised before it picks a child, so the first hit uses the child at
        // index 1 and the one at index 0 is passed over.
        world.CreateObject("Unused", points.Transform);
        var first = world.CreateObject("First Hit", points.Transform);
        first.Transform.Position = new Vector3(5, 2, 5);
        drop.spawnResourcesPositions = points.Transform;

        world.PastFirstCooldown();
        health.Damage(1, null);
        Assert.Equal(new Vector3(5, 2, 5), Assert.Single(CuttingTestKit.Pieces(world)).Transform.Position);

        // Past the last spawn point the block's own point is used.
        world.PastFirstCooldown();
        // The second hit is the destroying one and the third is an ordinary one after it. Their
        // counts of 2 and 3 both lie past the last child's index of 1.
        health.Damage(1, null);
        world.PastFirstCooldown();
        health.Damage(1, null);
        Assert.Contains(CuttingTestKit.Pieces(world), p => p.Transform.Position == new Vector3(2, 0.5f, -1));
    }

    [Fact]
    public void BlockWithoutHealthNeverDropsAndAMissingPoolIdIsLogged()
    {
        using var world = CuttingTestKit.NewWorld();
        world.ExpectError("in pool.");
        var log = new WorldLog(world);
        Log.AddListener(log);
        try
        {
            CuttingTestKit.Pool(world);
            var bare = world.CreateObject("Bare").AddComponent<DropResourcesOnDamage>();
            Assert.Null(bare.health);

            var (health, drop) = DroppingBlock(world, life: 10, rule: true, hitsToDestroy: 5);
            // The pool looks pieces up by template name, and no row has this one.
            drop.resourcePRF = new Template("Nothing Here", w => w.CreateObject("x"));
            world.PastFirstCooldown();
            health.Damage(3, null);
            Assert.Empty(CuttingTestKit.Pieces(world));
            // Three pieces are owed for a hit of 3, yet the missing name is logged once for the
            // hit.
            Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message == "There is not an Object of name Nothing Here in pool.");
        }
        finally
        {
            Log.RemoveListener(log);
        }
    }

    [Fact]
    public void AtTheBoundTheOldestLoosePiecesGoBackAndPiecesInTheBagStay()
    {
        using var world = CuttingTestKit.NewWorld();
        // The limit is read from the world's assets under the default name, so it is added before
        // the blocks drop anything.
        world.Assets.Add(new PlayLimits { Name = PlayLimits.DefaultName, maxPiecesInFlight = 6 });
        var pool = CuttingTestKit.Pool(world, CuttingTestKit.StillPiece());
        var bag = CuttingTestKit.Bag(world, capacity: 10, currency: null);
        // Each wave gets its own place so that a piece's position tells which hit it came from.
        var waves = new[] { new Vector3(0, 0, 0), new Vector3(5, 0, 0), new Vector3(10, 0, 0) };
        var blocks = waves.Select(at => DroppingBlock(world, life: 100, rule: true, hitsToDestroy: 50, at).Health).ToArray();
        world.PastFirstCooldown();

        blocks[0].Damage(4, null);
        var first = CuttingTestKit.Pieces(world);
        bag.GetResource(first[0]);
        bag.GetResource(first[1]);
        world.PastFirstCooldown();
        // Four pieces are out and four more are wanted. Two fit under the limit of 6, then the two
        // loose pieces of the first wave go back to make room for the rest, leaving two in the bag
        // and four on the ground.
        blocks[1].Damage(4, null);
        world.PastFirstCooldown();
        blocks[2].Damage(4, null);

        // Six out at most: the two in the bag and the newest wave; the second wave and the rest of the first went back.
        var pieces = CuttingTestKit.Pieces(world);
        Assert.Equal(6, pieces.Count);
        Assert.Equal(6, pool.OutCount(ResourcePieceTemplate.Name));
        Assert.Equal(2, pieces.Count(p => p.hasBeenGrabbed));
        Assert.All(pieces.Where(p => !p.hasBeenGrabbed), p => Assert.Equal(new Vector3(10, 0.5f, 0), p.Transform.Position));
        // The pool starts with four pieces and makes two more to reach the limit of 6; later waves
        // reuse what went back.
        Assert.Equal(2, pool.objects[0].instantiations);
        Assert.Equal(4, PiecesOnGround.Of(world).Count);

        // With nothing loose to take back, the pool grows rather than take a piece out of the bag.
        foreach (var piece in pieces.Where(p => !p.hasBeenGrabbed))
        {
            bag.GetResource(piece);
        }

        world.PastFirstCooldown();
        // All six pieces are now in the bag, so this drop goes over the limit and makes seven.
        blocks[0].Damage(1, null);
        Assert.Equal(7, pool.OutCount(ResourcePieceTemplate.Name));
        Assert.Equal(6, CuttingTestKit.Pieces(world).Count(p => p.hasBeenGrabbed));
    }

    [Fact]
    public void AtTheBoundAPoolSwitchedOffLosesOneLoosePieceNotTheWholeGround()
    {
        using var world = CuttingTestKit.NewWorld();
        world.Assets.Add(new PlayLimits { Name = PlayLimits.DefaultName, maxPiecesInFlight = 4 });
        var pool = CuttingTestKit.Pool(world, CuttingTestKit.StillPiece());
        var (health, _) = DroppingBlock(world, life: 100, rule: true, hitsToDestroy: 50);
        world.PastFirstCooldown();
        health.Damage(4, null);
        pool.Enabled = false;
        world.PastFirstCooldown();
        health.Damage(1, null);

        // The oldest went dark without going back; the pool made a copy for the new one.
        Assert.Equal(4, CuttingTestKit.Pieces(world).Count);
    }

    /// <summary>
    /// The block is built inside a template so that its life and drop settings are in place as part
    /// of one instantiation. Health is added before the drop component, which takes its health from
    /// the same object. The default place of (2, 0, -1) is what the expected drop point of (2, 0.5,
    /// -1) rests on.
    /// </summary>
    private static (Health Health, DropResourcesOnDamage Drop) DroppingBlock(World world, float life, bool rule, int hitsToDestroy, Vector3? at = null)
    {
        var root = world.Instantiate(new Template("Dropping Block", w =>
        {
            var block = w.CreateObject("Dropping Block");
            var health = block.AddComponent<Health>();
            health.maxLife = life;
            health.currentLife = life;
            var drop = block.AddComponent<DropResourcesOnDamage>();
            drop.isDropBasedOnDamage = rule;
            drop.hitsToDestroy = hitsToDestroy;
            drop.resourcePRF = ResourcePieceTemplate.Create();
            return block;
        })
        { Position = at ?? new Vector3(2, 0, -1) });
        return (root.GetComponent<Health>()!, root.GetComponent<DropResourcesOnDamage>()!);
    }
}
