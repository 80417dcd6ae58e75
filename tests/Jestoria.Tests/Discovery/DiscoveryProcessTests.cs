/*
 * Starts the game as a separate process with a server address on its command line and reads the
 * outcome from the profile's log. One test runs a full set of services on ports picked by the
 * system, the other a canned server whose document must be refused. Both first prepare a profile
 * on disk, because the game loads its settings from there, and both stop the process in a finally
 * block before the servers and the folder are disposed.
 */
using Jestoria.App;
using Jestoria.Engine.Storage;
using Jestoria.Services.Hosting;
using Jestoria.Tests.Backend.Support;
using Microsoft.Extensions.Logging.Abstractions;
using static Jestoria.Tests.Support.GameLaunch;

namespace Jestoria.Tests.Discovery;

/// <summary>The game as a player starts it, with nothing but "--server HOST:PORT" to find a server by.</summary>
public sealed class DiscoveryProcessTests
{
    [Fact]
    public async Task A_game_given_only_the_backend_address_plays_on_a_server_whose_ports_are_all_its_own()
    {
        // Declared before the host and so disposed after it: the services stop before their data
        // folder is deleted.
        using var folder = new TestFolder();
        await using var host = new ServiceHost(new ServiceOptions { DataDirectory = folder.File("server"), RoomPort = 0, VoicePort = 0, BackendPort = 0, ContentPort = 0, LinkPort = 0 }, NullLoggerFactory.Instance);
        ServiceCatalog.AddAll(host);
        await host.StartAsync();
        // All ports are asked for as 0, so the real number exists only once the host has started.
        var backend = host.Parts.First(p => p.Name == "backend").BoundPort;
        var (environment, log) = Player(folder);

        // A room invite makes the game go to the lobby on its own once signed in: room service and voice relay in use.
        using var game = Start(environment, "https://jestoria.example/play?ReferralUserId=&RoomId=club-77", "--headless", "--profile", "player1", "--server", $"127.0.0.1:{backend}");
        try
        {
            // The room port was picked by the system and is not on the command line, so the game
            // can only have learned it from the backend's document.
            WaitForLog(log, $"Server 127.0.0.1:{backend}: rooms at 127.0.0.1:{host.Parts.First(p => p.Name == "room").BoundPort}", game);
            WaitForLog(log, "Received a push registration token", game);
            WaitForLog(log, "Scene loaded: 2 '2. Game'", game);
            WaitForLog(log, "JOINED LOBBY", game);
            WaitForLog(log, "voice: logged in as", game);
            // The game is still running and writing at this point, so this covers the log up to
            // the voice login and not the shutdown.
            Assert.DoesNotContain(" ERROR ", ReadShared(log), StringComparison.Ordinal);
        }
        finally
        {
            Stop(game);
        }
    }

    [Fact]
    public async Task A_server_that_answers_nonsense_is_reported_to_the_player_in_a_message_box_and_the_game_runs_on()
    {
        using var folder = new TestFolder();
        await using var server = new CannedHttpServer(CannedHttpServer.Answer("200 OK", """{"Version":1,"Rooms":[{"Host":"0.0.0.0","Port":5055}],"Voice":{"Host":"127.0.0.1","Port":5056},"Content":"http://127.0.0.1:5081/","Link":"http://127.0.0.1:5082/"}"""));
        var (environment, log) = Player(folder);

        // German is chosen so that the message box text can be told apart from the English log
        // line: the player's message is translated, the log's reason is not.
        using var game = Start(environment, "--headless", "--profile", "player1", "--server", $"127.0.0.1:{server.Port}", "--language", "DE");
        try
        {
            WaitForLog(log, $"Server 127.0.0.1:{server.Port} sent a discovery answer the game cannot use: a room node has a host that is not a plain host name", game);
            WaitForLog(log, $"Message box: Error | Der Server 127.0.0.1:{server.Port} hat eine Antwort geschickt", game);
            Assert.False(game.HasExited);
        }
        finally
        {
            Stop(game);
        }
    }

    /// <summary>A profile past the privacy notice and the name offer, and no port variables: the address is all the game has.</summary>
    private static (Dictionary<string, string> Environment, string Log) Player(TestFolder folder)
    {
        // The settings must be saved before the launch; otherwise the privacy notice and the name
        // offer would stand between the start and the scenes the test waits for.
        var paths = new ProfilePaths(folder.File("profiles"));
        var settings = StoredSettings.OpenProfile(paths, "player1");
        settings.SetInt("PrivacyAgreed", 1);
        settings.SetInt("OfferedOwnName", 1);
        settings.Save();
        var environment = new Dictionary<string, string> { [ProfilePaths.RootOverrideVariable] = paths.Root };
        // Each port variable gets an entry of its own, so that discovery is what supplies the
        // ports.
        foreach (var variable in new[] { EmbeddedServices.BackendPortVariable, EmbeddedServices.LinkPortVariable, EmbeddedServices.RoomPortVariable, EmbeddedServices.VoicePortVariable, EmbeddedServices.ContentPortVariable })
        {
            environment[variable] = string.Empty;
        }

        return (environment, paths.LogFile("player1"));
    }

    /// <summary>
    /// Kill returns before the process is gone, so wait up to ten seconds for it to let go of its
    /// log and profile before the folder is deleted. Does nothing when the game has already ended.
    /// </summary>
    private static void Stop(System.Diagnostics.Process game)
    {
        if (!game.HasExited)
        {
            game.Kill(entireProcessTree: true);
            game.WaitForExit(TimeSpan.FromSeconds(10));
        }
    }
}
