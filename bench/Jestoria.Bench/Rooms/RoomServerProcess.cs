using System.Diagnostics;
using System.Globalization;

namespace Jestoria.Bench.Rooms;

/// <summary>A rooms benchmark server in its own process (<see cref="RoomServerChild"/>), read from outside.</summary>
internal sealed class RoomServerProcess : IDisposable
{
    private const double TicksPerSecond = 100.0; // the kernel's USER_HZ on Linux
    private readonly Process process;

    private RoomServerProcess(Process process, int port, string gcMode, long clockOrigin)
    {
        this.process = process;
        Port = port;
        GcMode = gcMode;
        ClockOrigin = clockOrigin;
    }

    public int Port { get; }

    public int Pid => process.Id;

    /// <summary>The child's garbage collector flavour and latency mode, as it reports them.</summary>
    public string GcMode { get; }

    /// <summary>The <see cref="Stopwatch"/> timestamp at which the room service's clock read 0 (0 for the echo).</summary>
    public long ClockOrigin { get; }

    /// <summary>
    /// Starts this program again as the given server; <paramref name="environment"/> adds runtime settings (GC
    /// mode). With <paramref name="baseline"/> (the Jestoria.Bench.dll of another build) that build serves instead.
    /// </summary>
    /// <param name="cpus">When set, the cores the server may run on (taskset's list form, "3" or "4-5"), as if it had a small machine of its own.</param>
    public static async Task<RoomServerProcess> StartAsync(string kind, int players, IReadOnlyDictionary<string, string> environment, string? baseline = null, string? cpus = null)
    {
        var self = Environment.ProcessPath!;
        var start = new ProcessStartInfo(cpus is not null ? "taskset" : baseline is null ? self : "dotnet") { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (cpus is not null)
        {
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add(cpus);
            start.ArgumentList.Add(baseline is null ? self : "dotnet");
        }

        if (baseline is not null)
        {
            start.ArgumentList.Add(baseline);
        }
        else if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            start.ArgumentList.Add(typeof(RoomServerProcess).Assembly.Location);
        }

        foreach (var argument in new[] { "load", "rooms", "--serve", kind, players.ToString(CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(argument);
        }

        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the benchmark server");
        using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        while (await process.StandardOutput.ReadLineAsync(cancel.Token).ConfigureAwait(false) is { } line)
        {
            if (line.Split(' ') is ["READY", var port, var gc, var origin])
            {
                return new RoomServerProcess(process, int.Parse(port, CultureInfo.InvariantCulture), gc, long.Parse(origin, CultureInfo.InvariantCulture));
            }
        }

        process.Dispose();
        throw new InvalidOperationException($"the {kind} server ended before it was ready");
    }

    /// <summary>The server's counters and its whole process's CPU time (user + system, every thread) from /proc.</summary>
    public Sample Read()
    {
        process.StandardInput.WriteLine("stats");
        process.StandardInput.Flush();
        var fields = (process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the benchmark server ended"))
            .Split(' ').Select(f => long.Parse(f, CultureInfo.InvariantCulture)).ToArray();
        var stat = File.ReadAllText($"/proc/{process.Id}/stat");
        var rest = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        var cpu = (long.Parse(rest[11], CultureInfo.InvariantCulture) + long.Parse(rest[12], CultureInfo.InvariantCulture)) / TicksPerSecond;
        return new Sample(fields[0], fields[1], cpu, fields[2], fields[3], fields[4], fields[5], fields[6], fields.Length > 7 ? fields[7] : -1, fields.Length > 8 ? fields[8] : -1);
    }

    /// <summary>What the server allocated and collected since the last call (a server of this build only; an older one does not answer).</summary>
    public string Allocations()
    {
        process.StandardInput.WriteLine("allocations");
        process.StandardInput.Flush();
        return process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the benchmark server ended");
    }

    /// <summary>The server's resident memory in megabytes, from /proc.</summary>
    public long ResidentMb()
    {
        var line = File.ReadLines($"/proc/{process.Id}/status").FirstOrDefault(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
        return line is null ? -1 : long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024;
    }

    /// <summary>Closing its input asks the server to stop; a server that does not is ended.</summary>
    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.StandardInput.Close();
            if (!process.WaitForExit(TimeSpan.FromSeconds(10)))
            {
                process.Kill(entireProcessTree: true);
            }
        }

        process.Dispose();
    }

    /// <summary>The counters; <see cref="Datagrams"/> is -1 for a server that does not count its datagrams (the raw ones, older builds).</summary>
    /// <remarks><see cref="Sends"/> is the transport messages a bundling service handed over (-1 when it does not bundle).</remarks>
    public sealed record Sample(long In, long Out, double CpuSeconds, long Gen0, long Gen1, long Gen2, long PauseMs, long AllocatedBytes, long Datagrams, long Sends);
}
