/*
 * Starts the process either as a one-off admin command or as the running server, and turns the
 * outcome into an exit code: 2 for a bad command line or database setting, 1 when the services
 * cannot start, 0 after a normal stop. Main settles the options and RunAsync then hosts the
 * services until a signal cancels the shared token source.
 */
using System.Runtime.InteropServices;
using Jestoria.Services.Admin;
using Jestoria.Services.Hosting;
using Jestoria.Services.Postgres;
using Microsoft.Extensions.Logging;

namespace Jestoria.Server;

internal static class Program
{
    private static async Task<int> Main(string[] args)
    {
        // "--data DIR" and "--database URL" may come before an admin command, so the command sees the same data
        // as the services.
        var adminAt = Array.IndexOf(args, "admin");
        // With "--data admin" the word is found at index 1, the prefix has one word, and the odd
        // length rules it out, so a folder may be called "admin".
        if (adminAt >= 0 && IsAdminPrefix(args[..adminAt]))
        {
            var prefix = ServerArguments.Parse(args[..adminAt], out var prefixError);
            if (prefix is null)
            {
                Console.Error.WriteLine($"Jestoria.Server: {prefixError}");
                return 2;
            }

            return AdminCommand.Run(args[(adminAt + 1)..], prefix.DataDirectory, DatabaseSetting.Choose(prefix.Database));
        }

        if (args is ["--help"] or ["-h"])
        {
            Console.WriteLine(ServerArguments.Usage);
            return 0;
        }

        var options = ServerArguments.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"Jestoria.Server: {error}");
            Console.Error.WriteLine(ServerArguments.Usage);
            return 2;
        }

        // Parse has already checked a --database value, so a setting refused here is reported
        // under the variable's name.
        if (DatabaseSetting.Choose(options.Database) is { } database)
        {
            if (DatabaseSetting.Check(database) is { } invalid)
            {
                Console.Error.WriteLine($"Jestoria.Server: ${DatabaseSetting.Variable}: {invalid}");
                return 2;
            }

            options = options with { Database = database };
        }

        return await RunAsync(options).ConfigureAwait(false);
    }

    /// <summary>
    /// Flags sit at even positions and their values at odd ones. An empty prefix passes too, which
    /// covers a plain "admin ...".
    /// </summary>
    private static bool IsAdminPrefix(string[] words) =>
        words.Length % 2 == 0 && words.Where((_, i) => i % 2 == 0).All(flag => flag is "--data" or "--database");

    private static async Task<int> RunAsync(ServiceOptions options)
    {
        using var loggerFactory = LoggerFactory.Create(b => b.AddSimpleConsole(o => o.TimestampFormat = "HH:mm:ss ").SetMinimumLevel(LogLevel.Information));
        var logger = loggerFactory.CreateLogger("Jestoria.Server");
        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            // Cancelling the default action keeps the process alive, so RunAsync can return and
            // dispose the host; the SIGTERM handler does the same.
            e.Cancel = true;
            stop.Cancel();
        };
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c =>
        {
            c.Cancel = true;
            stop.Cancel();
        });

        // Declared last, so it is disposed first, while the logger factory and token source it was
        // started with still exist. This also happens on the early return after a failed start.
        await using var host = new ServiceHost(options, loggerFactory);
        ServiceCatalog.AddAll(host);
        try
        {
            await host.StartAsync(stop.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            logger.LogError("could not start: {Message}", e.Message);
            return 1;
        }

        logger.LogInformation("running; Ctrl+C or SIGTERM stops");
        try
        {
            // The delay has no end of its own; the cancellation exception is the normal way out.
            await Task.Delay(Timeout.Infinite, stop.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            logger.LogInformation("stopping");
        }

        return 0;
    }
}
