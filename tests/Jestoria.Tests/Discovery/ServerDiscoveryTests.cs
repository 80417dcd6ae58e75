/*
 * Calls the start-up code in-process with a server option and checks the configuration it returns.
 * Three situations are covered: a backend that has the discovery document, one that lacks it, and
 * an address where nothing answers or that cannot be read. In none of them may the game start
 * services of its own, which the tests see from its data folder not being created. Real hosts are
 * started first, because their ports are known only once they are bound.
 */
using Jestoria.App;
using Jestoria.Engine.Logging;
using Jestoria.Services.Backend;
using Jestoria.Services.Hosting;
using Jestoria.Tests.Backend.Support;
using Microsoft.Extensions.Logging.Abstractions;

namespace Jestoria.Tests.Discovery;

/// <summary>The start-up's road from "--server HOST[:PORT]" to the addresses the game uses, against real backends.</summary>
[Collection(AccountsCollection.Name)]
public sealed class ServerDiscoveryTests
{
    /// <summary>A busy test machine can be slow to answer even on loopback.</summary>
    private static readonly TimeSpan Generous = TimeSpan.FromSeconds(20);

    [Fact]
    public async Task A_server_on_ports_of_its_own_is_found_from_the_backend_address_alone()
    {
        using var folder = new TestFolder();
        await using var host = new ServiceHost(new ServiceOptions { DataDirectory = folder.Path, RoomPort = 0, VoicePort = 0, BackendPort = 0, ContentPort = 0, LinkPort = 0 }, NullLoggerFactory.Instance);
        ServiceCatalog.AddAll(host);
        await host.StartAsync();
        // Useful only after the host has started, when the ports asked for as 0 have become real
        // ones.
        int Port(string name) => host.Parts.First(p => p.Name == name).BoundPort;

        // The game gets a data folder of its own inside the test's folder, apart from what the
        // host writes, so that its absence can be checked at the end.
        await using var services = EmbeddedServices.Start(new GameOptions { Server = $"127.0.0.1:{Port("backend")}" }, folder.File("game"), discoveryTimeout: Generous);
        Assert.NotNull(services);
        var config = services.Config;
        // The host's ports are not the standard ones, so a fallback to those would show up here.
        Assert.Equal(($"http://127.0.0.1:{Port("backend")}/", "127.0.0.1", Port("room"), "127.0.0.1", Port("voice")), (config.BackendAddress.ToString(), config.RoomHost, config.RoomPort, config.VoiceHost, config.VoicePort));
        Assert.Equal(($"http://127.0.0.1:{Port("content")}/", $"http://127.0.0.1:{Port("link")}/"), (config.ContentAddress.ToString(), config.LinkAddress.ToString()));
        Assert.Null(services.Problem);
        Assert.False(Directory.Exists(folder.File("game")));
    }

    [Fact]
    public async Task An_older_backend_without_the_document_is_played_on_the_standard_ports_after_one_warning()
    {
        using var folder = new TestFolder();
        // Only the backend's port needs to be free, as no other part is added to this host.
        var options = new ServiceOptions { DataDirectory = folder.Path, BackendPort = 0 };
        await using var host = new ServiceHost(options, NullLoggerFactory.Instance);
        host.Add(new BackendPart(options, NullLoggerFactory.Instance)); // the backend alone, as servers before the document ran it
        await host.StartAsync();
        var server = $"127.0.0.1:{host.Parts[0].BoundPort}";
        // Opened after the host has started, so that the capture is about the game's start-up.
        using var log = new LogCapture();

        await using var services = EmbeddedServices.Start(new GameOptions { Server = server }, folder.File("game"), discoveryTimeout: Generous);
        Assert.NotNull(services);
        var config = services.Config;
        // The backend keeps the port it was found on, while rooms and voice fall back to 5055 and
        // 5056. Nothing has to listen there, because only the configuration is checked.
        Assert.Equal(($"http://{server}/", 5055, 5056), (config.BackendAddress.ToString(), config.RoomPort, config.VoicePort));
        Assert.Equal(("http://127.0.0.1:5081/", "http://127.0.0.1:5082/"), (config.ContentAddress.ToString(), config.LinkAddress.ToString()));
        Assert.Null(services.Problem);
        // The log is shared by the whole process, so entries are picked by the server's address,
        // which includes a port the system chose for this run.
        var mine = log.Sink.Entries.Where(e => e.Message.Contains(server, StringComparison.Ordinal)).ToList();
        // Single fails on a second entry as well as on none, so the older server is mentioned
        // exactly once.
        Assert.Equal(LogLevel.Warning, Assert.Single(mine).Level);
        Assert.Contains("an older server", mine[0].Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A port in the address applies to the backend alone: "[::1]:6000" gives 6000 there, while the
    /// link service stays on 5082. A bare "::1" is taken as a host without a port and gets its
    /// brackets in the URL. The rows with nulls are addresses that cannot be used, for which no
    /// services object comes back.
    /// </summary>
    [Theory]
    [InlineData("club.invalid", "http://club.invalid:5080/", "http://club.invalid:5082/")]
    [InlineData("::1", "http://[::1]:5080/", "http://[::1]:5082/")]
    [InlineData("[::1]:6000", "http://[::1]:6000/", "http://[::1]:5082/")]
    [InlineData("bad host/../x", null, null)]
    [InlineData("club.example:0", null, null)]
    public async Task A_named_server_that_does_not_answer_is_tried_on_the_standard_ports_without_starting_services(string server, string? backend, string? link)
    {
        using var folder = new TestFolder();
        using var log = new LogCapture();
        // Limits how long each row may wait for a server that never answers.
        await using var services = EmbeddedServices.Start(new GameOptions { Server = server }, folder.File("data"), discoveryTimeout: TimeSpan.FromSeconds(2));
        Assert.Equal(backend, services?.Config.BackendAddress.ToString());
        Assert.Equal(link, services?.Config.LinkAddress.ToString());
        // An address that could be read still yields a configuration, together with a problem to
        // tell the player about. With an unusable address there is neither.
        Assert.Equal(backend is null ? null : Platform.Discovery.ServerProblem.NoAnswerKey, services?.Problem?.TextKey);
        // A failed lookup must not turn into a local game: no data folder means that no services
        // were started.
        Assert.False(Directory.Exists(folder.File("data")));
    }
}
