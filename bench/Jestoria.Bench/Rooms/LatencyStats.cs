using System.Diagnostics;

namespace Jestoria.Bench.Rooms;

/// <summary>Round-trip samples in milliseconds, with when each was taken, collected per client thread and merged at the end.</summary>
internal sealed class LatencyStats
{
    private readonly List<double> samples = [];
    private readonly List<long> takenAt = [];

    public int Count => samples.Count;

    /// <summary>The samples in milliseconds, in the order taken.</summary>
    public IReadOnlyList<double> Samples => samples;

    public void Add(double ms)
    {
        samples.Add(ms);
        takenAt.Add(Stopwatch.GetTimestamp());
    }

    public int CountOver(double ms) => samples.Count(s => s > ms);

    public void AddRange(LatencyStats other)
    {
        samples.AddRange(other.samples);
        takenAt.AddRange(other.takenAt);
    }

    public double Percentile(double p)
    {
        if (samples.Count == 0)
        {
            return double.NaN;
        }

        var sorted = samples.Order().ToList();
        return sorted[Math.Clamp((int)Math.Ceiling(p / 100 * sorted.Count) - 1, 0, sorted.Count - 1)];
    }

    /// <summary>
    /// How the samples over a limit fall in time: the windows of <paramref name="windowMs"/> they fall in, and
    /// how many of them the busiest tenth of those windows hold. Slow round trips bunched in a few windows point
    /// at stalls (a collection, a descheduled thread); spread evenly, at steady queueing.
    /// </summary>
    public (int Slow, int Windows, int InBusiestTenth) SlowSpread(double overMs, int windowMs)
    {
        var ticksPerWindow = Stopwatch.Frequency * windowMs / 1000;
        var perWindow = samples.Select((s, i) => (s, i)).Where(x => x.s > overMs)
            .GroupBy(x => takenAt[x.i] / ticksPerWindow).Select(g => g.Count()).OrderDescending().ToList();
        var tenth = Math.Max(1, perWindow.Count / 10);
        return (perWindow.Sum(), perWindow.Count, perWindow.Take(tenth).Sum());
    }
}
