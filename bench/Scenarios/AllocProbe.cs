/*
 * Listens to the runtime's events from construction on, but counts allocation ticks by type name
 * only while Recording is true, so a caller can leave its warm-up out.
 */
using System.Diagnostics.Tracing;

namespace Dustfall.Bench.Scenarios;

/// <summary>Samples allocations by type (the runtime's allocation ticks, about one per 100 KB) for finding allocators.</summary>
public sealed class AllocProbe : EventListener
{
    public readonly Dictionary<string, long> ByType = new();
    public bool Recording;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Recording || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick")) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        if (i < 0) return;
        var name = e.Payload![i]?.ToString() ?? "?";
        // Ticks can arrive from several threads, so reading a count and writing it back must share
        // one lock.
        lock (ByType) ByType[name] = ByType.GetValueOrDefault(name) + 1;
    }
}
