/*
 * Follows a dropped resource piece from the pool to the ground or the bag, through the hand-over
 * and back to the pool, and also covers two lifetime helpers and the clearing of child objects.
 * Most tests build a world with Field and drop pieces with Spawn, which finds the new piece again
 * by its exact position. The tests advance time with world.Frames, where 16 frames make one
 * second, so 8 frames are 0.5 s. Several tests reach the pool through static members of
 * ObjectPool, so a world with a pool has to be built first.
 */
using System.Numerics;
using Corvane.BrellUtils;
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Physics;

namespace Maplewisp.Game.Tests.Drops;

public sealed class ResourceTests
{
    /// <summary>
    /// Default drop point of Spawn, above the floor, so that a piece starts in the air and has to
    /// fall before it settles.
    /// </summary>
    private static readonly Vector3 SpawnAt = new(0, 0.5f, 0);

    /// <summary>
    /// The walker stands at the drop point throughout, so a piece that could be touched would be in
    /// the bag early. Twelve frames (0.75 s) must leave the bag empty and the thirteenth must fill
    /// it.
    /// </summary>
    [Fact]
    public void AutoCollectedPieceGoesToTheBagAfterItsDelayPlusOneFrameAndNeverByTouch()
    {
        using var world = Field(out var bag);
        CuttingTestKit.Walker(world, new Vector3(0, 0.3f, 0));
        var piece = Spawn(world, auto: true);

        world.Frames(12);
        Assert.Empty(bag.resources);
        // Counted one frame before the hand-in, so the drop of one checked below can only come
        // from this piece leaving the simulation.
        var bodies = PhysicsWorld.Of(world)!.RigidbodyCount;
        world.Frames(1);
        Assert.Same(piece, Assert.Single(bag.resources));
        Assert.True(piece.hasBeenGrabbed);
        Assert.True(piece.body!.IsKinematic);
        Assert.All(piece.colliders, c => Assert.False(c.Enabled));
        Assert.Equal(0, piece.SceneObject.Layer);

        // Carried, it is out of the simulation: a full bag costs the physics step nothing.
        Assert.False(piece.body.Enabled);
        Assert.Equal(bodies - 1, PhysicsWorld.Of(world)!.RigidbodyCount);
    }

    /// <summary>
    /// 48 frames are 3 s: the piece is still active then, and the 49th frame switches it off. An
    /// idle count equal to the pool size shows that it went back as one of the pooled copies.
    /// </summary>
    [Fact]
    public void GroundPieceNobodyTakesGoesBackToThePoolAfterItsDelayPlusOneFrame()
    {
        using var world = Field(out _);
        var pool = ObjectPool.Instance!;
        var piece = Spawn(world, auto: false);

        world.Frames(48);
        Assert.True(piece.SceneObject.ActiveSelf);
        world.Frames(1);
        Assert.False(piece.SceneObject.ActiveSelf);
        Assert.Equal(ResourcePieceData.For(world).poolSize, pool.IdleCount(ResourcePieceTemplate.Name));
    }

    [Fact]
    public void TakingAGroundPieceCancelsItsTimerButTouchingItWithAFullBagDoesNot()
    {
        using var world = Field(out var bag);
        // Room for a single piece: the first one taken fills the bag, and the second one is
        // refused.
        bag.maxGrabResource = 1;
        var walker = CuttingTestKit.Walker(world, new Vector3(10, 0.3f, 10));
        var taken = Spawn(world, auto: false);
        // One second of the 3 s ground time passes before the walker is moved onto the piece, so
        // its timer is already running when it is taken.
        world.Frames(16);
        walker.Transform.Position = new Vector3(0, 0.3f, 0);
        world.Frames(2);
        Assert.Same(taken, Assert.Single(bag.resources));

        // The walker steps away before the second drop, so that piece also spends its first second
        // untouched.
        walker.Transform.Position = new Vector3(10, 0.3f, 10);
        world.Frames(2);
        var left = Spawn(world, auto: false);
        world.Frames(16);
        walker.Transform.Position = new Vector3(0, 0.3f, 0);
        world.Frames(16);
        Assert.False(left.hasBeenGrabbed);

        // By now the refused piece has existed for 16 + 16 + 40 = 72 frames, well past the 49 a
        // ground piece lasts. The taken one is older still, so only a cancelled timer explains
        // that it is active.
        world.Frames(40);
        Assert.True(taken.SceneObject.ActiveSelf, "a taken piece stays in the bag");
        Assert.False(left.SceneObject.ActiveSelf, "the ground timer of a refused piece runs on");
    }

    /// <summary>
    /// The bag takes the piece before any frame has run. The 60 frames that follow outlast the 49
    /// of the ground timer, so a timer started afterwards would have switched the piece off.
    /// </summary>
    [Fact]
    public void PieceTakenInItsFirstFrameStartsNoGroundTimer()
    {
        using var world = Field(out var bag);
        var piece = Spawn(world, auto: false);
        bag.GetResource(piece);
        world.Frames(60);
        Assert.True(piece.SceneObject.ActiveSelf);
        Assert.Same(bag.bagPosition, piece.Transform.Parent);
    }

    [Fact]
    public void PiecesPopOutWithARandomSidewaysVelocityAndSpin()
    {
        // Uses the pool's default piece data instead of the still pieces of Field, because the
        // random velocities are what is tested here.
        using var world = CuttingTestKit.NewWorld();
        CuttingTestKit.Pool(world);
        var data = ResourcePieceData.For(world);
        var signs = new HashSet<(float, float)>();
        for (var i = 0; i < 24; i++)
        {
            var piece = ObjectPool.GetObject(ResourcePieceTemplate.Name, SpawnAt)!;
            // Read before any frame runs, so gravity has not changed Y yet and it can be compared
            // exactly.
            var velocity = piece.GetComponent<Rigidbody>()!.Velocity;
            Assert.Equal(data.yVelocity, velocity.Y);
            Assert.InRange(MathF.Abs(velocity.X), 0, data.maxXVelocity);
            Assert.InRange(MathF.Abs(velocity.Z), 0, data.maxZVelocity);
            signs.Add((MathF.Sign(velocity.X), MathF.Sign(velocity.Z)));
        }

        // Four sign pairs mean that pieces went to all four quadrants of X and Z. A velocity of
        // exactly zero would add a further pair and fail as well.
        Assert.Equal(4, signs.Count);
        world.Frames(1);
        var spinning = CuttingTestKit.Pieces(world).Count(p => p.body!.AngularVelocity.Length() > 0);
        Assert.True(spinning > 20, $"{spinning} of 24 pieces spin");
    }

    [Fact]
    public void HandOverGlidesToTheTargetThenReturnsThePiece()
    {
        using var world = Field(out var bag);
        var piece = Spawn(world, auto: true);
        world.Frames(14);
        Assert.Single(bag.resources);
        var farm = world.CreateObject("Farm");
        farm.Transform.Position = new Vector3(4, 0, 0);
        var handed = 0;
        piece.OnUnGrab += () => handed++;

        piece.delayToDeliver = 0.5f;
        // The second call names another target and must change nothing: the piece still ends at
        // the farm and OnUnGrab is raised once.
        piece.UnGrab(farm.Transform);
        piece.UnGrab(bag.Transform);
        Assert.Null(piece.Transform.Parent);
        Assert.Equal(Vector3.One, piece.Transform.LocalScale);
        Assert.Equal(GameLayers.Resources, piece.SceneObject.Layer);
        // Half of the 8 frames that 0.5 s takes. The wide range on X only asks that the piece is
        // between start and target, whatever the easing.
        world.Frames(4);
        Assert.InRange(piece.Transform.Position.X, 0.5f, 3.5f);
        world.Frames(4);
        Assert.Equal(new Vector3(4, 0, 0), piece.Transform.Position);
        Assert.False(piece.SceneObject.ActiveSelf);
        Assert.Equal(1, handed);
    }

    [Fact]
    public void TakenPieceThatComesBackOutOfThePoolIsLooseAgain()
    {
        using var world = Field(out var bag);
        var piece = Spawn(world, auto: true);
        world.Frames(14);
        Assert.Single(bag.resources);
        // Emptied by hand because the piece is switched off directly here and not handed over with
        // UnGrab.
        bag.resources.Clear();
        piece.SceneObject.SetActive(false);
        world.Frames(1);

        // Idle copies are handed out first in, first out: the returned piece comes last.
        SceneObject? again = null;
        // Bounded by the pool size: one round of the queue must bring the piece up, otherwise the
        // Same check below fails.
        for (var i = 0; i < ResourcePieceData.For(world).poolSize && again != piece.SceneObject; i++)
        {
            again = ObjectPool.GetObject(ResourcePieceTemplate.Name, SpawnAt);
        }

        Assert.Same(piece.SceneObject, again);
        Assert.False(piece.hasBeenGrabbed);
        Assert.False(piece.body!.IsKinematic);
        Assert.True(piece.body.Enabled);
        Assert.All(piece.colliders, c => Assert.Equal(!c.IsTrigger, c.Enabled));
        Assert.Equal(GameLayers.PiecesAloft, again!.Layer);
        // The layer changes from PiecesAloft to Resources once the piece has landed, which 8
        // frames are enough for.
        world.Frames(8);
        Assert.Equal(GameLayers.Resources, again.Layer);

        // Handed out by a spawner that lets it be picked up by touch, its pick-up trigger is on again.
        piece.IsAutoCollected = false;
        Assert.All(piece.colliders, c => Assert.True(c.Enabled));
    }

    [Fact]
    public void OnlyAPieceThatCanBeTouchedKeepsItsPickUpTriggerOn()
    {
        using var world = Field(out _);
        var auto = Spawn(world, auto: true);
        var touch = Spawn(world, auto: false, at: new Vector3(3, 0.5f, 0));
        // Requires exactly one trigger among the colliders, so the checks on the trigger's state
        // below cannot pass for lack of one.
        var trigger = Assert.Single(auto.colliders, c => c.IsTrigger);
        Assert.False(trigger.Enabled);
        Assert.All(auto.colliders, c => Assert.Equal(!c.IsTrigger, c.Enabled));
        Assert.All(touch.colliders, c => Assert.True(c.Enabled));
    }

    [Fact]
    public void LifetimeHelpersSwitchOffOrDestroyOnTime()
    {
        using var world = CuttingTestKit.NewWorld();
        var again = world.CreateObject("Every Enable");
        // Inactive while the component is added, so the lifetime is already set when the first
        // enable schedules the switch-off.
        again.SetActive(false);
        again.AddComponent<Lifetime>().deactivationLifeTime = 0.5f;
        again.SetActive(true);
        var gone = world.CreateObject("Destroyed");
        var destroying = gone.AddComponent<Lifetime>();
        destroying.destroyAfterLifetime = true;
        var once = world.CreateObject("Once");
        once.AddComponent<DeactivationLifeTime>().deactivationLifetime = 0.25f;

        // 0.25 s is 4 frames and the switch-off comes one frame later, so 5 frames end the short
        // one. The 0.5 s one needs 8 + 1 = 9.
        world.Frames(5);
        Assert.False(once.ActiveSelf);
        Assert.True(again.ActiveSelf);
        world.Frames(4);
        Assert.False(again.ActiveSelf);
        again.SetActive(true);
        once.SetActive(true);
        world.Frames(9);
        Assert.False(again.ActiveSelf, "every enable schedules another switch-off");
        Assert.True(once.ActiveSelf, "only the first start schedules one");
        Assert.True(gone.IsDestroyed);
    }

    [Fact]
    public void DestroyingAPieceLeavesItsEffectAndClearingChildrenRemovesThemAll()
    {
        using var world = CuttingTestKit.NewWorld();
        var piece = world.CreateObject("Piece");
        piece.Transform.Position = new Vector3(1, 2, 3);
        piece.AddComponent<Resource>().destroyVFX = new Template("Puff", w => w.CreateObject("Puff"));
        var shelf = world.CreateObject("Shelf");
        for (var i = 0; i < 3; i++)
        {
            world.CreateObject($"Item {i}", shelf.Transform);
        }

        shelf.AddComponent<DestroyAllChildren>().DestroyChildren();
        piece.Destroy();
        world.Frames(1);
        Assert.Equal(0, shelf.Transform.ChildCount);
        var found = world.Scenes.ActiveScene.Roots.Where(r => r.Name == "Puff").ToList();
        Assert.Equal(new Vector3(1, 2, 3), Assert.Single(found).Transform.Position);
    }

    [Fact]
    public void PiecesInTheAirPassThroughEachOtherAndAreDownOnceTheyLand()
    {
        using var world = Field(out _);
        var at = new Vector3(0, 1, 0);
        var drop = world.CreateObject("Dropper").AddComponent<DropResourcesOnDamage>();
        drop.resourcePRF = ResourcePieceTemplate.Create();
        drop.SpawnResources(2, at);
        // Both pieces are picked out by their shared drop point, which works only before a frame
        // moves them.
        var pair = CuttingTestKit.Pieces(world).Where(p => p.Transform.Position == at).ToArray();
        Assert.Equal(2, pair.Length);

        world.Frames(3);
        // Two colliding bodies at one point would be pushed apart, so equal positions show that
        // they ignore each other; the height check shows that they really fall.
        Assert.Equal(pair[0].Transform.Position, pair[1].Transform.Position);
        Assert.True(pair[0].Transform.Position.Y < 0.9f);
        Assert.All(pair, p => Assert.Equal(GameLayers.PiecesAloft, p.SceneObject.Layer));
        world.Frames(8);
        Assert.All(pair, p => Assert.Equal(GameLayers.Resources, p.SceneObject.Layer));
        // Once landed they may collide, so the range covers one piece on the floor, near 0.11, and
        // one resting on the other, near 0.33.
        Assert.All(pair, p => Assert.InRange(p.Transform.Position.Y, 0.08f, 0.4f));
    }

    [Fact]
    public void PiecesLandOnSettledPiecesAndFallWhenTheOneBelowGoesBack()
    {
        using var world = Field(out _);
        var lower = Spawn(world, auto: false, new Vector3(0, 0.5f, 0));
        world.Frames(10);
        var middle = Spawn(world, auto: false, new Vector3(0.03f, 0.7f, 0));
        world.Frames(10);
        var top = Spawn(world, auto: false, new Vector3(0.06f, 0.9f, 0));
        world.Frames(10);
        Assert.All([lower, middle, top], p => Assert.True(p.body!.IsSettled));
        // A piece rests with its centre 0.11 above the floor, and each one below adds 0.22: 0.11,
        // 0.33, 0.55.
        Assert.Equal(0.33f, middle.Transform.Position.Y, 0.03f);
        Assert.Equal(0.55f, top.Transform.Position.Y, 0.03f);

        // The bound sends the oldest back: the two above come down, the top one onto the middle one.
        PiecesOnGround.Of(world).MakeRoom(ObjectPool.Instance!, ResourcePieceTemplate.Name, 3);
        Assert.False(lower.SceneObject.ActiveSelf);
        // The middle piece is 20 + 12 = 32 frames old after this, under the 48 it may lie on the
        // ground, so its own timer does not disturb the check.
        world.Frames(12);
        Assert.Equal(0.11f, middle.Transform.Position.Y, 0.03f);
        Assert.Equal(0.33f, top.Transform.Position.Y, 0.03f);
        Assert.True(middle.body!.IsSettled);
    }

    /// <summary>A floor, the pool of still pieces and a roomy bag crediting grass.</summary>
    private static World Field(out ResourceGrabber bag)
    {
        var world = CuttingTestKit.NewWorld();
        CuttingTestKit.Ground(world);
        CuttingTestKit.Pool(world, CuttingTestKit.StillPiece());
        bag = CuttingTestKit.Bag(world, 10, CuttingTestKit.Grass());
        bag.Transform.Position = new Vector3(0, 1, -3);
        return world;
    }

    /// <summary>
    /// Drops one piece through a new dropper, so the piece gets the chosen collection mode the way
    /// a real drop sets it.
    /// </summary>
    private static Resource Spawn(World world, bool auto, Vector3? at = null)
    {
        var drop = world.CreateObject("Dropper").AddComponent<DropResourcesOnDamage>();
        drop.resourcePRF = ResourcePieceTemplate.Create();
        drop.isAutoCollected = auto;
        var position = at ?? SpawnAt;
        drop.SpawnResources(1, position);
        // Matches the exact position, so it has to run before the next frame, and no other listed
        // piece may be at that point, or Single throws.
        return CuttingTestKit.Pieces(world).Single(p => p.Transform.Position == position);
    }
}
