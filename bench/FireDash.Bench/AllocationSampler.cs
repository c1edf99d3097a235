using System.Diagnostics.Tracing;

namespace FireDash.Bench;

/// <summary>
/// Listens to the runtime's allocation samples (one event about every 100 KB allocated, naming the type that
/// crossed the mark) and adds them up by type: a cheap picture of what the garbage is made of.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly Dictionary<string, (int samples, long bytes)> byType = new();
    private volatile bool on;

    public void Start() => on = true;
    public void Stop() => on = false;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!on || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null || e.PayloadNames == null) return;
        string type = "?";
        long bytes = 0;
        for (int i = 0; i < e.PayloadNames.Count; i++)
        {
            switch (e.PayloadNames[i])
            {
                case "TypeName": type = e.Payload[i] as string ?? "?"; break;
                case "AllocationAmount64": bytes = Convert.ToInt64(e.Payload[i]); break;
                case "AllocationAmount" when bytes == 0: bytes = Convert.ToInt64(e.Payload[i]); break;
            }
        }
        lock (byType)
        {
            byType.TryGetValue(type, out var v);
            byType[type] = (v.samples + 1, v.bytes + bytes);
        }
    }

    /// <summary>The types with the most samples, most first.</summary>
    public List<(string type, int samples, long bytes)> Top(int n)
    {
        lock (byType) return byType.OrderByDescending(kv => kv.Value.bytes).Take(n).Select(kv => (kv.Key, kv.Value.samples, kv.Value.bytes)).ToList();
    }
}
