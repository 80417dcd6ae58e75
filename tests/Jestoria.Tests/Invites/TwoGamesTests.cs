/*
 * Runs two games against one profile or one set of ports. The first test starts real processes and
 * follows them through exit code, output and the profile's log file: the second launch must pass
 * its link on and exit while the first joins the room. The second test stays in this process and
 * starts EmbeddedServices twice on the same ports, then once on a backend port held by a plain
 * listener.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Jestoria.App;
using Jestoria.Engine.Storage;
using Jestoria.Services.Hosting;
using Jestoria.Tests.Backend.Support;
using static Jestoria.Tests.Support.GameLaunch;

namespace Jestoria.Tests.Invites;

/// <summary>Two games on one machine, as two processes: they share the services and hand links over.</summary>
[Collection(AccountsCollection.Name)]
public sealed class TwoGamesTests
{
    [Fact]
    public void A_second_launch_with_a_link_hands_it_to_the_running_game_and_exits()
    {
        using var root = new TestFolder();
        var paths = new ProfilePaths(root.Path);
        var settings = StoredSettings.OpenProfile(paths, "player1");
        settings.SetInt("PrivacyAgreed", 1);

        // The one-time offer to change the desktop's fixed name was made on an earlier run.
        settings.SetInt("OfferedOwnName", 1);
        // The game is another process and reads its settings from disk, so they must be saved
        // before it starts.
        settings.Save();
        var environment = new Dictionary<string, string>
        {
            [ProfilePaths.RootOverrideVariable] = root.Path,
        };
        // Both processes get this same environment, so they agree on the profile root and on the
        // five service ports.
        foreach (var (key, value) in FreePorts.ServiceEnvironment())
        {
            environment[key] = value;
        }

        var log = paths.LogFile("player1");

        using var first = Start(environment, "--headless", "--profile", "player1");
        try
        {
            WaitForLog(log, "Received a push registration token", first);
            // The link is sent only after the sign-in steps have left their line and the game
            // scene is loaded, so the first game is surely up when the second looks for it.
            WaitForLog(log, "Scene loaded: 2 '2. Game'", first);

            using var second = Start(environment, "https://jestoria.example/play?ReferralUserId=&RoomId=club-77", "--headless", "--profile", "player1");
            Assert.True(second.WaitForExit(TimeSpan.FromSeconds(60)), "the second launch did not exit");
            Assert.Equal(0, second.ExitCode);
            Assert.Contains("handed to the game already running", second.StandardOutput.ReadToEnd(), StringComparison.Ordinal);

            // The log belongs to the first game's profile, and the room name from the second
            // command line has to show up there.
            WaitForLog(log, "Start pressed; the lobby joins room club-77", first);
            Assert.False(first.HasExited);
        }
        finally
        {
            // A failed check must not leave a game running that holds the ports and the profile
            // folder, so the first game is ended here, along with any processes it started.
            if (!first.HasExited)
            {
                first.Kill(entireProcessTree: true);
                first.WaitForExit(TimeSpan.FromSeconds(10));
            }
        }
    }

    [Fact]
    public async Task A_second_game_on_the_machine_uses_the_services_of_the_first()
    {
        using var folder = new TestFolder();
        var ports = new ServiceOptions { BackendPort = FreePorts.Tcp(), LinkPort = FreePorts.Tcp(), RoomPort = FreePorts.Udp(), VoicePort = FreePorts.Udp(), ContentPort = FreePorts.Tcp() };
        await using var first = EmbeddedServices.Start(new GameOptions(), folder.File("data"), ports);
        Assert.NotNull(first);
        // Same ports but another data folder: the second start finds the ports in use, yet gives a
        // usable result with the first one's addresses.
        await using var second = EmbeddedServices.Start(new GameOptions(), folder.File("data2"), ports);
        Assert.NotNull(second);
        Assert.Equal(first.Config.BackendAddress, second.Config.BackendAddress);
        Assert.Equal(first.Config.LinkAddress, second.Config.LinkAddress);

        // A port held by something that is not our backend is an error, not a silent hand-over.
        using var stranger = new TcpListener(IPAddress.Loopback, 0);
        // Port 0 lets the system choose, and the listener keeps the port until the test ends. The
        // other four ports below are fresh, so the null result comes from the backend port alone.
        stranger.Start();
        var taken = ((IPEndPoint)stranger.LocalEndpoint).Port;
        await using var refused = EmbeddedServices.Start(new GameOptions(), folder.File("data3"), new ServiceOptions { BackendPort = taken, LinkPort = FreePorts.Tcp(), RoomPort = FreePorts.Udp(), VoicePort = FreePorts.Udp(), ContentPort = FreePorts.Tcp() });
        Assert.Null(refused);
    }
}
