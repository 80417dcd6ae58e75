using System.Diagnostics.Tracing;
using System.Globalization;

namespace Jestoria.Bench.Rooms;

/// <summary>
/// What a benchmark server allocates and why it collects, from the runtime's own events inside its process: the
/// runtime reports an allocation about every 100 KB with the type that crossed the mark, so the tally by type
/// is a fair sample of where the garbage comes from; every collection reports its generation and reason.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const int AllocationTickEvent = 10;
    private const int GcStartEvent = 1;
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly Dictionary<string, long> bytesByType = [];
    private readonly Dictionary<string, int> collections = [];
    private readonly List<string> moments = [];
    private readonly System.Diagnostics.Stopwatch sinceLastLine = System.Diagnostics.Stopwatch.StartNew();
    private readonly object gate = new();

    /// <summary>
    /// One line: the types that took the most sampled bytes since the last call, and the collections with their
    /// reasons and when they began (seconds since the last call), so one set off by setting up the rooms is told
    /// apart from one that steady running keeps causing.
    /// </summary>
    public string TakeLine()
    {
        lock (gate)
        {
            var total = Math.Max(1, bytesByType.Values.Sum());
            var types = bytesByType.OrderByDescending(t => t.Value).Take(6)
                .Select(t => $"{t.Key} {100.0 * t.Value / total:0}%");
            var gcs = collections.OrderBy(c => c.Key, StringComparer.Ordinal).Select(c => $"{c.Key} x{c.Value}");
            var when = moments.Count > 0 ? $" (began at {string.Join(", ", moments)})" : string.Empty;
            var line = $"sampled {bytesByType.Values.Sum() / 1024} KB: {string.Join(", ", types).DefaultIfEmpty("-")}; collections: {string.Join(", ", gcs).DefaultIfEmpty("none")}{when}";
            bytesByType.Clear();
            collections.Clear();
            moments.Clear();
            sinceLastLine.Restart();
            return line;
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.Payload is not { } payload || e.PayloadNames is not { } names)
        {
            return;
        }

        lock (gate)
        {
            if (e.EventId == AllocationTickEvent)
            {
                var type = Field(names, payload, "TypeName") as string ?? "?";
                var amount = Convert.ToInt64(Field(names, payload, "AllocationAmount64") ?? Field(names, payload, "AllocationAmount") ?? 0L, CultureInfo.InvariantCulture);
                bytesByType[type] = bytesByType.GetValueOrDefault(type) + amount;
            }
            else if (e.EventId == GcStartEvent)
            {
                var reason = Convert.ToInt32(Field(names, payload, "Reason") ?? -1, CultureInfo.InvariantCulture);
                var key = $"gen{Field(names, payload, "Depth")} ({ReasonName(reason)})";
                collections[key] = collections.GetValueOrDefault(key) + 1;
                moments.Add(string.Create(CultureInfo.InvariantCulture, $"gen{Field(names, payload, "Depth")} {sinceLastLine.Elapsed.TotalSeconds:0.0} s"));
            }
        }
    }

    private static string ReasonName(int reason) => reason switch
    {
        0 => "small allocation",
        1 => "induced",
        2 => "low memory",
        4 => "large allocation",
        5 => "small heap out of space",
        6 => "large heap out of space",
        _ => $"reason {reason}",
    };

    private static object? Field(IReadOnlyList<string> names, IReadOnlyList<object?> payload, string name)
    {
        for (var i = 0; i < names.Count; i++)
        {
            if (names[i] == name)
            {
                return payload[i];
            }
        }

        return null;
    }
}

internal static class JoinDefault
{
    /// <summary>The joined text, or <paramref name="empty"/> when there was nothing to join.</summary>
    public static string DefaultIfEmpty(this string joined, string empty) => joined.Length == 0 ? empty : joined;
}
