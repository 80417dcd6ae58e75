/*
 * Starts the game's assembly under the dotnet host, waits for it up to a time limit and hands back
 * its exit code with everything it printed. The window tests go through Run to see the game only
 * from outside, and WindowFactAttribute reads HasDisplay to decide whether a test is skipped.
 */
using System.Diagnostics;

namespace Jestoria.Tests.Window;

/// <summary>Runs the built game as its own process, as a player would start it.</summary>
internal static class GameProcess
{
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static (int ExitCode, string Output) Run(TimeSpan timeout, params string[] args)
    {
        var game = typeof(App.GameApp).Assembly.Location;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(game);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        foreach (var (key, value) in FreePorts.ServiceEnvironment())
        {
            start.Environment[key] = value;
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");
        // Both pipes are drained while the game runs: a child that fills an unread pipe blocks on
        // its write, so the wait below would end in a timeout.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within {timeout}.");
        }

        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
