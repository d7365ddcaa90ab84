/*
 * Listens to the .NET runtime's event source and, while Recording is on, tallies allocation ticks
 * by type name in Samples.
 */
using System.Diagnostics.Tracing;

namespace Trundlebox.Game.Bench;

/// <summary>Counts the runtime's allocation samples (one about every 100 KB) by type, to find what allocates.</summary>
internal sealed class AllocationSampler : EventListener
{
    public readonly Dictionary<string, int> Samples = new();
    public bool Recording;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        // Ticks that arrive while Recording is off are dropped here.
        if (!Recording || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames == null)
        {
            return;
        }
        int i = e.PayloadNames.IndexOf("TypeName");
        // A tick without a readable type name is counted under "?".
        string type = i >= 0 ? e.Payload[i] as string ?? "?" : "?";
        // Events can be raised on several threads, so the read and the write form one step under
        // the lock.
        lock (Samples)
        {
            Samples[type] = Samples.GetValueOrDefault(type) + 1;
        }
    }
}
