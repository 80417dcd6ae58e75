/*
 * Measures a closed loop: each worker sends its next request only after the previous one has been
 * answered, so the concurrency bounds the requests in flight. RunAsync drives the same worker loop
 * twice, first unrecorded as warm-up, then with one latency list per worker, and merges and sorts
 * those lists for the percentiles.
 */
using System.Diagnostics;

namespace Jestoria.Bench.Backend;

/// <summary>Keeps a number of requests in flight for a fixed time and counts what came back.</summary>
internal static class LoadRunner
{
    public sealed record Figures(string Name, long Requests, long Errors, double Seconds, double P50Ms, double P99Ms)
    {
        /// <summary>
        /// Counts expected answers only, since Requests excludes the errors.
        /// </summary>
        public double PerSecond => Requests / Seconds;
    }

    /// <summary>
    /// Runs <paramref name="send"/> from <paramref name="concurrency"/> workers for <paramref name="duration"/>
    /// after an untimed warm-up; <paramref name="send"/> gets the worker and sequence number and says whether the
    /// answer was the expected one.
    /// </summary>
    public static async Task<Figures> RunAsync(string name, int concurrency, TimeSpan warmUp, TimeSpan duration, Func<int, long, Task<bool>> send)
    {
        await RunWorkersAsync(concurrency, warmUp, send, record: null).ConfigureAwait(false);
        var latencies = new List<double>[concurrency];
        for (var i = 0; i < concurrency; i++)
        {
            latencies[i] = [];
        }

        var clock = Stopwatch.StartNew();
        var errors = await RunWorkersAsync(concurrency, duration, send, latencies).ConfigureAwait(false);
        // Measured rather than taken from the duration, because requests still in flight at the
        // deadline are finished and counted.
        var seconds = clock.Elapsed.TotalSeconds;
        var all = latencies.SelectMany(l => l).Order().ToArray();
        return new Figures(name, all.Length, errors, seconds, Percentile(all, 0.50), Percentile(all, 0.99));
    }

    /// <summary>
    /// Returns the number of failed sends; a null record drops the latencies. Sequence numbers
    /// start at zero in every call, so the measured run repeats the numbers of the warm-up. An
    /// HttpRequestException counts as an error, while any other exception ends that worker and is
    /// rethrown once all have finished.
    /// </summary>
    private static async Task<long> RunWorkersAsync(int concurrency, TimeSpan duration, Func<int, long, Task<bool>> send, List<double>[]? record)
    {
        var deadline = Stopwatch.GetTimestamp() + (long)(duration.TotalSeconds * Stopwatch.Frequency);
        long errors = 0;
        var workers = Enumerable.Range(0, concurrency).Select(worker => Task.Run(async () =>
        {
            long sequence = 0;
            while (Stopwatch.GetTimestamp() < deadline)
            {
                var start = Stopwatch.GetTimestamp();
                var ok = false;
                try
                {
                    ok = await send(worker, sequence++).ConfigureAwait(false);
                }
                catch (HttpRequestException)
                {
                }

                if (!ok)
                {
                    Interlocked.Increment(ref errors);
                }
                else
                {
                    // Needs no lock, as each worker adds only to its own list; the shared error
                    // count does need the interlocked add.
                    record?[worker].Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                }
            }
        }));
        await Task.WhenAll(workers).ConfigureAwait(false);
        return errors;
    }

    /// <summary>
    /// Expects ascending input. With 10 values, 0.50 picks index 5, the sixth smallest; the cap
    /// keeps a fraction of 1 inside the array.
    /// </summary>
    private static double Percentile(double[] sorted, double fraction) =>
        sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(fraction * sorted.Length))];
}
