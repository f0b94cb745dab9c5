namespace Maplewisp.Engine.Logging;

/// <summary>Keeps every line it hears; tests and the debug console read it back.</summary>
public sealed class RecordingLogListener : ILogListener
{
    public List<(LogLevel Level, string Message)> Lines { get; } = [];

    public void OnLog(LogLevel level, string message) => Lines.Add((level, message));

    public bool Contains(LogLevel level, string fragment) =>
        Lines.Exists(l => l.Level == level && l.Message.Contains(fragment, StringComparison.Ordinal));
}
