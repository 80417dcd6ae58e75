namespace Jestoria.Bench.Rooms;

/// <summary>Round-trip samples in milliseconds, collected per client thread and merged at the end.</summary>
internal sealed class LatencyStats
{
    private readonly List<double> samples = [];

    public int Count => samples.Count;

    public void Add(double ms) => samples.Add(ms);

    public int CountOver(double ms) => samples.Count(s => s > ms);

    public void AddRange(LatencyStats other) => samples.AddRange(other.samples);

    public double Percentile(double p)
    {
        if (samples.Count == 0)
        {
            return double.NaN;
        }

        var sorted = samples.Order().ToList();
        return sorted[Math.Clamp((int)Math.Ceiling(p / 100 * sorted.Count) - 1, 0, sorted.Count - 1)];
    }
}
