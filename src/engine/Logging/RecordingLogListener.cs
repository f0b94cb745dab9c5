namespace Maplewisp.Engine.Logging;

/// <summary>
/// Keeps every line it hears; tests and the debug console read it back. Other threads may log at the
/// same time (tests run in parallel), so reads get a copy taken under the lock.
/// </summary>
public sealed class RecordingLogListener : ILogListener
{
    private readonly List<(LogLevel Level, string Message)> lines = [];

    public List<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (lines)
            {
                return [.. lines];
            }
        }
    }

    public void OnLog(LogLevel level, string message)
    {
        lock (lines)
        {
            lines.Add((level, message));
        }
    }

    public bool Contains(LogLevel level, string fragment) =>
        Lines.Exists(l => l.Level == level && l.Message.Contains(fragment, StringComparison.Ordinal));
}
