using Corvane.KPI;
using Maplewisp.Engine;
using Maplewisp.Engine.Analytics;

namespace Corvane.Maplewisp;

/// <summary>
/// Builds the KPI manager with the first scene that opens (splash or game) and keeps it for the run;
/// later scenes find it and build nothing. A world without an analytics client (a run with
/// --no-analytics) or without the analytics content gets no manager, so it sets no once-only marks
/// that would hide a first launch from a later run that records.
/// </summary>
public static class AnalyticsSetup
{
    public const string ManagerName = "KPI Manager";
    public const string SubscriberName = "Game KPIs";
    public const string IntegrationName = "Local Analytics";

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!WorldAnalytics.IsOn(world)
            || world.FindFirst<KPIManager>() is not null
            || !world.Assets.TryGet<KPISubscriber>(SubscriberName, out var subscriber)
            || !world.Assets.TryGet<SDKKPIIntegration>(IntegrationName, out var integration))
        {
            return;
        }

        var manager = world.CreateObject(ManagerName).AddComponent<KPIManager>();
        manager.KPISubscriberRef = subscriber;
        manager.SDKImplementation = integration;
        manager.logKpis = true;
    }
}
