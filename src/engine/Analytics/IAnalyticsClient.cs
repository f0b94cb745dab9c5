namespace Maplewisp.Engine.Analytics;

/// <summary>
/// The game's analytics client: design events (name, value), progression events (status, name,
/// score) and a notification once it has opened. Every call returns at once, whatever the disk does.
/// </summary>
public interface IAnalyticsClient
{
    /// <summary>Raised once, from the client's own thread, after <see cref="Open"/> has opened the file.</summary>
    event Action? Initialized;

    /// <summary>Starts the client; events tracked before are kept and written once it runs. Repeated calls do nothing.</summary>
    void Open();

    void DesignEvent(string name, float value);

    void ProgressionEvent(ProgressionStatus status, string name, int score);

    /// <summary>On the frame thread: writes to the log whatever went wrong on the writer's thread.</summary>
    void Pump();
}
