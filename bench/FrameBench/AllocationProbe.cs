using System.Diagnostics.Tracing;

namespace FrameBench;

/// <summary>Samples the types and sizes being allocated (one sample per ~100 KB) from the runtime's GC events.</summary>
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
        var names = e.PayloadNames!;
        var type = names.IndexOf("TypeName");
        var size = names.IndexOf("ObjectSize");
        var name = type >= 0 ? e.Payload[type]?.ToString() ?? "?" : "?";
        // The size tells a one-off table apart from a type allocated every frame.
        if (size >= 0)
            name += " (" + e.Payload[size] + " B)";
        lock (Samples)
            Samples[name] = Samples.GetValueOrDefault(name) + 1;
    }
}
