using System.Diagnostics.Tracing;

namespace Tessera.Bench;

/// <summary>
/// The runtime's allocation samples (one about every 100 KB allocated) by type name, while it is listening:
/// where the bytes of <see cref="AllocScenario"/> come from, printed with <c>--alloc-types</c>.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;

    private readonly Dictionary<string, long> _bytesByType = new();
    private volatile bool _listening;

    public void Start() => _listening = true;

    public void Stop() => _listening = false;

    /// <summary>The sampled types, most bytes first.</summary>
    public List<KeyValuePair<string, long>> Top(int count)
    {
        lock (_bytesByType)
        {
            var sorted = new List<KeyValuePair<string, long>>(_bytesByType);
            sorted.Sort(static (x, y) => y.Value.CompareTo(x.Value));
            return sorted.GetRange(0, Math.Min(count, sorted.Count));
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs data)
    {
        if (!_listening || data.EventName is null || !data.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || data.Payload is null) return;
        var name = data.PayloadNames?.IndexOf("TypeName") is int i and >= 0 ? data.Payload[i] as string ?? "?" : "?";
        var amount = data.PayloadNames?.IndexOf("AllocationAmount64") is int j and >= 0 && data.Payload[j] is ulong bytes ? (long)bytes : 100_000L;
        lock (_bytesByType)
        {
            _bytesByType[name] = _bytesByType.GetValueOrDefault(name) + amount;
        }
    }
}
