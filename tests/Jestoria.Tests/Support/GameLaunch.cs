using System.Diagnostics;
using Jestoria.App;

namespace Jestoria.Tests.Support;

/// <summary>The game started as its own process, as a player's desktop starts it, and its log read while it runs.</summary>
internal static class GameLaunch
{
    public static Process Start(Dictionary<string, string> environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(GameApp).Assembly.Location);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        foreach (var (key, value) in environment)
        {
            start.Environment[key] = value;
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("The game did not start");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>Waits up to a minute for <paramref name="text"/> in the game's log; fails at once if the game exits first.</summary>
    public static void WaitForLog(string logFile, string text, Process game)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            Assert.False(game.HasExited, $"the game exited with {(game.HasExited ? game.ExitCode : 0)} before logging '{text}'");
            if (File.Exists(logFile) && ReadShared(logFile).Contains(text, StringComparison.Ordinal))
            {
                return;
            }

            // Polling a file another process writes: there is nothing to wait on but time.
            Thread.Sleep(100);
        }

        Assert.Fail($"'{text}' never appeared in the log:\n{(File.Exists(logFile) ? ReadShared(logFile) : "(no log)")}");
    }

    /// <summary>The log as the running game has written it so far (the game keeps it open).</summary>
    public static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
