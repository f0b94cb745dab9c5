/*
 * Builds a repeatable physics workload and advances it by 0.02 s at a time for the benchmarks. The
 * constructor fills a world and keeps the farmer's body, the pieces' bodies and the agents'
 * transforms. Step then sets their motion from the shared step counter and calls PhysicsStep
 * directly, so a measurement covers this steering and the physics but no world tick. Dispose ends
 * the world and everything built in it.
 */
using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Physics;
using Maplewisp.Engine.Storage;

namespace Maplewisp.Bench.Physics;

/// <summary>
/// A level-sized physics load: the farmer's capsule body walking among 5,000 grass blocks (static
/// triggers), 100 resource pieces popping out and falling, and 10 kinematic capsules walking circles.
/// </summary>
internal sealed class LevelScene : IDisposable
{
    public const int Blocks = 5000;
    public const int Pieces = 100;
    public const int Agents = 10;
    private const float Spacing = 1.2f;

    private readonly Rigidbody farmer;
    private readonly Rigidbody[] pieces = new Rigidbody[Pieces];
    private readonly Transform[] agents = new Transform[Agents];
    /// <summary>
    /// The fixed seed gives each new scene the same sequence of pop velocities and torques, which
    /// keeps runs comparable.
    /// </summary>
    private readonly Random random = new(7);
    private int step;

    public LevelScene()
    {
        World = new World(new WorldOptions { Prefs = new MemoryPreferenceStore(), Seed = 1 });
        Physics = World.AddSystem(new PhysicsWorld());

        var ground = World.CreateObject("ground");
        // Half the box's height below zero, so its top face lies at y = 0.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);

        // The smallest square grid that holds all blocks: the root of 5,000 is about 70.7, so 71
        // per side, with the last row only partly filled. The offset is then 70 * 1.2 / 2 = 42,
        // which centres the columns on the origin, from -42 to 42.
        var side = (int)MathF.Ceiling(MathF.Sqrt(Blocks));
        var offset = (side - 1) * Spacing * 0.5f;
        for (var i = 0; i < Blocks; i++)
        {
            var block = World.CreateObject($"block{i}");
            // The overlap queries in PhysicsStepBench use the mask 1 << 3, so this layer and that
            // mask must change together.
            block.Layer = 3;
            block.Transform.Position = new Vector3(((i % side) * Spacing) - offset, 0.5f, ((i / side) * Spacing) - offset);
            var box = block.AddComponent<BoxCollider>();
            box.IsTrigger = true;
        }

        var farmerObject = World.CreateObject("farmer");
        farmerObject.Transform.Position = new Vector3(0, 1, 0);
        farmer = farmerObject.AddComponent<Rigidbody>();
        farmer.FreezeRotation = true;
        farmerObject.AddComponent<CharacterCapsule>();
        var scythe = World.CreateObject("scythe", farmerObject.Transform);
        scythe.Transform.LocalPosition = new Vector3(0, 0, 0.8f);
        var blade = scythe.AddComponent<SphereCollider>();
        blade.IsTrigger = true;
        blade.Radius = 0.8f;

        for (var i = 0; i < Pieces; i++)
        {
            var piece = World.CreateObject($"piece{i}");
            // Starts the pieces as an upright 10 by 10 grid: x from -5 to 4, y from 1 to 10.
            piece.Transform.Position = new Vector3((i % 10) - 5, 1 + (i / 10), 3);
            pieces[i] = piece.AddComponent<Rigidbody>();
            piece.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
            var pickup = piece.AddComponent<SphereCollider>();
            pickup.IsTrigger = true;
            pickup.Radius = 0.4f;
        }

        for (var i = 0; i < Agents; i++)
        {
            var agent = World.CreateObject($"agent{i}");
            agent.AddComponent<Rigidbody>().IsKinematic = true;
            agent.AddComponent<CapsuleCollider>();
            agents[i] = agent.Transform;
        }

        // The step counter is still 0 here, so the agents begin evenly spread on their circle.
        MoveAgents();
    }

    public World World { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>What the game does in one fixed step before the physics runs, then the physics step itself.</summary>
    public void Step()
    {
        step++;
        var t = step * 0.02f;
        // The heading turns 0.3 rad per second at a constant speed of 4, a full circle in about 21
        // s. Y is carried over so that falling and ground contact stay with the physics.
        farmer.Velocity = new Vector3(MathF.Cos(t * 0.3f) * 4, farmer.Velocity.Y, MathF.Sin(t * 0.3f) * 4);

        // One piece pops out of the ground near the farmer each step, as cut grass does.
        var piece = pieces[step % Pieces];
        // The counter was raised before the index was taken, so piece 1 pops first and piece 0 at
        // step 100. Each piece is reused after 100 steps, or 2 s.
        piece.Transform.Position = farmer.Transform.Position + new Vector3(0, 0.5f, 0);
        piece.Velocity = new Vector3(Range(-2, 2), 4, Range(-2, 2));
        piece.AddTorque(new Vector3(Range(-2, 2), Range(-2, 2), Range(-2, 2)));

        MoveAgents();
        Physics.PhysicsStep(0.02f);
    }

    public void Dispose() => World.Dispose();

    private void MoveAgents()
    {
        var t = step * 0.02f;
        for (var i = 0; i < Agents; i++)
        {
            // Ten agents stand 36 degrees apart and turn at 0.5 rad per second, which on a radius
            // of 12 is 6 units per second.
            var angle = (t * 0.5f) + (i * MathF.Tau / Agents);
            agents[i].Position = new Vector3(MathF.Cos(angle) * 12, 1, MathF.Sin(angle) * 12);
            agents[i].Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle);
        }
    }

    /// <summary>
    /// NextSingle is below 1, so min can come up but max is the open end; a draw of 0.75 for -2 to
    /// 2 gives 1.
    /// </summary>
    private float Range(float min, float max) => min + ((max - min) * random.NextSingle());
}
