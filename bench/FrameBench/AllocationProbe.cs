using System.Diagnostics.Tracing;

namespace FrameBench;

/// <summary>Samples the types being allocated (one sample per ~100 KB) from the runtime's GC events.</summary>
internal sealed class AllocationProbe : EventListener
{
    public Dictionary<string, int> Samples { get; } = [];

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName != "GCAllocationTick_V4" || e.Payload is null)
            return;
        var index = e.PayloadNames!.IndexOf("TypeName");
        var name = index >= 0 ? e.Payload[index]?.ToString() ?? "?" : "?";
        lock (Samples)
            Samples[name] = Samples.GetValueOrDefault(name) + 1;
    }
}
