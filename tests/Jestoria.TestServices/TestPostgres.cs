using System.Diagnostics;
using Npgsql;

namespace Jestoria.TestServices;

/// <summary>
/// A throwaway PostgreSQL cluster owned by this test process: initdb in a temporary folder, the server on a free
/// loopback port with its socket in the same folder, stopped and removed when the process ends. Started once,
/// on first use, and shared by every test of the process; each test takes a database of its own
/// (<see cref="CreateDatabaseAsync"/>). Needs Debian's postgresql package (or JESTORIA_PG_BIN naming the folder
/// of initdb and pg_ctl); without it every PostgreSQL test fails saying so. When the tests run as root, the
/// cluster runs as the "postgres" user, since PostgreSQL refuses to run as root.
/// </summary>
public sealed class TestPostgres
{
    public const string BinVariable = "JESTORIA_PG_BIN";

    private const string Superuser = "jestoria_test";

    private static readonly Lazy<Task<TestPostgres>> Shared = new(() => Task.Run(Start));

    private static int databases;

    private readonly string folder;
    private readonly string bin;
    private readonly string? runAs;

    private TestPostgres(string folder, string bin, string? runAs, int port)
    {
        this.folder = folder;
        this.bin = bin;
        this.runAs = runAs;
        Port = port;
    }

    public int Port { get; }

    /// <summary>The server's main process; the connections' processes are its children (benchmarks pin it to a core).</summary>
    public int ServerProcessId =>
        int.Parse(File.ReadLines(Path.Combine(folder, "data", "postmaster.pid")).First(), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A connection string to the cluster's maintenance database, as its superuser (no password: trust on loopback).</summary>
    public string AdminConnectionString => ConnectionString("postgres");

    /// <summary>The process's cluster, started on the first call.</summary>
    public static Task<TestPostgres> SharedAsync() => Shared.Value;

    public string ConnectionString(string database) =>
        new NpgsqlConnectionStringBuilder { Host = "127.0.0.1", Port = Port, Username = Superuser, Database = database, Pooling = true, MaxPoolSize = 20 }.ToString();

    /// <summary>A new empty database; returns its connection string.</summary>
    public async Task<string> CreateDatabaseAsync(string prefix = "test")
    {
        if (!prefix.All(c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '_'))
        {
            throw new ArgumentException("a database prefix is lower-case letters, digits and underscores", nameof(prefix));
        }

        // The name is built here from the prefix checked above and a counter: a name cannot be a parameter.
        var name = $"{prefix}_{Environment.ProcessId}_{Interlocked.Increment(ref databases)}";
        await using (var connection = new NpgsqlConnection(AdminConnectionString))
        {
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
            await command.ExecuteNonQueryAsync();
        }

        return ConnectionString(name);
    }

    private static TestPostgres Start()
    {
        var bin = FindBinaries();
        var runAs = Environment.IsPrivilegedProcess ? "postgres" : null;
        RemoveAbandonedClusters(bin, runAs);
        var folder = Path.Combine(runAs is null ? Path.GetTempPath() : "/tmp", $"jestoria-pg-{Environment.ProcessId}-{Guid.NewGuid():N}"[..40]);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "owner.pid"), Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (runAs is not null)
        {
            Run("chown", ["-R", runAs, folder]);
        }

        var data = Path.Combine(folder, "data");
        RunAs(runAs, Path.Combine(bin, "initdb"), ["-D", data, "-U", Superuser, "--auth=trust", "-E", "UTF8", "--no-locale", "--no-sync"]);

        // The port is free when asked for; another program may take it before the server binds, so try a few.
        for (var attempt = 1; ; attempt++)
        {
            var port = ThrowawayServers.FreePort();
            var server = new TestPostgres(folder, bin, runAs, port);
            try
            {
                server.Ctl("start", "-w", "-t", "60", "-l", Path.Combine(folder, "server.log"), "-o",
                    $"-p {port} -k {folder} -c listen_addresses=127.0.0.1 -c fsync=off -c synchronous_commit=off -c full_page_writes=off -c max_connections=500");
                AppDomain.CurrentDomain.ProcessExit += (_, _) => server.Stop();
                server.WatchOwner();
                return server;
            }
            catch (InvalidOperationException) when (attempt < 3)
            {
            }
        }
    }

    private void Stop()
    {
        try
        {
            Ctl("stop", "-m", "immediate", "-w", "-t", "20");
        }
        catch (InvalidOperationException)
        {
        }

        TryDelete(folder);
    }

    /// <summary>
    /// The test host may be ended before its exit handlers finish (or killed outright): a small watcher outside
    /// it stops the server and removes the folder once this process is gone.
    /// </summary>
    private void WatchOwner()
    {
        const string Script =
            """
            exec >/dev/null 2>&1 </dev/null
            while kill -0 "$1" 2>/dev/null; do sleep 0.5; done
            if [ -n "$5" ]; then runuser -u "$5" -- "$2" -D "$3" -m immediate -w stop; else "$2" -D "$3" -m immediate -w stop; fi
            rm -rf "$4"
            """;
        var start = new ProcessStartInfo("setsid")
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in new[] { "sh", "-c", Script, "sh", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture), Path.Combine(bin, "pg_ctl"), Path.Combine(folder, "data"), folder, runAs ?? string.Empty })
        {
            start.ArgumentList.Add(argument);
        }

        Process.Start(start)?.Dispose();
    }

    private void Ctl(params string[] words) => RunAs(runAs, Path.Combine(bin, "pg_ctl"), ["-D", Path.Combine(folder, "data"), .. words]);

    private static string FindBinaries()
    {
        var named = Environment.GetEnvironmentVariable(BinVariable);
        var candidates = named is { Length: > 0 }
            ? [named]
            : Directory.Exists("/usr/lib/postgresql")
                ? Directory.GetDirectories("/usr/lib/postgresql").Select(d => Path.Combine(d, "bin")).OrderByDescending(VersionOf).ToArray()
                : [];
        bool HasPrograms(string folder) => File.Exists(Path.Combine(folder, "initdb")) && File.Exists(Path.Combine(folder, "pg_ctl"));
        var found = candidates.FirstOrDefault(HasPrograms)
            ?? (named is { Length: > 0 } ? null : (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':').FirstOrDefault(d => d.Length > 0 && HasPrograms(d)));
        if (found is null && named is { Length: > 0 })
        {
            throw new InvalidOperationException($"{BinVariable} names {named}, which holds no initdb and pg_ctl; point it at PostgreSQL's bin folder or unset it.");
        }

        return found ?? throw new InvalidOperationException(
            "The PostgreSQL tests need the PostgreSQL server programs (initdb and pg_ctl), which were not found: install them " +
            $"with 'apt-get install postgresql' (Debian's package), or set {BinVariable} to the folder that holds them.");
    }

    private static int VersionOf(string bin) =>
        int.TryParse(Path.GetFileName(Path.GetDirectoryName(bin)), out var version) ? version : 0;

    /// <summary>Clusters left by test processes that were killed before they could stop them.</summary>
    private static void RemoveAbandonedClusters(string bin, string? runAs)
    {
        foreach (var root in new[] { Path.GetTempPath(), "/tmp" }.Distinct())
        {
            foreach (var old in Directory.Exists(root) ? Directory.GetDirectories(root, "jestoria-pg-*") : [])
            {
                var owner = Path.Combine(old, "owner.pid");
                if (!File.Exists(owner) || !int.TryParse(File.ReadAllText(owner), out var pid) || ThrowawayServers.IsAlive(pid))
                {
                    continue;
                }

                new TestPostgres(old, bin, runAs, 0).Stop();
            }
        }
    }

    private static void RunAs(string? user, string program, IReadOnlyList<string> arguments)
    {
        if (user is null)
        {
            Run(program, arguments);
            return;
        }

        Run("runuser", ["-u", user, "--", program, .. arguments]);
    }

    private static void Run(string program, IReadOnlyList<string> arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"could not start {program}");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"{program} {string.Join(' ', arguments)} did not finish in 90 s");
        }

        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', arguments)} failed ({process.ExitCode}): {errors.Result}{output.Result}");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
