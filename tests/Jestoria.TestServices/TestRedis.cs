using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Jestoria.TestServices;

/// <summary>
/// A throwaway Redis server owned by this test process: Debian's redis-server on a free loopback port, with
/// its folder in a temporary place and nothing saved to disk, started once on first use and stopped (the
/// folder removed) when the process ends. Each test names a cluster of its own on it, so tests share it
/// safely. Without the redis-server program every test that needs it fails saying how to install it.
/// </summary>
public sealed class TestRedis
{
    private static readonly Lazy<Task<TestRedis>> Shared = new(() => Task.Run(Start));

    private TestRedis(int port) => Port = port;

    public int Port { get; }

    /// <summary>The server's address in the "host:port" form Redis clients take.</summary>
    public string Address => $"127.0.0.1:{Port}";

    /// <summary>The process's server, started on the first call.</summary>
    public static Task<TestRedis> SharedAsync() => Shared.Value;

    private static TestRedis Start()
    {
        var program = new[] { "/usr/bin/redis-server", "/usr/local/bin/redis-server" }.FirstOrDefault(File.Exists)
            ?? (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':').Select(d => Path.Combine(d, "redis-server")).FirstOrDefault(File.Exists)
            ?? throw new InvalidOperationException("The room-cluster tests need a Redis server, and the redis-server program was not found: install it with 'apt-get install redis-server' (Debian's package).");
        RemoveAbandonedFolders();
        var folder = Directory.CreateTempSubdirectory("jestoria-redis-").FullName;
        File.WriteAllText(Path.Combine(folder, "owner.pid"), $"{Environment.ProcessId}");
        for (var attempt = 1; ; attempt++)
        {
            // The port is free when asked for; another program may take it before the server binds, so try a few.
            var port = ThrowawayServers.FreePort();
            var start = new ProcessStartInfo(program)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                WorkingDirectory = folder,
            };
            foreach (var argument in new[] { "--port", $"{port}", "--bind", "127.0.0.1", "--dir", folder, "--save", string.Empty, "--appendonly", "no", "--protected-mode", "yes", "--logfile", Path.Combine(folder, "redis.log") })
            {
                start.ArgumentList.Add(argument);
            }

            var server = Process.Start(start) ?? throw new InvalidOperationException("redis-server could not be started");
            if (WaitForPong(port, server))
            {
                AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(server, folder);
                WatchOwner(server.Id, folder);
                return new TestRedis(port);
            }

            Stop(server, folder, keepFolder: attempt < 3);
            if (attempt >= 3)
            {
                throw new InvalidOperationException($"redis-server did not answer on port {port}");
            }
        }
    }

    private static bool WaitForPong(int port, Process server)
    {
        var deadline = Environment.TickCount64 + 10_000;
        while (Environment.TickCount64 < deadline && !server.HasExited)
        {
            try
            {
                using var client = new TcpClient();
                client.Connect(IPAddress.Loopback, port);
                var stream = client.GetStream();
                stream.Write("PING\r\n"u8);
                var buffer = new byte[16];
                var read = stream.Read(buffer);
                if (Encoding.ASCII.GetString(buffer, 0, read).StartsWith("+PONG", StringComparison.Ordinal))
                {
                    return true;
                }
            }
            catch (SocketException)
            {
            }

            Thread.Sleep(50);
        }

        return false;
    }

    private static void Stop(Process server, string folder, bool keepFolder = false)
    {
        try
        {
            if (!server.HasExited)
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }

        if (!keepFolder)
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>The test host may be killed before its exit handlers run: a small watcher outside it ends the server then.</summary>
    private static void WatchOwner(int serverPid, string folder)
    {
        const string Script =
            """
            exec >/dev/null 2>&1 </dev/null
            while kill -0 "$1" 2>/dev/null; do sleep 0.5; done
            kill "$2" 2>/dev/null
            rm -rf "$3"
            """;
        var start = new ProcessStartInfo("setsid") { UseShellExecute = false, RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { "sh", "-c", Script, "sh", $"{Environment.ProcessId}", $"{serverPid}", folder })
        {
            start.ArgumentList.Add(argument);
        }

        Process.Start(start)?.Dispose();
    }

    /// <summary>Folders of test processes that were killed before their server could be stopped and the folder removed.</summary>
    private static void RemoveAbandonedFolders()
    {
        foreach (var old in Directory.GetDirectories(Path.GetTempPath(), "jestoria-redis-*"))
        {
            var owner = Path.Combine(old, "owner.pid");
            if (File.Exists(owner) && int.TryParse(File.ReadAllText(owner), out var pid) && !ThrowawayServers.IsAlive(pid))
            {
                try
                {
                    Directory.Delete(old, recursive: true);
                }
                catch (IOException)
                {
                }
                catch (UnauthorizedAccessException)
                {
                }
            }
        }
    }
}
