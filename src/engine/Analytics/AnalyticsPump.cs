namespace Maplewisp.Engine.Analytics;

/// <summary>Each frame, logs on the frame thread what the analytics writer had to report from its own.</summary>
internal sealed class AnalyticsPump(IAnalyticsClient client) : WorldSystem
{
    public IAnalyticsClient Client { get; set; } = client;

    public override void Update(float deltaTime) => Client.Pump();
}
