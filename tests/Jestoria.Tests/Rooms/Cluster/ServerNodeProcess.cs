using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Jestoria.Tests.Rooms.Cluster;

/// <summary>
/// A cluster node as its own Jestoria.Server process, on free loopback ports, so that a test can kill it the way
/// a machine dies: no goodbye to its players, its silo or its lobby grains.
/// </summary>
internal sealed class ServerNodeProcess : IDisposable
{
    private readonly Process process;
    private readonly List<string> output = [];

    private ServerNodeProcess(Process process, int roomPort, int voicePort, int siloPort)
    {
        this.process = process;
        RoomPort = roomPort;
        VoicePort = voicePort;
        SiloPort = siloPort;
    }

    public int RoomPort { get; }

    public int VoicePort { get; }

    /// <summary>The port of the node's silo; the other nodes' lines about this node name it.</summary>
    public int SiloPort { get; }

    public static async Task<ServerNodeProcess> StartAsync(string dataFolder, string redis, string clusterId, string? database)
    {
        var (room, voice, silo) = (FreeUdpPort(), FreeUdpPort(), FreeTcpPort());
        var server = Path.Combine(AppContext.BaseDirectory, "Jestoria.Server.dll");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        string[] arguments =
        [
            server, "--data", dataFolder, "--room-port", $"{room}", "--voice-port", $"{voice}", "--backend-port", $"{FreeTcpPort()}",
            "--content-port", $"{FreeTcpPort()}", "--link-port", $"{FreeTcpPort()}", "--room-transports", "1",
            "--cluster", redis, "--cluster-id", clusterId, "--silo-port", $"{silo}",
            .. database is null ? Array.Empty<string>() : ["--database", database],
        ];
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        var node = new ServerNodeProcess(Process.Start(start) ?? throw new InvalidOperationException("the server node did not start"), room, voice, silo);
        var running = new TaskCompletionSource();
        node.process.OutputDataReceived += (_, e) => node.Note(e.Data, running);
        node.process.ErrorDataReceived += (_, e) => node.Note(e.Data, running);
        node.process.BeginOutputReadLine();
        node.process.BeginErrorReadLine();
        if (await Task.WhenAny(running.Task, Task.Delay(TimeSpan.FromSeconds(60))) != running.Task || node.process.HasExited)
        {
            node.Dispose();
            throw new InvalidOperationException("the server node did not come up:\n" + node.Output);
        }

        return node;
    }

    public string Output
    {
        get
        {
            lock (output)
            {
                return string.Join('\n', output);
            }
        }
    }

    /// <summary>Ends the process at once (SIGKILL).</summary>
    public void Kill()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(10_000);
        }
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }

    private void Note(string? line, TaskCompletionSource running)
    {
        if (line is null)
        {
            return;
        }

        lock (output)
        {
            output.Add(line);
        }

        if (line.Contains("running; Ctrl+C or SIGTERM stops", StringComparison.Ordinal))
        {
            running.TrySetResult();
        }
    }

    // The node process binds them later: ports from below the ephemeral range, which nothing else takes meanwhile.
    private static int FreeTcpPort() => FreePorts.Tcp();

    private static int FreeUdpPort() => FreePorts.Udp();
}
