using Maplewisp.Engine;
using Maplewisp.Engine.Logging;

namespace Maplewisp.Testing;

/// <summary>
/// Keeps the log lines written while one world runs on the logging thread, so tests running side by
/// side never read each other's lines. Add it to the log like any listener.
/// </summary>
public sealed class WorldLog(World world) : ILogListener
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
        if (!ReferenceEquals(World.Current, world))
        {
            return;
        }

        lock (lines)
        {
            lines.Add((level, message));
        }
    }

    public bool Contains(LogLevel level, string fragment) =>
        Lines.Exists(l => l.Level == level && l.Message.Contains(fragment, StringComparison.Ordinal));
}
