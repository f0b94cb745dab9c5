using System.Numerics;
using Corvane.Bank;
using Corvane.BrellUtils;
using Corvane.Damages;
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Physics;
using Maplewisp.Engine.Storage;
using Maplewisp.Testing;

namespace Maplewisp.Game.Tests.Drops;

/// <summary>Worlds with physics, the real piece and effect templates in a pool, blocks, bags and currencies.</summary>
internal static class CuttingTestKit
{
    /// <summary>A power of two, so sums of frames hit the delays exactly.</summary>
    public const float Frame = 0.0625f;

    public static World NewWorld(IPreferenceStore? prefs = null)
    {
        var world = TestWorld.Create(prefs: prefs ?? new MemoryPreferenceStore(), seed: 3);
        world.AddSystem(new PhysicsWorld());
        CuttingModule.IgnoreLayers(world);
        return world;
    }

    public static void Frames(this World world, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Tick(Frame);
        }
    }

    /// <summary>Moves the game clock past the first hit cooldown (hits in the first 0.2 s are ignored).</summary>
    public static void PastFirstCooldown(this World world) => world.Frames(4);

    /// <summary>A block with a health of <paramref name="life"/> at <paramref name="position"/>.</summary>
    public static Health Block(World world, float life, Vector3 position = default, string name = "Block")
    {
        var block = world.CreateObject(name);
        block.Transform.Position = position;
        var health = block.AddComponent<Health>();
        health.maxLife = life;
        health.currentLife = life;
        return health;
    }

    /// <summary>The object pool with the game's piece and hit-effect rows; the piece may be given its own tuning first.</summary>
    public static ObjectPool Pool(World world, ResourcePieceData? piece = null)
    {
        if (piece is not null)
        {
            piece.Name = ResourcePieceData.DefaultName;
            world.Assets.Add(piece);
        }

        CuttingSetup.RegisterTemplates(world);
        var rows = CuttingSetup.PoolDefinitions(world);
        var root = world.Instantiate(new Template("Pool", w =>
        {
            var obj = w.CreateObject("Pool");
            obj.AddComponent<ObjectPool>().objects = rows;
            return obj;
        }));
        return root.GetComponent<ObjectPool>()!;
    }

    /// <summary>A piece that neither pops nor spins, so it lies where it was spawned.</summary>
    public static ResourcePieceData StillPiece(int value = 1) =>
        new() { value = value, yVelocity = 0, maxXVelocity = 0, maxZVelocity = 0, rotationIntensity = 0, poolSize = 4 };

    public static Currency Grass()
    {
        var grass = new Currency { Name = "Grass" };
        grass.Initialize(new Currencies { Name = "Bank" }, 0);
        grass.currencies!.AddCurrencyToList(grass);
        return grass;
    }

    public static ResourceGrabber Bag(World world, int capacity, Currency? currency, int stackX = 2, int stackZ = 3, bool canGive = false)
    {
        var holder = world.CreateObject("Bag");
        var point = world.CreateObject("Bag Point", holder.Transform);
        var bag = holder.AddComponent<ResourceGrabber>();
        bag.bagPosition = point.Transform;
        bag.maxGrabResource = capacity;
        bag.stackX = stackX;
        bag.StackZ = stackZ;
        bag.currency = currency;
        bag.canGiveResources = canGive;
        return bag;
    }

    /// <summary>A static floor for pieces to land on, its top at y = 0.</summary>
    public static void Ground(World world)
    {
        var ground = world.CreateObject("Ground");
        var slab = ground.AddComponent<BoxCollider>();
        slab.Size = new Vector3(40, 1, 40);
        slab.Center = new Vector3(0, -0.5f, 0);
    }

    /// <summary>A player-tagged trigger on a kinematic body, the way the farmer touches pieces.</summary>
    public static SceneObject Walker(World world, Vector3 position, string tag = "Player")
    {
        var walker = world.CreateObject("Walker");
        walker.Tag = tag;
        walker.Transform.Position = position;
        walker.AddComponent<Rigidbody>().IsKinematic = true;
        var zone = walker.AddComponent<SphereCollider>();
        zone.IsTrigger = true;
        zone.Radius = 0.5f;
        return walker;
    }

    /// <summary>The active pieces in the world.</summary>
    public static List<Resource> Pieces(World world)
    {
        var pieces = new List<Resource>();
        world.FindAll(pieces);
        return pieces;
    }
}
