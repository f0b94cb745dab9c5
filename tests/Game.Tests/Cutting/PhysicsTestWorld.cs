using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Physics;
using Maplewisp.Testing;

namespace Maplewisp.Game.Tests.Cutting;

/// <summary>A headless world with physics, ticked one fixed step per frame.</summary>
internal sealed class PhysicsTestWorld : IDisposable
{
    public const float Step = 0.02f;

    public PhysicsTestWorld()
    {
        World = TestWorld.Create();
        World.AddSystem(new PhysicsWorld());

        // The farmer's detectors look for layers by name.
        Corvane.Maplewisp.GameLayers.Define(World);
    }

    public World World { get; }

    /// <summary>A static block: a small box on <paramref name="layer"/>.</summary>
    public BoxCollider Block(Vector3 position, int layer, bool trigger = false, float size = 0.2f, string tag = "Untagged")
    {
        var o = World.CreateObject("Block");
        o.Layer = layer;
        o.Tag = tag;
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(size);
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>Runs <paramref name="steps"/> frames of exactly one physics step each.</summary>
    public void Steps(int steps, Action<int>? afterEach = null)
    {
        for (var i = 0; i < steps; i++)
        {
            World.Tick(Step);
            afterEach?.Invoke(i);
        }
    }

    public void Dispose() => World.Dispose();
}
