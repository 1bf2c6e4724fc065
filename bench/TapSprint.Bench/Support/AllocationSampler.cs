/*
 * Adds up the .NET runtime's sampled allocation bytes by type name. OnEventSourceCreated
 * subscribes, OnEventWritten sums into the dictionary between Start and Stop, and Top returns the
 * largest sums. Events can arrive on other threads, so the dictionary is locked. Nothing clears
 * it, so a second Start adds to the earlier sums.
 */
using System.Diagnostics.Tracing;

namespace TapSprint.Bench.Support;

/// <summary>
/// Listens to the runtime's allocation samples (one about every 100 KB) and counts them by type,
/// to show what a steady frame allocates.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private const int GcKeyword = 0x1;
    private readonly Dictionary<string, long> _bytes = [];
    private bool _on;

    public void Start() => _on = true;

    public void Stop() => _on = false;

    public IEnumerable<(string Type, long Bytes)> Top(int count)
    {
        lock (_bytes)
        {
            return _bytes.OrderByDescending(p => p.Value).Take(count).Select(p => (p.Key, p.Value)).ToArray();
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            // Allocation ticks are verbose events; a lower level would leave them out.
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        // Matched by prefix because the runtime adds a version suffix to the event's name.
        if (!_on || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null)
        {
            return;
        }
        var type = "?";
        long amount = 0;
        // Fields are found by name, so their position in the payload does not matter.
        for (var i = 0; i < e.PayloadNames!.Count; i++)
        {
            switch (e.PayloadNames[i])
            {
                case "TypeName":
                    type = e.Payload[i] as string ?? "?";
                    break;
                case "AllocationAmount64":
                    amount = Convert.ToInt64(e.Payload[i], System.Globalization.CultureInfo.InvariantCulture);
                    break;
            }
        }
        lock (_bytes)
        {
            _bytes[type] = _bytes.GetValueOrDefault(type) + amount;
        }
    }
}
