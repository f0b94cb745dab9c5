using System.Collections.Concurrent;
using System.Text;
using Maplewisp.Engine.Analytics;

namespace Maplewisp.Engine.Tests.Analytics;

/// <summary>Keeps the lines it is given; can be made to stall (block in Write) or to fail like a full disk.</summary>
internal sealed class MemorySink : IAnalyticsSink
{
    private readonly ConcurrentQueue<string> lines = new();
    private readonly ManualResetEventSlim open = new(initialState: true);

    public int OpenThread { get; private set; }

    public int Flushes;

    public bool Closed { get; private set; }

    /// <summary>Throws this from the given line on (1-based), as a full disk would.</summary>
    public int FailFromLine { get; set; } = int.MaxValue;

    public List<string> Lines => [.. lines];

    public int WriteCalls;

    public void Stall() => open.Reset();

    public void Release() => open.Set();

    public void Open() => OpenThread = Environment.CurrentManagedThreadId;

    public void Write(ReadOnlySpan<byte> line)
    {
        var call = Interlocked.Increment(ref WriteCalls);
        open.Wait();
        if (call >= FailFromLine)
        {
            throw new IOException("No space left on device");
        }

        lines.Enqueue(Encoding.UTF8.GetString(line));
    }

    public void Flush() => Interlocked.Increment(ref Flushes);

    public void Close() => Closed = true;
}
