using System.Runtime;

namespace Jestoria.Bench.Rooms;

/// <summary>
/// Keeps the load process's own collector out of a measured window. The load clients allocate a little as they
/// record round trips, so the process collected once or twice per 10 s window, and each of those pauses (30-45 ms,
/// every client thread stopped) landed in the service's 99th percentile although the service had nothing to do
/// with it. The window runs in a no-collection region sized well above what the clients allocate in it.
/// </summary>
internal sealed class LoadProcessQuiet : IDisposable
{
    private static readonly long[] Budgets = [1L << 30, 256L << 20, 64L << 20];
    private readonly bool started;

    public LoadProcessQuiet()
    {
        foreach (var budget in Budgets)
        {
            try
            {
                started = GC.TryStartNoGCRegion(budget);
                Budget = budget;
                break;
            }
            catch (ArgumentOutOfRangeException)
            {
                // more than this runtime grants: try a smaller region
            }
        }
    }

    /// <summary>The region's size in bytes, when one was granted.</summary>
    public long Budget { get; }

    /// <summary>Whether the window kept the collector out to the end (false: it ran out, or no region was granted).</summary>
    public bool HeldToEnd { get; private set; }

    public void Dispose()
    {
        if (!started)
        {
            return;
        }

        HeldToEnd = GCSettings.LatencyMode == GCLatencyMode.NoGCRegion;
        if (HeldToEnd)
        {
            GC.EndNoGCRegion();
        }
    }
}
