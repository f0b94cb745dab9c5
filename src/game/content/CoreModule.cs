using Maplewisp.Engine;
using Maplewisp.Engine.Cameras;
using Maplewisp.Engine.Navigation;
using Maplewisp.Engine.Physics;
using Maplewisp.Engine.Tweens;
using Maplewisp.Engine.UI;

namespace Corvane.Maplewisp;

/// <summary>What every subsystem shares: the named layers and the engine's systems (UI events, physics, navigation, cameras).</summary>
public static class CoreModule
{
    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        GameLayers.Define(world);
        world.AddSystem(new UiEventSystem());
        world.AddSystem(new PhysicsWorld());
        world.AddSystem(new NavigationSystem());
        world.AddSystem(new CameraBrain());
        world.AddSystem(new TweenSystem());
    }
}
