using System.Diagnostics.Tracing;

namespace Maplewisp.Bench;

/// <summary>Samples the runtime's allocation ticks (about one per 100 KB) and counts them by type, to find what allocates.</summary>
internal sealed class AllocationSampler : EventListener
{
    public Dictionary<string, int> ByType { get; } = [];

    /// <summary>Only samples taken while this is set count (the measured loop, not the set-up).</summary>
    public bool Active { get; set; }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (Active && e.EventName is not null && e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) && e.Payload is not null)
        {
            var index = e.PayloadNames!.IndexOf("TypeName");
            var name = index >= 0 ? e.Payload[index]?.ToString() ?? "?" : "?";
            lock (ByType)
            {
                ByType[name] = ByType.GetValueOrDefault(name) + 1;
            }
        }
    }
}
