using Corvane.KPI;
using Maplewisp.Engine.Content;

namespace Corvane.Maplewisp;

/// <summary>The content kinds of the game's analytics: formatters, the game's subscriber and the integration.</summary>
public static class AnalyticsAssetKinds
{
    public static AssetKinds Register(AssetKinds kinds)
    {
        KpiAssetKinds.Register(kinds);
        return kinds.Register<AnimalKPISubscriber>(nameof(AnimalKPISubscriber))
            .Register<CorvaneKPISubscriber>(nameof(CorvaneKPISubscriber))
            .Register<VelmoraKPIIntegration>(nameof(VelmoraKPIIntegration));
    }
}
