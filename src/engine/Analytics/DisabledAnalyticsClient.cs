namespace Maplewisp.Engine.Analytics;

/// <summary>The client of a run without analytics: it keeps nothing and never reports being ready.</summary>
public sealed class DisabledAnalyticsClient : IAnalyticsClient
{
    public static readonly DisabledAnalyticsClient Instance = new();

    private DisabledAnalyticsClient()
    {
    }

    public event Action? Initialized
    {
        add { }
        remove { }
    }

    public void Open()
    {
    }

    public void DesignEvent(string name, float value)
    {
    }

    public void ProgressionEvent(ProgressionStatus status, string name, int score)
    {
    }

    public void Pump()
    {
    }
}
