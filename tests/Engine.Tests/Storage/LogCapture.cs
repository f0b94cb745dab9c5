using System.Collections.Concurrent;
using Maplewisp.Engine.Logging;

namespace Maplewisp.Engine.Tests.Storage;

/// <summary>
/// Listens to the process-wide log while alive. Other tests log in parallel, so lines are kept in a
/// thread-safe queue and checks look for text the test itself caused (its own temp path).
/// </summary>
internal sealed class LogCapture : ILogListener, IDisposable
{
    private readonly ConcurrentQueue<(LogLevel Level, string Message)> lines = new();

    public LogCapture() => Log.AddListener(this);

    public void OnLog(LogLevel level, string message) => lines.Enqueue((level, message));

    public List<string> Messages(LogLevel level, string fragment)
    {
        var found = new List<string>();
        foreach (var (lineLevel, message) in lines)
        {
            if (lineLevel == level && message.Contains(fragment, StringComparison.Ordinal))
            {
                found.Add(message);
            }
        }

        return found;
    }

    public void Dispose() => Log.RemoveListener(this);
}
