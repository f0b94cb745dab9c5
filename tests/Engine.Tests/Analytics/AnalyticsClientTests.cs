/*
 * Drives AnalyticsClient from the game's side and inspects what reaches its sink. MemorySink
 * stands in for a file, so a test can stall writing, make it fail or see which thread opened it;
 * one test uses FileAnalyticsSink on a temporary folder. Events are queued by the caller and
 * written on the client's own thread, so the tests wait with SpinUntil or Dispose before reading
 * results. Lines are parsed back with AnalyticsJson, whose refusal of broken input has its own
 * test.
 */
using Maplewisp.Engine.Analytics;
using Maplewisp.Engine.Logging;
using Maplewisp.Engine.Tests.Storage;
using Maplewisp.Testing;
using Xunit;

namespace Maplewisp.Engine.Tests.Analytics;

public sealed class AnalyticsClientTests
{
    // Generous guards against a hang, not measurements of speed.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>
    /// One event is sent before Open and Open is called twice: the early event must follow the
    /// session start, and the second call must not raise Initialized again.
    /// </summary>
    [Fact]
    public void WritesOneJsonLinePerEventInOrderAndReportsReadyOnceFromItsOwnThread()
    {
        var sink = new MemorySink();
        var client = new AnalyticsClient(sink, "run1", flushInterval: TimeSpan.FromMilliseconds(20));
        var readyThreads = new List<int>();
        client.Initialized += () => readyThreads.Add(Environment.CurrentManagedThreadId);
        client.DesignEvent("Before \"open\"", 1.5f);
        client.Open();
        client.Open();
        client.ProgressionEvent(ProgressionStatus.Complete, "Level 01", 0);

        // Written and flushed while the game still runs, not only at quit.
        Assert.True(SpinWait.SpinUntil(() => sink.Lines.Count == 3 && Volatile.Read(ref sink.Flushes) > 0, Patience));
        client.Dispose();

        // The list is filled on the writer's thread and has no lock, so it is read only after
        // Dispose.
        Assert.Equal(sink.OpenThread, Assert.Single(readyThreads));
        Assert.NotEqual(Environment.CurrentManagedThreadId, sink.OpenThread);
        Assert.True(sink.Closed);
        var records = sink.Lines.Select(l => AnalyticsJson.TryParse(l, out var r) ? r : throw new InvalidOperationException(l)).ToList();
        // The end record's value is compared with itself because the test does not fix it; its
        // kind, name and place in the order are still checked.
        Assert.Equal(
            [("session", "Start", 0d, (int?)null), ("design", "Before \"open\"", 1.5, null), ("progression", "Level 01", 0, 2), ("session", "End", records[3].Value, null)],
            records.Select(r => (r.Kind, r.Name, r.Value, r.Status)));
        Assert.All(records, r => Assert.Equal("run1", r.RunId));
        Assert.All(sink.Lines, l => Assert.EndsWith("}\n", l, StringComparison.Ordinal));
        Assert.Contains("\"time\":\"", sink.Lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void AStalledSinkNeverHoldsUpTheFrameAndCatchesUpWhenItMovesAgain()
    {
        var sink = new MemorySink();
        sink.Stall();
        // A small capacity fills quickly. The writer holds the session start inside Write, 16
        // events wait in the queue, and the other 1984 of the 2000 have nowhere to go.
        var client = new AnalyticsClient(sink, "run", capacity: 16);
        client.Open();
        using var world = TestWorld.Create();
        var sender = world.CreateObject("Sender").AddComponent<EventEveryFrame>();
        sender.Client = client;

        // Every frame sends an event while the writer is stuck on its first line.
        var ticking = new Thread(() =>
        {
            for (var i = 0; i < 2000; i++)
            {
                world.Tick(1f / 60f);
            }
        });
        ticking.Start();
        Assert.True(ticking.Join(Patience), "Tick waited on the stalled sink");

        Assert.Equal(2000, sender.Sent);
        Assert.Equal(16, client.Queued);
        Assert.True(client.Dropped > 1900);

        // Release has to come before Dispose, which still gets the queued lines written and would
        // otherwise meet a closed gate.
        sink.Release();
        client.Dispose();
        Assert.Equal(client.Written, sink.Lines.Count);
        Assert.Equal(18, sink.Lines.Count); // the session start, the queue, the session end
    }

    [Fact]
    public void AFailingDiskIsLoggedOnceAndPlayGoesOn()
    {
        using var log = new LogCapture();
        var sink = new MemorySink { FailFromLine = 2 };
        var client = new AnalyticsClient(sink, "full-disk-run");
        client.Open();
        for (var i = 0; i < 50; i++)
        {
            client.DesignEvent("Coins", i);
        }

        Assert.True(SpinWait.SpinUntil(() => client.Failed, Patience));
        // Sending and pumping after the failure must neither throw nor add a second warning, and
        // the sink must still be closed.
        client.DesignEvent("After the failure", 0);
        client.Pump();
        client.Dispose();

        Assert.Single(log.Messages(LogLevel.Warning, "No space left on device"));
        Assert.Single(sink.Lines);
        Assert.True(sink.Closed);
    }

    [Fact]
    public void TheFileSinkAppendsAndRefusesASymbolicLink()
    {
        using var temp = new TempFolder();
        var path = temp.File(FileAnalyticsSink.FileName);
        foreach (var run in new[] { "a", "b" })
        {
            var client = new AnalyticsClient(new FileAnalyticsSink(path), run);
            client.Open();
            client.DesignEvent("GameLaunched", 0);
            client.Dispose();
        }

        // Seeing both run ids shows that the second client kept the first one's lines. An
        // unreadable line would turn up as an extra "?".
        var runs = File.ReadAllLines(path).Select(l => AnalyticsJson.TryParse(l, out var r) ? r.RunId : "?").Distinct();
        Assert.Equal(["a", "b"], runs);

        using var log = new LogCapture();
        var target = temp.File("elsewhere.txt");
        File.WriteAllText(target, "keep");
        var link = temp.File("linked.jsonl");
        File.CreateSymbolicLink(link, target);
        var linked = new AnalyticsClient(new FileAnalyticsSink(link), "c");
        linked.Open();
        linked.DesignEvent("GameLaunched", 0);
        // Failure is reported from another thread, so wait for it before disposing.
        Assert.True(SpinWait.SpinUntil(() => linked.Failed, Patience));
        linked.Dispose();

        Assert.Equal("keep", File.ReadAllText(target));
        Assert.Single(log.Messages(LogLevel.Warning, "symbolic link"));
    }

    /// <summary>
    /// In order: an empty line, an object cut off before its closing brace, an array, and a
    /// complete object holding just kind, name and run.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"time\":\"2026-01-01T00:00:00.000Z\",\"kind\":\"design\"")]
    [InlineData("[1,2]")]
    [InlineData("{\"kind\":\"design\",\"name\":\"x\",\"run\":\"r\"}")]
    public void BrokenLinesAreNotRecords(string line) => Assert.False(AnalyticsJson.TryParse(line, out _));

    private sealed class EventEveryFrame : Component
    {
        public IAnalyticsClient? Client;

        public int Sent;

        /// <summary>
        /// Sends the count before raising it, so the values run from 0. Sent grows even without a
        /// client.
        /// </summary>
        protected internal override void OnUpdate()
        {
            Client?.DesignEvent("Frame", Sent);
            Sent++;
        }
    }
}
