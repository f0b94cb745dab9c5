namespace Maplewisp.Engine.Logging;

/// <summary>Writes each line with its level to a text writer (stderr or the log file), flushed at once.</summary>
public sealed class StreamLogListener(TextWriter writer, LogLevel minimum = LogLevel.Information) : ILogListener, IDisposable
{
    public void OnLog(LogLevel level, string message)
    {
        if (level < minimum)
        {
            return;
        }

        var tag = level switch
        {
            LogLevel.Warning => "warning",
            LogLevel.Error => "error",
            _ => "info",
        };
        writer.WriteLine($"[{tag}] {message}");
        writer.Flush();
    }

    public void Dispose() => writer.Dispose();
}
