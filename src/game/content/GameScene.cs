using Maplewisp.Engine;
using Maplewisp.Engine.Cameras;
using Maplewisp.Engine.Graphics;

namespace Corvane.Maplewisp;

/// <summary>
/// The game scene: light and the main camera with its follow camera and camera changer, then the parts the subsystems'
/// modules added (pool, level checker, HUDs, screens), built in the order the modules were installed.
/// </summary>
public static class GameScene
{
    /// <summary>Adds a part built into every load of <paramref name="world"/>'s game scene, after the parts added before it.</summary>
    public static void AddPart(World world, Action<World> build)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(build);
        world.Services.GetOrAdd(static () => new Parts()).Add(build);
    }

    public static void Build(World world)
    {
        Horizon.Apply(world.CreateObject("Lighting").AddComponent<SceneLighting>());

        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.AddComponent<Camera>();
        var follow = world.CreateObject("Follow Camera");
        follow.Transform.Position = new System.Numerics.Vector3(0, 14, -31);
        cameraObject.AddComponent<CameraChanger>().mainCamera = follow.AddComponent<VirtualCamera>();

        if (world.Services.Get<Parts>() is { } parts)
        {
            foreach (var part in parts)
            {
                part(world);
            }
        }
    }

    // The world's list of parts, kept in its services so two games in one process never share them.
    private sealed class Parts : List<Action<World>>
    {
    }
}
