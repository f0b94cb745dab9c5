namespace Maplewisp.Engine.Analytics;

/// <summary>
/// The analytics client each world reports to, kept in the world's services; a world given none
/// reports nowhere. Setting one also has the world pass the writer's problems to the log every frame.
/// </summary>
public static class WorldAnalytics
{
    public static IAnalyticsClient Get(World? world) => world?.Services.Get<IAnalyticsClient>() ?? DisabledAnalyticsClient.Instance;

    /// <summary>Whether the world was given a client; without one the game keeps no analytics state at all.</summary>
    public static bool IsOn(World? world) => world?.Services.Get<IAnalyticsClient>() is not null;

    public static void Set(World world, IAnalyticsClient client)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(client);
        world.Services.Set(client);
        if (world.GetSystem<AnalyticsPump>() is { } pump)
        {
            pump.Client = client;
        }
        else
        {
            world.AddSystem(new AnalyticsPump(client));
        }
    }
}
