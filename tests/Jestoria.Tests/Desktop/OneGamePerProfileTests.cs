/*
 * Launches the game as real processes that share one profile in a temporary folder, and follows
 * them through exit codes, console output and the profile's log. The steps build on each other:
 * the first game must be up before the second is started, and must have ended before the third can
 * take over its ports. The signal is sent through libc, and the fact attribute skips the test on
 * Windows.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Jestoria.App;
using Jestoria.Engine.Storage;
using Jestoria.Tests.Backend.Support;
using static Jestoria.Tests.Support.GameLaunch;

namespace Jestoria.Tests.Desktop;

/// <summary>The game as a desktop program: one per profile, and a stop signal ends it as closing it does.</summary>
[Collection(AccountsCollection.Name)]
public sealed class OneGamePerProfileTests
{
    [UnixFact]
    public void A_second_launch_without_a_link_defers_to_the_running_game_and_a_stop_signal_ends_that_one_cleanly()
    {
        using var root = new TestFolder();
        var paths = new ProfilePaths(root.Path);
        var environment = FreePorts.ServiceEnvironment();
        // Puts the profiles under the temporary folder, where the log path worked out below also
        // points.
        environment[ProfilePaths.RootOverrideVariable] = root.Path;
        var log = paths.LogFile("player1");

        using var first = Start(environment, "--headless", "--profile", "player1");
        try
        {
            // The second launch has nobody to defer to until the first game is up, so wait for its
            // first scene.
            WaitForLog(log, "Scene loaded: 1 '1. SignIn'", first);

            using var second = Start(environment, "--headless", "--profile", "player1");
            Assert.True(second.WaitForExit(TimeSpan.FromSeconds(60)), "the second launch did not exit");
            Assert.Equal(0, second.ExitCode);
            var said = second.StandardOutput.ReadToEnd();
            Assert.Contains("already running on profile 'player1'", said, StringComparison.Ordinal);
            Assert.Contains("--profile NAME", said, StringComparison.Ordinal);
            // This line is looked for in the first game's log, which shows that the second launch
            // reached it and did not merely give up.
            WaitForLog(log, "asked this game to come to the front", first);

            // SIGTERM: the game quits at the end of its frame, saves its settings and stops its services.
            var settingsFile = paths.SettingsFile("player1");
            var clock = Stopwatch.StartNew();
            Assert.Equal(0, Kill(first.Id, 15));
            Assert.True(first.WaitForExit(TimeSpan.FromSeconds(StopSignals.GraceSeconds)), "the game ignored SIGTERM");
            Assert.Equal(0, first.ExitCode);
            // Ending only as the grace period runs out is not enough: the exit must come at least
            // a second earlier.
            Assert.InRange(clock.Elapsed.TotalSeconds, 0, StopSignals.GraceSeconds - 1);
            Assert.True(File.Exists(settingsFile) && !File.Exists(settingsFile + ".tmp"), "the settings were not left whole on disk");
            Assert.Contains("Stopping: SIGTERM received", ReadShared(log), StringComparison.Ordinal);

            // Its services are gone: a new game on the same ports starts its own.
            using var again = Start(environment, "--headless", "--profile", "player1", "--frames", "30");
            Assert.True(again.WaitForExit(TimeSpan.FromSeconds(60)), "the next game did not finish");
            Assert.Equal(0, again.ExitCode);
            Assert.DoesNotContain("in use by another game", ReadShared(log), StringComparison.Ordinal);
        }
        finally
        {
            // Reached with the game still running only when a check above failed; a leftover
            // process would keep its ports and the folder in use.
            if (!first.HasExited)
            {
                first.Kill(entireProcessTree: true);
                first.WaitForExit(TimeSpan.FromSeconds(10));
            }
        }
    }

    /// <summary>
    /// Process.Kill ends a Unix process with SIGKILL, which a program cannot handle, so SIGTERM
    /// (15) has to go through libc. Returns 0 when the signal was sent.
    /// </summary>
    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}

/// <summary>A test of Unix signals; reported as skipped elsewhere.</summary>
public sealed class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute()
    {
        if (OperatingSystem.IsWindows())
        {
            Skip = "Stop signals are sent the Unix way.";
        }
    }
}
