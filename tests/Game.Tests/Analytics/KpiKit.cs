/*
 * Runs the game scene with a real analytics client whose sink keeps the lines in memory. The
 * constructor builds the world, attaches the client and only then starts the scene, so that launch
 * events are caught. Close shuts both down and parses the stored lines back into event names; a
 * later Dispose does nothing.
 */
using System.Collections.Concurrent;
using System.Text;
using Corvane.KPI;
using Corvane.Maplewisp;
using Maplewisp.Engine.Analytics;
using Maplewisp.Engine.Storage;

namespace Maplewisp.Game.Tests.Analytics;

/// <summary>The game scene with the real content and the real analytics client writing into memory.</summary>
internal sealed class KpiKit : IDisposable
{
    private readonly MemorySink sink = new();
    private readonly AnalyticsClient client;
    private bool closed;

    public KpiKit(IPreferenceStore? prefs = null)
    {
        Game = new GameTestKit(prefs);
        client = new AnalyticsClient(sink, "test-run");
        // Must come before the scene starts, or its first events would miss this client.
        WorldAnalytics.Set(Game.World, client);
        Game.StartGameScene();
    }

    public GameTestKit Game { get; }

    public KPIManager Manager => Game.World.FindFirst<KPIManager>()!;

    public AnimalKPISubscriber Subscriber => (AnimalKPISubscriber)Manager.KPISubscriber!;

    /// <summary>Ends the run (the world, then the client) and returns every event it wrote, as "kind name [status]".</summary>
    public List<string> Close()
    {
        // Disposing first lets the events written at quit reach the sink before it is read.
        Dispose();
        var events = new List<string>();
        foreach (var line in sink.Lines)
        {
            Assert.True(AnalyticsJson.TryParse(line, out var r), line);
            if (r.Kind != AnalyticsRecord.Session)
            {
                // Only progression events carry a status suffix; other kinds give the bare name,
                // and session records are left out.
                events.Add(r.Kind == AnalyticsRecord.Progression ? $"{r.Name} [{r.Status}]" : r.Name);
            }
        }

        return events;
    }

    public void Dispose()
    {
        if (!closed)
        {
            closed = true;
            // The world goes first because it still sends events while it shuts down.
            Game.Dispose();
            client.Dispose();
        }
    }

    private sealed class MemorySink : IAnalyticsSink
    {
        private readonly ConcurrentQueue<string> lines = new();

        public List<string> Lines => [.. lines];

        public void Open()
        {
        }

        /// <summary>
        /// The span is valid only during the call, so the line is copied into a string.
        /// </summary>
        public void Write(ReadOnlySpan<byte> line) => lines.Enqueue(Encoding.UTF8.GetString(line));

        public void Flush()
        {
        }

        public void Close()
        {
        }
    }
}
