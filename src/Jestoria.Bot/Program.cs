/*
 * Command-line entry point for a run of headless clients. Main parses the options, hands them to
 * BotRun with a token that Ctrl+C cancels, and passes the finished result to Print. Print only
 * reports; the verdict comes from the result's own Passed value, which also decides the exit code.
 */
using System.Globalization;
using Jestoria.Platform.Headless;

namespace Jestoria.Bot;

/// <summary>
/// Runs headless game clients against a room service and reports, per room, what every client ended seeing.
/// Exits 0 only when every room's clients agree and none failed.
/// </summary>
internal static class Program
{
    /// <summary>
    /// Returns 0 for help or a passed run, 1 for a failed or cancelled run, and 2 for arguments
    /// that do not parse, so scripts can tell bad usage from a failure.
    /// </summary>
    private static async Task<int> Main(string[] args)
    {
        // Matches only when the help switch is the sole argument; beside other arguments it goes
        // to Parse.
        if (args is ["--help"] or ["-h"])
        {
            Console.WriteLine(BotRunOptions.Usage);
            return 0;
        }

        var options = BotRunOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"Jestoria.Bot: {error}");
            Console.Error.WriteLine(BotRunOptions.Usage);
            return 2;
        }

        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            // Keeps the process alive on Ctrl+C, so the run can unwind through the cancelled token
            // and Main can still return its own exit code.
            e.Cancel = true;
            stop.Cancel();
        };

        Console.WriteLine($"{options.Clients} clients in {options.Rooms} room(s), scenario {options.Scenario}, {options.Seconds} s, {options.Threads} thread(s)"
            + $"{(options.DualMic ? ", two microphones" : string.Empty)}, loss {options.LossPercent} %, latency {options.MinLatencyMs}-{options.MaxLatencyMs} ms, {options.Hostile} hostile per room");
        BotRunResult result;
        try
        {
            result = await BotRun.RunAsync(options, stop.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            Console.Error.WriteLine("Jestoria.Bot: stopped before the end of the run");
            return 1;
        }

        Print(result);
        return result.Passed ? 0 : 1;
    }

    private static void Print(BotRunResult result)
    {
        foreach (var room in result.Rooms)
        {
            Console.WriteLine($"room {room.Index} ({room.RoomId ?? "never made"}): {(room.Agree ? "all clients agree" : "CLIENTS DISAGREE")}");
            foreach (var view in room.Views)
            {
                Console.WriteLine("  " + view);
            }

            foreach (var failure in room.Failures)
            {
                Console.WriteLine("  FAILED " + failure);
            }
        }

        // Sorted here because Percentile indexes straight into the list and expects ascending
        // order.
        var latencies = result.PerformLatenciesMs.Order().ToList();
        var ci = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(ci, "perform request to on stage: {0} turns, p50 {1:0.0} ms, p99 {2:0.0} ms", latencies.Count, Percentile(latencies, 0.5), Percentile(latencies, 0.99)));
        Console.WriteLine(string.Format(ci, "messages received by clients: {0}; worst lag of the fixed clock {1:0.00} s", result.MessagesReceived, result.WorstLagSeconds));
        // Abuses with neither attempts nor effects are left out. One with effects but no attempts
        // is still shown, so the lines add up to the total printed below.
        foreach (var abuse in result.Abuses.Where(a => a.Attempts > 0 || a.Effects > 0))
        {
            Console.WriteLine(string.Format(ci, "abuse {0}: {1} attempts, took effect on {2} honest client(s)", abuse.Abuse, abuse.Attempts, abuse.Effects));
        }

        Console.WriteLine(string.Format(ci, "abuses that took effect: {0}", result.Abuses.Sum(a => a.Effects)));
        // The part of the run after acting ended: a 42 s run with 30 s of acting prints 12.0 s.
        Console.WriteLine(string.Format(ci, "time to agreement after acting stopped: {0:0.0} s", (result.RunTime - result.ActingTime).TotalSeconds));
        // A null Voice prints no voice lines; the index is the entry's position in the list.
        foreach (var (voice, index) in (result.Voice ?? []).Select((v, i) => (v, i)))
        {
            var delays = voice.MouthToEarMs.Order().ToList();
            Console.WriteLine(string.Format(
                ci,
                "room {0} voice: {1} of {2} listeners heard another player's voice; mouth to ear p50 {3:0.0} ms, p99 {4:0.0} ms over {5} frames{6}",
                index,
                voice.ListenersThatHeard,
                voice.Listeners,
                Percentile(delays, 0.5),
                Percentile(delays, 0.99),
                delays.Count,
                voice.Passed ? string.Empty : "  FAILED: a listener heard nothing"));
        }

        Console.WriteLine(result.Passed ? "PASS: every room agrees" + (result.Voice is null ? string.Empty : " and every listener heard voice") : "FAIL");
    }

    /// <summary>
    /// Nearest rank: for 10 values and p = 0.99, ceil(9.9) - 1 gives index 9, the largest, so with
    /// few samples p99 is simply the maximum. An empty list gives NaN, which is printed instead of
    /// failing the report.
    /// </summary>
    private static double Percentile(List<double> sorted, double p) =>
        sorted.Count == 0 ? double.NaN : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];
}
