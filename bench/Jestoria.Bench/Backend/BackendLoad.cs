/*
 * Measures request rates and latencies of the backend over loopback HTTP for each store, then
 * prints the two stores side by side. `RunAsync` is the entry point for both processes: started
 * with `--serve` it becomes the server, otherwise it reads the options, sets CPU affinity and
 * calls `RunOnAsync` once per store. `RunOnAsync` owns one child server and its temporary folder,
 * and `MeasureAsync` sends that server a fixed sequence of load phases. The order of the phases is
 * a contract: `Print` takes the first result as the baseline, and the final table pairs the two
 * runs by position.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Json;
using System.Text;
using Jestoria.Protocol.Backend;

namespace Jestoria.Bench.Backend;

/// <summary>
/// Logins and profile reads per second against the real backend held to one core, beside a bare JSON endpoint
/// in the same server process, first on SQLite and then on PostgreSQL in the same run:
/// `dotnet run -c Release --project bench/Jestoria.Bench -- load backend [--seconds 5] [--connections 32] [--no-pin] [--sqlite-only] [--postgres-cores N]`.
/// The server runs as a child process under `taskset -c 0`; PostgreSQL (a throwaway cluster, or the database in
/// $JESTORIA_DATABASE) gets CPU 1 (to N) when it is ours; the load generator keeps off both.
/// </summary>
public sealed class BackendLoad : ILoadBenchmark
{
    /// <summary>
    /// Must stay above the upper limit of 512 on `--connections`, because phases index the tickets
    /// directly by worker number.
    /// </summary>
    private const int Accounts = 1000;
    private static readonly string Value500 = new('v', 500);

    public string Name => "backend";

    public async Task<int> RunAsync(string[] args)
    {
        // Matches exactly two arguments and comes before any option parsing or pinning, so a
        // serving process never goes on to start servers of its own.
        if (args is ["--serve", var dataDirectory])
        {
            return await BenchServer.RunAsync(dataDirectory).ConfigureAwait(false);
        }

        var seconds = IntOption(args, "--seconds", 5, 1, 60);
        var connections = IntOption(args, "--connections", 32, 1, 512);
        // Without `taskset` on the PATH the run still goes ahead, unpinned, just as with
        // `--no-pin`.
        var pin = !args.Contains("--no-pin") && FindOnPath("taskset") is not null;
        var postgresCores = IntOption(args, "--postgres-cores", 1, 1, 8);
        KeepOffCores(pin, 1);
        var sqlite = await RunOnAsync("SQLite", null, pin, connections, seconds).ConfigureAwait(false);
        if (args.Contains("--sqlite-only"))
        {
            return 0;
        }

        var database = Jestoria.Services.Postgres.DatabaseSetting.Choose(null);
        if (database is null)
        {
            var cluster = await Jestoria.TestServices.TestPostgres.SharedAsync().ConfigureAwait(false);
            // Moves the cluster only if at least one core is left for the load generator after CPU
            // 0 and PostgreSQL's share. With `--postgres-cores 1` that takes three cores; on two,
            // the mask set by the earlier call stays in force.
            if (pin && Environment.ProcessorCount > postgresCores + 1)
            {
                // The connections' server processes are forked later from this one and keep its cores.
                var cores = postgresCores == 1 ? "1" : $"1-{postgresCores}";
                // `-a` covers the threads the process already has and `-p` addresses a running
                // process by its id. This has to finish before the database is created and the
                // server connects, since only processes forked afterwards inherit the cores.
                RunQuietly(FindOnPath("taskset")!, "-a", "-p", "-c", cores, cluster.ServerProcessId.ToString(CultureInfo.InvariantCulture));
                KeepOffCores(pin, postgresCores + 1);
                Console.WriteLine($"PostgreSQL (throwaway cluster) on CPU {cores}");
            }

            database = await cluster.CreateDatabaseAsync("bench").ConfigureAwait(false);
        }

        var postgres = await RunOnAsync("PostgreSQL", database, pin, connections, seconds).ConfigureAwait(false);
        Console.WriteLine();
        Console.WriteLine($"{"side by side",-26}{"SQLite/s",10}{"Postgres/s",12}{"ratio",8}{"p99 SQLite",12}{"p99 Postgres",14}");
        // Both lists come from `MeasureAsync`, so equal positions hold the same phase. The first
        // entry is skipped because the plain endpoint uses no store.
        foreach (var (lite, server) in sqlite.Zip(postgres).Skip(1))
        {
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"{lite.Name,-26}{lite.PerSecond,10:F0}{server.PerSecond,12:F0}{server.PerSecond / lite.PerSecond,8:P0}{lite.P99Ms,12:F2}{server.P99Ms,14:F2}"));
        }

        return 0;
    }

    private static async Task<List<LoadRunner.Figures>> RunOnAsync(string store, string? database, bool pin, int connections, int seconds)
    {
        // A fresh folder name for each call means the second store's run can't pick up files left
        // by the first.
        var folder = Path.Combine(Path.GetTempPath(), "jestoria-bench-" + Guid.NewGuid().ToString("N"));
        using var server = ChildServer.Start(folder, pin, database);
        try
        {
            // Waiting inside the `try` means a server that never reports ready is still stopped
            // and its folder removed.
            var ready = await server.WaitReadyAsync(TimeSpan.FromSeconds(30)).ConfigureAwait(false);
            Console.WriteLine($"backend load on {store}: server on {(pin ? "CPU 0 (taskset -c 0)" : "all cores (not pinned)")}, sees {ready.ServerCores} core(s); " +
                $"{connections} connections, {seconds} s per phase after a 1 s warm-up");
            var figures = await MeasureAsync(ready, connections, TimeSpan.FromSeconds(seconds)).ConfigureAwait(false);
            Print(figures);
            return figures;
        }
        finally
        {
            // The server is stopped first, so that it no longer writes to the folder or holds
            // files open while they are deleted.
            server.Stop();
            TryDelete(folder);
        }
    }

    private static async Task<List<LoadRunner.Figures>> MeasureAsync(ChildServer.Ready ready, int connections, TimeSpan duration)
    {
        // One client is shared by all workers. The connection limit counts per host and port, so
        // the backend and the plain endpoint each get up to `connections` sockets.
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = connections, UseCookies = false });
        var backend = new Uri($"http://127.0.0.1:{ready.BackendPort}");
        var plain = new Uri($"http://127.0.0.1:{ready.PlainPort}/plain");
        var warmUp = TimeSpan.FromSeconds(1);

        // Accounts exist before the clock starts, so the login phase measures the everyday login.
        var tickets = new string[Accounts];
        for (var i = 0; i < Accounts; i++)
        {
            using var answer = await http.PostAsync(new Uri(backend, "/login/custom-id"), LoginBody($"bench-{i}")).ConfigureAwait(false);
            // A refused login throws here and ends the run, so no phase ever starts with a missing
            // ticket. `tickets[i]` belongs to the account `bench-i`.
            var login = (await answer.EnsureSuccessStatusCode().Content.ReadFromJsonAsync<LoginResult>(BackendJson.Options).ConfigureAwait(false))!;
            tickets[i] = login.SessionTicket;
        }

        // The awaits in this initializer are evaluated from top to bottom, so each phase ends
        // before the next begins and they don't compete for the server's core.
        var results = new List<LoadRunner.Figures>
        {
            await LoadRunner.RunAsync("plain JSON endpoint", connections, warmUp, duration, async (_, _) =>
            {
                using var answer = await http.GetAsync(plain).ConfigureAwait(false);
                await answer.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
                return answer.IsSuccessStatusCode;
            }).ConfigureAwait(false),
            await LoadRunner.RunAsync("profile read", connections, warmUp, duration, async (worker, _) =>
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(backend, "/player/profile"));
                request.Headers.Add(LoginPaths.TicketHeader, tickets[worker]);
                using var answer = await http.SendAsync(request).ConfigureAwait(false);
                await answer.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
                return answer.IsSuccessStatusCode;
            }).ConfigureAwait(false),
            await LoadRunner.RunAsync("login, existing account", connections, warmUp, duration, async (worker, sequence) =>
            {
                // Steps through the accounts so that workers at the same sequence number log in to
                // different ones. With 32 connections, worker 3 at sequence 2 uses 3 + 64 =
                // `bench-67`; at sequence 40 it reaches 1283, which wraps to `bench-283`.
                using var answer = await http.PostAsync(new Uri(backend, "/login/custom-id"), LoginBody($"bench-{(worker + (sequence * connections)) % Accounts}"))
                    .ConfigureAwait(false);
                await answer.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
                return answer.IsSuccessStatusCode;
            }).ConfigureAwait(false),
            // Writes under the quotas: each connection overwrites a few keys of its own player's data (a quota
            // check reads the player's stored sizes in the write), and events spread over every account.
            await LoadRunner.RunAsync("player data write", connections, warmUp, duration, async (worker, sequence) =>
            {
                using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(backend, "/player/data"))
                {
                    Content = JsonBody($$$"""{"Data":{"k{{{sequence % 8}}}":"{{{Value500}}}"}}"""),
                };
                request.Headers.Add(LoginPaths.TicketHeader, tickets[worker]);
                using var answer = await http.SendAsync(request).ConfigureAwait(false);
                await answer.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
                return answer.IsSuccessStatusCode;
            }).ConfigureAwait(false),
            await LoadRunner.RunAsync("player event", connections, warmUp, duration, async (worker, sequence) =>
            {
                using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(backend, "/events/player"))
                {
                    Content = JsonBody("""{"EventName":"bench_tick","Body":{"n":"1"}}"""),
                };
                request.Headers.Add(LoginPaths.TicketHeader, tickets[(worker + (sequence * connections)) % Accounts]);
                using var answer = await http.SendAsync(request).ConfigureAwait(false);
                await answer.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
                return answer.IsSuccessStatusCode;
            }).ConfigureAwait(false),
            await LoadRunner.RunAsync("login, new account", connections, warmUp, duration, async (worker, sequence) =>
            {
                // The GUID keeps every identity unused even if worker and sequence numbers repeat.
                // As the last phase, its growing number of accounts doesn't affect the earlier
                // figures.
                using var answer = await http.PostAsync(new Uri(backend, "/login/custom-id"), LoginBody($"new-{worker}-{sequence}-{Guid.NewGuid():N}"))
                    .ConfigureAwait(false);
                await answer.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
                return answer.IsSuccessStatusCode;
            }).ConfigureAwait(false),
        };
        return results;
    }

    /// <summary>
    /// The identity is inserted without JSON escaping, so callers must pass text that needs none;
    /// the ones here use only letters, digits and hyphens.
    /// </summary>
    private static ByteArrayContent LoginBody(string identity) =>
        JsonBody($$"""{"TitleId":"{{BenchServer.TitleId}}","Identity":"{{identity}}"}""");

    private static ByteArrayContent JsonBody(string json)
    {
        var content = new ByteArrayContent(Encoding.UTF8.GetBytes(json));
        // `ByteArrayContent` sets no content type of its own, so the request would otherwise not
        // be marked as JSON.
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
        return content;
    }

    private static void Print(List<LoadRunner.Figures> figures)
    {
        // Relies on the plain endpoint being the first phase; every percentage in the table is
        // relative to it.
        var plain = figures[0].PerSecond;
        Console.WriteLine($"{"endpoint",-26}{"req/s",10}{"vs plain",10}{"p50 ms",9}{"p99 ms",9}{"errors",8}");
        foreach (var f in figures)
        {
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"{f.Name,-26}{f.PerSecond,10:F0}{f.PerSecond / plain,10:P0}{f.P50Ms,9:F2}{f.P99Ms,9:F2}{f.Errors,8}"));
        }

        // Picks the profile read and the existing-account login by position, so a phase inserted
        // before them would shift the target check. If plain reaches 20,000 requests per second,
        // each needs 5,000.
        foreach (var f in figures.Skip(1).Take(2))
        {
            Console.WriteLine($"target {f.Name}: at least 25% of plain -> {(f.PerSecond >= plain / 4 ? "met" : "NOT met")}");
        }
    }

    /// <summary>Keeps the load generator off the first <paramref name="count"/> cores, which the servers hold.</summary>
    private static void KeepOffCores(bool pinned, int count)
    {
        var cores = Environment.ProcessorCount;
        // With no core to spare the mask would come out empty, so affinity is left as it is. The
        // platform test is there because .NET supports setting affinity only on these systems.
        if (pinned && cores > count && (OperatingSystem.IsLinux() || OperatingSystem.IsWindows()))
        {
            // Sets one bit per core, then clears the lowest `count`. With 8 cores and a count of
            // 1, 255 becomes 254, which is CPUs 1 to 7; a count of 3 gives 248, CPUs 3 to 7. The
            // limit of 62 keeps the shift within a signed 64-bit value.
            Process.GetCurrentProcess().ProcessorAffinity = (nint)(((1L << Math.Min(cores, 62)) - 1) & ~((1L << count) - 1));
        }
    }

    private static void RunQuietly(string program, params string[] arguments)
    {
        // Redirecting both streams keeps the tool's messages out of the printed report.
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        process.WaitForExit();
    }

    private static int IntOption(string[] args, string name, int fallback, int min, int max)
    {
        var at = Array.IndexOf(args, name);
        // Falls back when the name is absent, is the last argument or isn't followed by an
        // integer. A number out of range is clamped, not rejected: `--connections 2000` gives 512
        // and `--seconds 0` gives 1.
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], CultureInfo.InvariantCulture, out var value)
            ? Math.Clamp(value, min, max)
            : fallback;
    }

    /// <summary>
    /// Returns the first match in PATH order, or null if there is none. The name is matched as
    /// given, with no executable extension added.
    /// </summary>
    internal static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, program)).FirstOrDefault(File.Exists);

    private static void TryDelete(string folder)
    {
        try
        {
            // Runs from a `finally`, so an I/O error here must not replace the measurement's
            // result or its own exception. A folder that was never created also ends in the catch,
            // since `DirectoryNotFoundException` is an `IOException`.
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
