using System.Runtime.CompilerServices;
using Maplewisp.Engine;
using Maplewisp.Engine.Cameras;
using Maplewisp.Engine.Graphics;

namespace Corvane.Maplewisp;

/// <summary>
/// The game scene: light and the main camera with its follow camera, then the parts the subsystems'
/// modules added (pool, level checker, HUDs, screens), built in the order the modules were installed.
/// </summary>
public static class GameScene
{
    // Per world, so two games in one process never share their scene's parts.
    private static readonly ConditionalWeakTable<World, List<Action<World>>> parts = new();

    /// <summary>Adds a part built into every load of <paramref name="world"/>'s game scene, after the parts added before it.</summary>
    public static void AddPart(World world, Action<World> build)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(build);
        parts.GetOrCreateValue(world).Add(build);
    }

    public static void Build(World world)
    {
        world.CreateObject("Lighting").AddComponent<SceneLighting>();

        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.AddComponent<Camera>();
        var follow = world.CreateObject("Follow Camera");
        follow.Transform.Position = new System.Numerics.Vector3(0, 14, -31);
        follow.AddComponent<VirtualCamera>();
        follow.AddComponent<CameraTargetFinder>();

        if (parts.TryGetValue(world, out var added))
        {
            foreach (var part in added)
            {
                part(world);
            }
        }
    }
}
