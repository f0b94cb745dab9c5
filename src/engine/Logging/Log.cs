namespace Maplewisp.Engine.Logging;

public enum LogLevel
{
    Information = 0,
    Warning = 1,
    Error = 2,
}

/// <summary>
/// The process-wide log: information, warning and error lines go to every listener (stderr, the log
/// file, the debug console). Listeners are called on the thread that logs; the game has one thread.
/// </summary>
public static class Log
{
    private static readonly List<ILogListener> listeners = [];
    private static readonly object gate = new();

    public static void AddListener(ILogListener listener)
    {
        lock (gate)
        {
            listeners.Add(listener);
        }
    }

    public static void RemoveListener(ILogListener listener)
    {
        lock (gate)
        {
            listeners.Remove(listener);
        }
    }

    public static void Info(string message) => Write(LogLevel.Information, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        ILogListener[] snapshot;
        lock (gate)
        {
            if (listeners.Count == 0)
            {
                return;
            }

            snapshot = [.. listeners];
        }

        foreach (var listener in snapshot)
        {
            listener.OnLog(level, message);
        }
    }
}

public interface ILogListener
{
    void OnLog(LogLevel level, string message);
}
