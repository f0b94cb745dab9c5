using Maplewisp.Engine.Logging;

namespace Corvane.BrellUtils;

/// <summary>
/// The debug console's history: the newest <see cref="Capacity"/> log entries in a fixed ring, so a
/// long run keeps a bounded log and adding a line never grows the buffer.
/// </summary>
public sealed class ConsoleLog
{
    private readonly LogLevel[] kinds;
    private readonly string[] messages;
    private int newest = -1;

    public ConsoleLog(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        kinds = new LogLevel[capacity];
        messages = new string[capacity];
    }

    public int Capacity => messages.Length;

    public int Count { get; private set; }

    /// <summary>Adds an entry; once full, the oldest one is dropped.</summary>
    public void Add(LogLevel kind, string message)
    {
        newest = (newest + 1) % messages.Length;
        kinds[newest] = kind;
        messages[newest] = message ?? "";
        Count = Math.Min(Count + 1, messages.Length);
    }

    /// <summary>The entry <paramref name="age"/> steps back from the newest (0 is the newest).</summary>
    public (LogLevel Kind, string Message) this[int age]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(age);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(age, Count);
            var i = (newest - age + messages.Length) % messages.Length;
            return (kinds[i], messages[i]);
        }
    }
}
