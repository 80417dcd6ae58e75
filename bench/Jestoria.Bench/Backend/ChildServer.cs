/*
 * Starts a second copy of the running program as a server process and ties its lifetime to this
 * object. Start builds the command line and launches it, WaitReadyAsync then reads the child's
 * output until it announces its ports, and Stop or Dispose ends it. The two sides talk only
 * through the child's redirected input and output: a READY line comes out, and the closing of the
 * input goes in.
 */
using System.Diagnostics;
using System.Globalization;

namespace Jestoria.Bench.Backend;

/// <summary>The benchmark's server process: this same program in "--serve" mode, optionally under taskset.</summary>
internal sealed class ChildServer : IDisposable
{
    private readonly Process process;

    private ChildServer(Process process) => this.process = process;

    public sealed record Ready(int BackendPort, int PlainPort, int ServerCores);

    /// <param name="database">The services' database setting, handed over in the environment so no password shows in a process list.</param>
    public static ChildServer Start(string dataDirectory, bool pin, string? database = null)
    {
        var self = Environment.ProcessPath!;
        var command = new List<string>();
        // Under the dotnet host the process path is the host itself, so the assembly must follow
        // it as first argument; otherwise the executable is enough.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            command.Add(self);
            command.Add(typeof(ChildServer).Assembly.Location);
        }
        else
        {
            command.Add(self);
        }

        command.AddRange(["load", "backend", "--serve", dataDirectory]);
        if (pin)
        {
            // Goes in front of everything, so taskset becomes the program started and runs the
            // rest of the list on core 0.
            command.InsertRange(0, [BackendLoad.FindOnPath("taskset")!, "-c", "0"]);
        }

        var start = new ProcessStartInfo(command[0]) { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.Environment[Jestoria.Services.Postgres.DatabaseSetting.Variable] = database ?? string.Empty;
        foreach (var argument in command.Skip(1))
        {
            start.ArgumentList.Add(argument);
        }

        return new ChildServer(Process.Start(start) ?? throw new InvalidOperationException("could not start the benchmark server"));
    }

    /// <summary>
    /// Lines of any other shape are skipped: "READY 5000 5001 4" gives ports 5000 and 5001 and 4
    /// cores. Running out of time surfaces as a cancellation exception, the end of the output as
    /// InvalidOperationException.
    /// </summary>
    public async Task<Ready> WaitReadyAsync(TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        while (await process.StandardOutput.ReadLineAsync(cancel.Token).ConfigureAwait(false) is { } line)
        {
            if (line.Split(' ') is ["READY", var backend, var plain, var cores])
            {
                return new Ready(Parse(backend), Parse(plain), Parse(cores));
            }
        }

        throw new InvalidOperationException("the benchmark server ended before it was ready");
    }

    /// <summary>Closing its input asks the server to stop; a server that does not is ended.</summary>
    public void Stop()
    {
        // Makes a second call harmless, as when Dispose follows an explicit Stop.
        if (process.HasExited)
        {
            return;
        }

        process.StandardInput.Close();
        if (!process.WaitForExit(TimeSpan.FromSeconds(10)))
        {
            process.Kill(entireProcessTree: true);
        }
    }

    public void Dispose()
    {
        Stop();
        process.Dispose();
    }

    private static int Parse(string text) => int.Parse(text, CultureInfo.InvariantCulture);
}
