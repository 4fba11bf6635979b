using System.Diagnostics.Tracing;
using System.Globalization;

namespace Benchmarks;

/// <summary>
/// The runtime's allocation samples (one per about 100 KB allocated, with the type that crossed the
/// mark) summed by type while <see cref="Recording"/> is on: where the bytes of a run go.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    public readonly Dictionary<string, long> Bytes = new();
    public volatile bool Recording;

    protected override void OnEventSourceCreated(EventSource source)
    {
        // The GC's allocation tick (keyword 0x1, verbose): type name and bytes since the last tick.
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Recording || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        var name = e.PayloadNames!.IndexOf("TypeName") is var t and >= 0 ? e.Payload[t] as string ?? "?" : "?";
        var amount = e.PayloadNames.IndexOf("AllocationAmount64") is var a and >= 0 ? Convert.ToInt64(e.Payload[a], CultureInfo.InvariantCulture) : 100_000;
        lock (Bytes) Bytes[name] = Bytes.GetValueOrDefault(name) + amount;
    }
}

