/*
 * Starts a full service host on ports picked by the system, reads its discovery document over HTTP
 * and checks which addresses a game is told. The expected values are built from the ports the
 * parts report once they run, so StartAsync has to finish before Port or ReadAsync is used. The
 * tests cover the sources of an address in turn: the request's Host header, the operator's command
 * line, and a part that lists live room nodes. A last test checks that unusable public addresses
 * are refused while the arguments are parsed.
 */
using System.Net.Http.Json;
using Jestoria.Protocol.Discovery;
using Jestoria.Server;
using Jestoria.Services.Discovery;
using Jestoria.Services.Hosting;
using Jestoria.Services.Tests.Support;
using Microsoft.Extensions.Logging.Abstractions;

namespace Jestoria.Services.Tests.Discovery;

/// <summary>The backend's discovery document, read over HTTP from a running host whose every port was picked by the system.</summary>
public sealed class DiscoveryDocumentTests
{
    [Fact]
    public async Task The_document_names_the_ports_the_services_are_bound_to_on_the_host_the_game_used()
    {
        // Declared before the host, so it is disposed after it, when the services no longer use
        // the folder.
        using var folder = new TempFolder();
        await using var host = await StartAsync(new ServiceOptions { DataDirectory = folder.Path });

        var seen = await ReadAsync(host, hostHeader: null);
        Assert.Equal(1, seen.Version);
        Assert.Equal([new ServiceEndpoint("127.0.0.1", Port(host, "room"))], seen.Rooms);
        Assert.Equal(new ServiceEndpoint("127.0.0.1", Port(host, "voice")), seen.Voice);
        Assert.Equal(($"http://127.0.0.1:{Port(host, "content")}/", $"http://127.0.0.1:{Port(host, "link")}/"), (seen.Content, seen.Link));
        // All ports were requested as 0, so one of these fixed numbers would mean that the
        // document does not report what was bound.
        Assert.DoesNotContain(new[] { Port(host, "room"), Port(host, "voice"), Port(host, "content"), Port(host, "link") }, p => p is 5055 or 5056 or 5081 or 5082);

        // A game that reached the server by name is given that name; a Host header that is no plain host is not echoed.
        var named = await ReadAsync(host, "club.example:5080");
        Assert.Equal(("club.example", $"http://club.example:{Port(host, "link")}/"), (named.Rooms[0].Host, named.Link));
        // An IPv6 host loses its brackets in a host field but keeps them inside a URL. The port in
        // the Host header is dropped, because each service has its own.
        var bracketed = await ReadAsync(host, "[::1]:80");
        Assert.Equal(("::1", $"http://[::1]:{Port(host, "content")}/"), (bracketed.Voice.Host, bracketed.Content));
        // The underscore makes this no plain host name, so the document falls back to the address
        // the request came in on.
        var hostile = await ReadAsync(host, "bad_name.example");
        Assert.Equal("127.0.0.1", hostile.Voice.Host);
    }

    [Fact]
    public async Task Advertised_addresses_from_the_command_line_replace_what_the_game_would_be_told()
    {
        var parsed = ServerArguments.Parse(
            [
                "--public-host", "club.example",
                "--public-rooms", "node1.club.example,node2.club.example:6055,[2001:db8::7]:6056",
                "--public-voice", "voice.club.example",
                "--public-content", "https://cdn.club.example/bundles",
            ],
            out var error);
        Assert.Null(error);
        using var folder = new TempFolder();
        await using var host = await StartAsync(parsed! with { DataDirectory = folder.Path });

        // This Host header matches none of the advertised addresses, so it would show up in the
        // document if it still had a say.
        var seen = await ReadAsync(host, "10.1.2.3");
        var room = Port(host, "room");
        // The entry without a port takes the bound room port, the others keep 6055 and 6056, and
        // the IPv6 entry loses its brackets.
        Assert.Equal(
            [new ServiceEndpoint("node1.club.example", room), new ServiceEndpoint("node2.club.example", 6055), new ServiceEndpoint("2001:db8::7", 6056)],
            seen.Rooms);
        // Each service's own address wins over the public host; one without a port keeps its service's bound port.
        Assert.Equal(new ServiceEndpoint("voice.club.example", Port(host, "voice")), seen.Voice);
        // The content address gains a closing slash. No link address was given, so that one is
        // built from the public host and the bound link port.
        Assert.Equal(("https://cdn.club.example/bundles/", $"http://club.example:{Port(host, "link")}/"), (seen.Content, seen.Link));
    }

    [Fact]
    public async Task A_part_that_knows_the_live_room_nodes_has_them_listed_unless_the_operator_named_others()
    {
        using var folder = new TempFolder();
        var nodes = new NodeList { Nodes = [new ServiceEndpoint("node1.club.example", 6055), new ServiceEndpoint("node2.club.example", 6057)] };
        await using var host = await StartAsync(new ServiceOptions { DataDirectory = folder.Path }, nodes);
        Assert.Equal(nodes.Nodes, (await ReadAsync(host, null)).Rooms);

        // Before the membership is known the node names itself.
        nodes.Nodes = [];
        // The same running host is asked again, so the node list has to be read for each request
        // and not kept from the start.
        Assert.Equal([new ServiceEndpoint("127.0.0.1", Port(host, "room"))], (await ReadAsync(host, null)).Rooms);

        using var other = new TempFolder();
        // This host has both an operator's list and a node source, and the operator's list must
        // win.
        var named = new ServiceOptions { DataDirectory = other.Path, Advertised = new() { Rooms = [new ServiceEndpoint("entry.club.example", 7055)] } };
        await using var operatorSaid = await StartAsync(named, new NodeList { Nodes = [new ServiceEndpoint("node1.club.example", 6055)] });
        Assert.Equal([new ServiceEndpoint("entry.club.example", 7055)], (await ReadAsync(operatorSaid, null)).Rooms);
    }

    /// <summary>
    /// Each line has one defect: an unspecified address, a path after a host, port 0, an empty list
    /// item, two hosts where one is allowed, a port above 65535, a scheme other than HTTP, user
    /// info, or a query.
    /// </summary>
    [Theory]
    [InlineData("--public-host 0.0.0.0", "bad value \"0.0.0.0\" for --public-host")]
    [InlineData("--public-host club.example/x", "bad value \"club.example/x\" for --public-host")]
    [InlineData("--public-rooms a.example:0", "bad value \"a.example:0\" for --public-rooms")]
    [InlineData("--public-rooms a.example,,b.example", "bad value \"a.example,,b.example\" for --public-rooms")]
    [InlineData("--public-voice a.example,b.example", "bad value \"a.example,b.example\" for --public-voice")]
    [InlineData("--public-voice a.example:70000", "bad value \"a.example:70000\" for --public-voice")]
    [InlineData("--public-content ftp://cdn.example/", "bad value \"ftp://cdn.example/\" for --public-content")]
    [InlineData("--public-link http://user@links.example/", "bad value \"http://user@links.example/\" for --public-link")]
    [InlineData("--public-link http://links.example/?x=1", "bad value \"http://links.example/?x=1\" for --public-link")]
    public void A_public_address_that_a_game_would_refuse_is_refused_at_start(string line, string message)
    {
        // Splitting at the space gives the option and its value as two arguments, so a value in
        // these cases cannot contain a space.
        Assert.Null(ServerArguments.Parse(line.Split(' '), out var error));
        // The message quotes the whole value as typed, even when only one item of a list is bad.
        Assert.Equal(message, error);
    }

    private static async Task<ServiceHost> StartAsync(ServiceOptions options, IHostedPart? extra = null)
    {
        // Sets each port to 0 on a copy, so tests can run side by side and the caller's other
        // options, such as Advertised, are kept.
        var host = new ServiceHost(options with { RoomPort = 0, VoicePort = 0, BackendPort = 0, ContentPort = 0, LinkPort = 0 }, NullLoggerFactory.Instance);
        ServiceCatalog.AddAll(host);
        if (extra is not null)
        {
            // Added before the start, so the host starts and disposes this part along with the
            // others.
            host.Add(extra);
        }

        await host.StartAsync();
        return host;
    }

    /// <summary>
    /// Throws if no part has this name. The number is useful only once the host has started, as the
    /// ports are requested as 0.
    /// </summary>
    private static int Port(ServiceHost host, string name) => host.Parts.First(p => p.Name == name).BoundPort;

    private static async Task<ServiceDirectory> ReadAsync(ServiceHost host, string? hostHeader)
    {
        using var http = new HttpClient();
        // The connection goes to the loopback address whatever hostHeader says. Only the header
        // changes, so made-up names need no DNS.
        using var request = new HttpRequestMessage(HttpMethod.Get, $"http://127.0.0.1:{Port(host, "backend")}/discovery");
        if (hostHeader is not null)
        {
            // Added without validation so that a malformed name reaches the server and is not
            // rejected by the client.
            request.Headers.TryAddWithoutValidation("Host", hostHeader);
        }

        using var answer = await http.SendAsync(request);
        answer.EnsureSuccessStatusCode();
        // Checked on each read, because a cached document could name ports or nodes that have
        // since changed.
        Assert.Equal("no-store", answer.Headers.CacheControl?.ToString());
        return (await answer.Content.ReadFromJsonAsync(DiscoveryJsonContext.Default.ServiceDirectory))!;
    }

    /// <summary>Stands in for a cluster's membership: a part that knows the live room nodes.</summary>
    private sealed class NodeList : IHostedPart, IRoomNodeSource
    {
        /// <summary>
        /// Settable so that a test can change the membership while the host is running.
        /// </summary>
        public IReadOnlyList<ServiceEndpoint> Nodes { get; set; } = [];

        public string Name => "nodes";

        /// <summary>
        /// This part opens no socket, so it has no port to report.
        /// </summary>
        public int BoundPort => 0;

        public IReadOnlyList<ServiceEndpoint> LiveRoomNodes() => Nodes;

        public Task StartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public ValueTask DisposeAsync() => ValueTask.CompletedTask;
    }
}
