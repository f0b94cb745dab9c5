/*
 * Sets up a seeded world with a navigation system for the agent tests. A test bakes the field
 * first, then places agents and advances time with Frames; disposing the scene disposes its world.
 * Bake may be called again in mid-run to change the obstacles.
 */
using System.Numerics;
using Maplewisp.Engine.Navigation;
using Maplewisp.Engine.Rendering;
using Maplewisp.Testing;

namespace Maplewisp.Engine.Tests.Navigation;

/// <summary>A world with navigation over a 20 x 20 field centred on the origin, ticked at 60 frames a second.</summary>
internal sealed class NavScene : IDisposable
{
    public const float Frame = 1f / 60f;

    public static readonly Bounds Field = new(new Vector3(-10, 0, -10), new Vector3(10, 2, 10));

    public NavScene()
    {
        World = TestWorld.Create(seed: 1);
        Nav = World.AddSystem(new NavigationSystem());
    }

    public World World { get; }

    public NavigationSystem Nav { get; }

    /// <summary>A box standing on the floor, from (minX, minZ) to (maxX, maxZ).</summary>
    public static Bounds Wall(float minX, float minZ, float maxX, float maxZ) =>
        new(new Vector3(minX, 0, minZ), new Vector3(maxX, 2, maxZ));

    /// <summary>
    /// With no obstacles given, the field is baked open.
    /// </summary>
    public WalkGrid Bake(params Bounds[] obstacles) => Nav.Bake(Field, 0.5f, 0.5f, obstacles);

    public NavigationAgent Agent(Vector3 position, float speed = 3.5f, float acceleration = 8f, string name = "agent")
    {
        var obj = World.CreateObject(name);
        obj.Transform.Position = position;
        var agent = obj.AddComponent<NavigationAgent>();
        agent.Speed = speed;
        agent.Acceleration = acceleration;
        return agent;
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Tick(Frame);
        }
    }

    /// <summary>
    /// Ignores height, so distances are measured on the floor plane.
    /// </summary>
    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>
    /// Moves from along the corners as it adds: from the origin through (3, 0, 0) and (3, 0, 4) it
    /// gives 3 + 4 = 7. An empty list gives 0.
    /// </summary>
    public static float PathLength(Vector3 from, List<Vector3> corners)
    {
        var total = 0f;
        foreach (var c in corners)
        {
            total += Flat(from, c);
            from = c;
        }

        return total;
    }

    public void Dispose() => World.Dispose();
}
