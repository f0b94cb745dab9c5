namespace Maplewisp.Engine.Platform;

/// <summary>The desktop window a world is shown in, kept in its services; null in headless runs and tests.</summary>
public static class WorldWindow
{
    public static IDesktopWindow? Get(World world) => world?.Services.Get<IDesktopWindow>();

    public static void Set(World world, IDesktopWindow? window)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Services.Set(window);
    }
}
