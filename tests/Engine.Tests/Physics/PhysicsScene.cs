/*
 * Builds a small world with a physics system and offers shorthand for filling it, so that a test
 * reads as a list of placed objects followed by steps. The placing helpers go through Object,
 * which sets position and layer before a component is added. Time moves only when a test calls
 * Steps or Seconds, and disposing the scene disposes the world.
 */
using System.Numerics;
using Maplewisp.Engine.Physics;
using Maplewisp.Testing;

namespace Maplewisp.Engine.Tests.Physics;

/// <summary>A world with physics and helpers to place objects; each tick is exactly one 0.02 s physics step.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public PhysicsScene()
    {
        World = TestWorld.Create(seed: 1);
        Physics = World.AddSystem(new PhysicsWorld());
    }

    public World World { get; }

    public PhysicsWorld Physics { get; }

    public SceneObject Object(string name, Vector3 position, int layer = 0)
    {
        var obj = World.CreateObject(name);
        obj.Transform.Position = position;
        obj.Layer = layer;
        return obj;
    }

    /// <summary>A static box collider (level geometry) of full <paramref name="size"/>.</summary>
    public BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        var box = Object(name, position, layer).AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>
    /// Adds the body before the sphere and returns both, so a test can change either one later. A
    /// kinematic ball stays where its transform puts it.
    /// </summary>
    public (Rigidbody Body, SphereCollider Sphere) Ball(string name, Vector3 position, float radius = 0.5f, bool kinematic = false)
    {
        var obj = Object(name, position);
        var body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        return (body, sphere);
    }

    /// <summary>
    /// The label is the listener's own name, which gives entries such as "zone enter piece".
    /// Several listeners may share one list to keep their calls in order.
    /// </summary>
    public TriggerLog Listen(SceneObject obj, List<string> into)
    {
        var log = obj.AddComponent<TriggerLog>();
        log.Label = obj.Name;
        log.Calls = into;
        return log;
    }

    public void Steps(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            World.Tick(0.02f);
        }
    }

    /// <summary>
    /// Rounds rather than truncates, so a quotient just below a whole number does not lose a step:
    /// 2 seconds give 100 steps.
    /// </summary>
    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / 0.02f));

    public void Dispose() => World.Dispose();
}
