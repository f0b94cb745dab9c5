using System.Runtime.CompilerServices;

namespace Maplewisp.Engine.Analytics;

/// <summary>
/// The analytics client each world reports to; a world given none reports nowhere. Setting one also
/// has the world pass the writer's problems to the log every frame.
/// </summary>
public static class WorldAnalytics
{
    private static readonly ConditionalWeakTable<World, IAnalyticsClient> clients = [];

    public static IAnalyticsClient Get(World? world) =>
        world is not null && clients.TryGetValue(world, out var client) ? client : DisabledAnalyticsClient.Instance;

    public static void Set(World world, IAnalyticsClient client)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(client);
        clients.AddOrUpdate(world, client);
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
