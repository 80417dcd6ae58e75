using System.Diagnostics;
using System.Globalization;
using Jestoria.Bench.Rooms;

namespace Jestoria.Bench.Voice;

/// <summary>
/// The voice relay under a full club: 100 rooms of 14 (a performer and two push-to-talk speakers talking
/// without pause, eleven listeners), one 60-byte frame per speaker every 20 ms. The same clients then run against a
/// plain transport fan-out that sends every frame to the other members of a group of 14, in the same run. Each
/// server is a child process; the figures are its CPU per forwarded frame and the forwarding delay (speaker's
/// send to a listener's read, one clock for all). `load voice [--rooms N] [--seconds N] [--threads N]`.
/// </summary>
internal sealed class VoiceLoadBenchmark : ILoadBenchmark
{
    private const int Members = 14;
    private const int Speakers = 3;

    public string Name => "voice";

    public async Task<int> RunAsync(string[] args)
    {
        var rooms = Option(args, "--rooms", 100);
        var seconds = Option(args, "--seconds", 10);
        var threads = Option(args, "--threads", 4);
        Console.WriteLine($"voice load: {rooms} rooms x {Members} members ({Speakers} speaking), {seconds} s measured per side, {threads} client threads, {Environment.ProcessorCount} cores");
        var relay = await RunSideAsync("voice relay", "voice", rooms, seconds, threads, raw: false).ConfigureAwait(false);
        var fanOut = await RunSideAsync("raw fan-out", "fanout", rooms, seconds, threads, raw: true).ConfigureAwait(false);
        foreach (var side in new[] { fanOut, relay })
        {
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"{side.Name,-12} {side.FramesOut / side.Seconds,9:0} frames forwarded/s, {side.CpuSeconds / side.Seconds:0.00} cores, {side.CpuSeconds * 1e6 / Math.Max(1, side.FramesOut):0.00} µs CPU per forwarded frame; delay p50 {side.Delay.Percentile(50):0.00} ms, p99 {side.Delay.Percentile(99):0.00} ms ({side.Delay.Count} frames heard)"));
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"relay / raw fan-out CPU per forwarded frame: {relay.CpuSeconds / Math.Max(1, relay.FramesOut) / (fanOut.CpuSeconds / Math.Max(1, fanOut.FramesOut)):0.00}x"));
        return 0;
    }

    private static async Task<Side> RunSideAsync(string name, string kind, int rooms, int seconds, int threads, bool raw)
    {
        using var server = await RoomServerProcess.StartAsync(kind, Members, new Dictionary<string, string>()).ConfigureAwait(false);
        var random = new Random(3);
        var clients = Enumerable.Range(0, rooms * Members)
            .Select(i => (ILoadClient)new VoiceLoadClient(server.Port, i / Members, i % Members < Speakers, raw, $"bench-{i}", random))
            .ToList();
        using var pump = new ClientPump(clients, threads);
        var setup = Stopwatch.StartNew();
        while (clients.Any(c => !c.IsReady))
        {
            if (setup.Elapsed > TimeSpan.FromSeconds(60))
            {
                throw new TimeoutException($"{name}: only {clients.Count(c => c.IsReady)} of {clients.Count} clients ready after 60 s");
            }

            Thread.Sleep(50);
        }

        pump.Sending = true;
        Thread.Sleep(2000);
        var before = server.Read();
        var clock = Stopwatch.StartNew();
        pump.Measuring = true;
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        pump.Measuring = false;
        var elapsed = clock.Elapsed.TotalSeconds;
        var after = server.Read();
        pump.Stop();
        return new Side(name, elapsed, after.Out - before.Out, after.CpuSeconds - before.CpuSeconds, pump.Latency());
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], CultureInfo.InvariantCulture, out var value) ? value : fallback;
    }

    private sealed record Side(string Name, double Seconds, long FramesOut, double CpuSeconds, LatencyStats Delay);
}
