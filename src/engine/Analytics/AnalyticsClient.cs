using System.Buffers;
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;
using Maplewisp.Engine.Logging;

namespace Maplewisp.Engine.Analytics;

/// <summary>
/// The analytics client: events go into a bounded queue in memory and a background thread writes them
/// as JSON lines to the sink, flushing at least every <see cref="FlushInterval"/> and on
/// <see cref="Dispose"/>. A frame only takes a short lock to copy an event in; when the queue is full
/// (the disk is stalled) new events are dropped and counted, never waited for. A sink that fails
/// (disk full, read-only file) is reported once in the log and the game plays on without analytics.
/// </summary>
public sealed class AnalyticsClient : IAnalyticsClient, IDisposable
{
    public const int DefaultCapacity = 1024;

    private const int BatchSize = 64;

    private readonly object gate = new();
    private readonly AnalyticsRecord[] queue;
    private readonly IAnalyticsSink sink;
    private readonly ConcurrentQueue<(LogLevel Level, string Message)> problems = new();
    private readonly Stopwatch sessionClock = new();
    private readonly TimeSpan closeTimeout;
    private Thread? writer;
    private int head;
    private int count;
    private bool completed;
    private bool opened;
    private bool reportedDrop;
    private long dropped;
    private double sessionSeconds;
    private long written;
    private volatile bool failed;

    public AnalyticsClient(IAnalyticsSink sink, string runId, int capacity = DefaultCapacity, TimeSpan? flushInterval = null, TimeSpan? closeTimeout = null)
    {
        ArgumentNullException.ThrowIfNull(sink);
        ArgumentException.ThrowIfNullOrEmpty(runId);
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        this.sink = sink;
        RunId = runId;
        queue = new AnalyticsRecord[capacity];
        FlushInterval = flushInterval ?? TimeSpan.FromSeconds(2);
        this.closeTimeout = closeTimeout ?? TimeSpan.FromSeconds(3);
    }

    public event Action? Initialized;

    public string RunId { get; }

    public TimeSpan FlushInterval { get; }

    /// <summary>Events refused because the queue was full or the client closed.</summary>
    public long Dropped => Interlocked.Read(ref dropped);

    /// <summary>Lines the sink has taken.</summary>
    public long Written => Interlocked.Read(ref written);

    /// <summary>The sink failed; nothing more is written this run.</summary>
    public bool Failed => failed;

    /// <summary>Events waiting for the writer.</summary>
    public int Queued
    {
        get
        {
            lock (gate)
            {
                return count;
            }
        }
    }

    /// <summary>A fresh run id: twelve hexadecimal digits.</summary>
    public static string NewRunId() => Guid.NewGuid().ToString("N")[..12];

    public void Open()
    {
        lock (gate)
        {
            if (opened || completed)
            {
                return;
            }

            opened = true;
        }

        sessionClock.Start();
        writer = new Thread(WriteLoop) { IsBackground = true, Name = "Analytics writer" };
        writer.Start();
    }

    public void DesignEvent(string name, float value) => Enqueue(AnalyticsRecord.Design, name ?? "", value, null);

    public void ProgressionEvent(ProgressionStatus status, string name, int score) =>
        Enqueue(AnalyticsRecord.Progression, name ?? "", score, (int)status);

    public void Pump()
    {
        while (problems.TryDequeue(out var problem))
        {
            Log.Write(problem.Level, problem.Message);
        }
    }

    /// <summary>Writes what is queued, closes the file, and logs anything left unsaid; waits at most the close timeout.</summary>
    public void Dispose()
    {
        Thread? running;
        lock (gate)
        {
            if (completed)
            {
                return;
            }

            running = writer;
        }

        lock (gate)
        {
            // The writer adds the session's end itself, so a full queue cannot lose it.
            sessionSeconds = sessionClock.Elapsed.TotalSeconds;
            completed = true;
            Monitor.PulseAll(gate);
        }

        if (running is not null && !running.Join(closeTimeout))
        {
            problems.Enqueue((LogLevel.Warning, $"Analytics: the file did not take the last {Queued} events in time; they are lost."));
        }

        Pump();
    }

    private void Enqueue(string kind, string name, double value, int? status)
    {
        var record = new AnalyticsRecord(DateTime.UtcNow, kind, name, value, status, RunId);
        lock (gate)
        {
            if (!completed && !failed && count < queue.Length)
            {
                queue[(head + count) % queue.Length] = record;
                count++;
                if (count == 1)
                {
                    Monitor.Pulse(gate);
                }

                return;
            }

            dropped++;
            if (completed || failed || reportedDrop)
            {
                return;
            }

            reportedDrop = true;
        }

        problems.Enqueue((LogLevel.Warning, $"Analytics: the writer is behind; events are dropped while its queue of {queue.Length} is full."));
    }

    private void WriteLoop()
    {
        var buffer = new ArrayBufferWriter<byte>(512);
        using var json = new Utf8JsonWriter(buffer);
        var batch = new AnalyticsRecord[BatchSize];
        if (!TrySink(static s => s.Open()))
        {
            DrainAfterFailure();
            return;
        }

        WriteRecord(buffer, json, new AnalyticsRecord(DateTime.UtcNow, AnalyticsRecord.Session, AnalyticsRecord.SessionStart, 0, null, RunId));
        RaiseInitialized();
        var sinceFlush = Stopwatch.StartNew();
        while (true)
        {
            int taken;
            bool done;
            lock (gate)
            {
                if (count == 0 && !completed)
                {
                    Monitor.Wait(gate, FlushInterval);
                }

                taken = Math.Min(count, batch.Length);
                for (var i = 0; i < taken; i++)
                {
                    batch[i] = queue[head];
                    queue[head] = default;
                    head = (head + 1) % queue.Length;
                }

                count -= taken;
                done = completed && count == 0;
            }

            for (var i = 0; i < taken && !failed; i++)
            {
                WriteRecord(buffer, json, batch[i]);
            }

            if (done && !failed)
            {
                WriteRecord(buffer, json, new AnalyticsRecord(DateTime.UtcNow, AnalyticsRecord.Session, AnalyticsRecord.SessionEnd, sessionSeconds, null, RunId));
            }

            if (failed)
            {
                DrainAfterFailure();
                return;
            }

            if (done || sinceFlush.Elapsed >= FlushInterval || taken == 0)
            {
                TrySink(static s => s.Flush());
                sinceFlush.Restart();
            }

            if (done)
            {
                TrySink(static s => s.Close());
                return;
            }
        }
    }

    private void WriteRecord(ArrayBufferWriter<byte> buffer, Utf8JsonWriter json, in AnalyticsRecord record)
    {
        AnalyticsJson.WriteLine(buffer, json, record);
        if (TrySink(s => s.Write(buffer.WrittenSpan)))
        {
            Interlocked.Increment(ref written);
        }
    }

    private void RaiseInitialized()
    {
        try
        {
            Initialized?.Invoke();
        }
        catch (Exception e)
        {
            problems.Enqueue((LogLevel.Error, $"Analytics: a handler of the initialized notification failed: {e}"));
        }
    }

    // The sink failing is the end of analytics for this run: said once, then everything is dropped.
    private bool TrySink(Action<IAnalyticsSink> call)
    {
        if (failed)
        {
            return false;
        }

        try
        {
            call(sink);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failed = true;
            problems.Enqueue((LogLevel.Warning, $"Analytics: cannot write the analytics file ({e.Message}); analytics are off for this run."));
            return false;
        }
    }

    private void DrainAfterFailure()
    {
        lock (gate)
        {
            dropped += count;
            count = 0;
            head = 0;
        }

        try
        {
            sink.Close();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Already reported; closing a broken file has nothing more to say.
        }
    }
}
