/*
 * Moves a share of the load clients into a child process and drives it by text lines over its
 * standard streams. The parent side is an instance: StartAsync relaunches the running program and
 * waits for its clients to be ready, Tell passes commands, Stop collects the samples, and Dispose
 * ends the child. The child side is Serve, which steps its clients with a ClientPump and turns
 * each input line into a change of the pump's flags. The parent must send "send" before "measure",
 * and call Stop once, because the child exits after answering it.
 */
using System.Diagnostics;
using System.Globalization;

namespace Jestoria.Bench.Rooms;

/// <summary>
/// Some of the cluster benchmark's load clients in a process of their own, so that on a machine with room for it
/// the clients are not one process's threads short. `load cluster --clients PORTS FIRST COUNT PLAYERS RATE THREADS`
/// prints "READY" once its clients are in their rooms, then takes "send", "measure" and "stop" on its input and
/// answers "stop" with its round trips ("LAT ms ms …").
/// </summary>
internal sealed class ClusterLoadProcess : IDisposable
{
    private readonly Process process;

    private ClusterLoadProcess(Process process) => this.process = process;

    public static async Task<ClusterLoadProcess> StartAsync(IReadOnlyList<int> ports, int first, int count, ClusterLoadOptions o, int threads)
    {
        var self = Environment.ProcessPath!;
        var start = new ProcessStartInfo(self) { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        // Under the dotnet host the process path is the host itself, so the program's assembly has
        // to be its first argument.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            start.ArgumentList.Add(typeof(ClusterLoadProcess).Assembly.Location);
        }

        // The six values after "--clients" are read by position in Serve, and RunAsync takes the
        // child's path only when there are exactly six.
        foreach (var argument in new[] { "load", "cluster", "--clients", string.Join(',', ports), $"{first}", $"{count}", $"{o.Players}", o.Rate.ToString(CultureInfo.InvariantCulture), $"{threads}" })
        {
            start.ArgumentList.Add(argument);
        }

        var child = new ClusterLoadProcess(Process.Start(start) ?? throw new InvalidOperationException("could not start a load process"));
        // Longer than the 90 s Serve allows its clients, so a child that gives up can still report
        // it before this wait is cancelled.
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        if (await child.process.StandardOutput.ReadLineAsync(patience.Token).ConfigureAwait(false) != "READY")
        {
            child.Dispose();
            throw new InvalidOperationException("a load process did not get its clients into their rooms");
        }

        return child;
    }

    public void Tell(string line)
    {
        process.StandardInput.WriteLine(line);
        process.StandardInput.Flush();
    }

    /// <summary>Ends the measured window and reads this process's round trips.</summary>
    public LatencyStats Stop()
    {
        Tell("stop");
        var line = process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("a load process ended");
        var stats = new LatencyStats();
        // Skip drops the "LAT" word; a window without samples leaves nothing after it and gives
        // empty stats.
        foreach (var sample in line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Skip(1))
        {
            stats.Add(double.Parse(sample, CultureInfo.InvariantCulture));
        }

        return stats;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            // End of input makes Serve's read loop return, so a child still waiting for commands
            // exits by itself; the kill is for one that does not.
            process.StandardInput.Close();
            if (!process.WaitForExit(TimeSpan.FromSeconds(10)))
            {
                process.Kill(entireProcessTree: true);
            }
        }

        process.Dispose();
    }

    /// <summary>The child's side.</summary>
    public static int Serve(string[] args)
    {
        var ports = args[0].Split(',').Select(p => int.Parse(p, CultureInfo.InvariantCulture)).ToArray();
        var (first, count, players) = (Int(args[1]), Int(args[2]), Int(args[3]));
        var rate = double.Parse(args[4], CultureInfo.InvariantCulture);
        var random = new Random(2 + first);
        // Indices run across all processes, so a client gets the room and node it would have in a
        // single process: with 12 players and 3 ports, client 396 is in room 33 and uses ports[0].
        var clients = Enumerable.Range(first, count)
            .Select(i => (ILoadClient)new LeanRoomClient(ports[i / players % ports.Length], i, players, random, rate: rate))
            .ToList();
        using var pump = new ClientPump(clients, Int(args[5]));
        var setup = Stopwatch.StartNew();
        while (clients.Any(c => !c.IsReady))
        {
            if (setup.Elapsed > TimeSpan.FromSeconds(90))
            {
                Console.WriteLine($"FAILED {clients.Count(c => c.IsReady)} of {clients.Count} ready");
                return 1;
            }

            Thread.Sleep(50);
        }

        Console.WriteLine("READY");
        // Unknown lines are ignored, and the end of input also ends the child.
        while (Console.ReadLine() is { } line)
        {
            switch (line)
            {
                case "send": pump.Sending = true; break;
                case "measure": pump.Measuring = true; break;
                case "stop":
                    pump.Measuring = false;
                    Console.WriteLine("LAT " + string.Join(' ', pump.Latency().Samples.Select(s => s.ToString("0.###", CultureInfo.InvariantCulture))));
                    pump.Stop();
                    return 0;
            }
        }

        return 0;
    }

    private static int Int(string text) => int.Parse(text, CultureInfo.InvariantCulture);
}
