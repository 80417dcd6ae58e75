/*
 * Feeds discovery documents straight to the reader, without a socket, and checks that each is
 * either taken whole or refused with a reason and no services. The reader also gets the address of
 * the server that was asked, because loopback hosts are acceptable only from a server on loopback.
 * A last test takes an accepted result one step further and applies it to a game configuration,
 * where one of several room nodes is picked at random.
 */
using System.Text;
using Jestoria.Platform.Discovery;
using Jestoria.Protocol.Discovery;

namespace Jestoria.Tests.Discovery;

/// <summary>
/// Discovery documents as a broken or hostile server might send them: each is refused with a reason the log can
/// show, and nothing of it reaches the game's configuration.
/// </summary>
public sealed class HostileDocumentTests
{
    /// <summary>
    /// These three fragments are valid for the remote server below. A table row splices in the good
    /// ones and spoils one place, so that its refusal has a single cause.
    /// </summary>
    private const string Rooms = """[{"Host":"club.example","Port":6055}]""";
    private const string Voice = """{"Host":"club.example","Port":6056}""";
    /// <summary>
    /// Two members without surrounding braces, to be placed inside a document's own object.
    /// </summary>
    private const string Urls = """ "Content":"http://club.example:6081/","Link":"https://links.club.example/" """;

    private static readonly ServerAddress Remote = new("club.example", 6080);

    /// <summary>
    /// A null refusal means the document must be accepted; otherwise the text is the start of the
    /// expected detail. Version 7 with an unknown field passes while version 0 does not, so newer
    /// documents stay readable. Ports fail at two stages: "6055", 6055.5 and 99999999999 do not fit
    /// an integer field and spoil the whole document, while 70000 is read and then refused by its
    /// range, with the number in the reason. The "Deep" row is refused for its nesting, as an
    /// unknown field alone is allowed.
    /// </summary>
    public static TheoryData<string, string?> Documents => new()
    {
        { $$"""{"Version":1,"Rooms":{{Rooms}},"Voice":{{Voice}},{{Urls}}}""", null },
        { $$"""{"Version":7,"Rooms":{{Rooms}},"Voice":{{Voice}},{{Urls}},"Later":{"Field":[1,2]} }""", null },
        { "not json at all", "not a discovery document" },
        { "[]", "not a discovery document" },
        { "null", "the document is empty" },
        { string.Empty, "not a discovery document" },
        { $$"""{"Version":1,"Rooms":{{Rooms}},"Voice":{{Voice}}}""", "not a discovery document" }, // no Content or Link
        { $$"""{"Version":1,"Voice":{{Voice}},{{Urls}}}""", "not a discovery document" },
        { $$"""{"Version":1,"Rooms":{{Rooms}},"Voice":null,{{Urls}}}""", "not a discovery document" },
        { $$"""{"Version":"1","Rooms":{{Rooms}},"Voice":{{Voice}},{{Urls}}}""", "not a discovery document" },
        { $$"""{"Version":0,"Rooms":{{Rooms}},"Voice":{{Voice}},{{Urls}}}""", "unknown version 0" },
        { $$"""{"Version":1,"Rooms":[],"Voice":{{Voice}},{{Urls}}}""", "0 room nodes" },
        { $$"""{"Version":1,"Rooms":[null],"Voice":{{Voice}},{{Urls}}}""", "a room node is null" },
        { $$"""{"Version":1,"Rooms":{{ManyRooms(65)}},"Voice":{{Voice}},{{Urls}}}""", "65 room nodes" },
        { $$"""{"Version":1,"Rooms":[{"Host":"club.example","Port":"6055"}],"Voice":{{Voice}},{{Urls}}}""", "not a discovery document" },
        { $$"""{"Version":1,"Rooms":[{"Host":"club.example","Port":6055.5}],"Voice":{{Voice}},{{Urls}}}""", "not a discovery document" },
        { $$"""{"Version":1,"Rooms":[{"Host":"club.example","Port":99999999999}],"Voice":{{Voice}},{{Urls}}}""", "not a discovery document" },
        { $$"""{"Version":1,"Rooms":[{"Host":"club.example","Port":70000}],"Voice":{{Voice}},{{Urls}}}""", "a room node has port 70000" },
        { $$"""{"Version":1,"Rooms":{{Rooms}},"Voice":{"Host":"club.example","Port":0},{{Urls}}}""", "the voice relay has port 0" },
        { $$"""{"Version":1,"Rooms":{{Rooms}},"Voice":{"Host":"club.example","Port":-5},{{Urls}}}""", "the voice relay has port -5" },
        { $$"""{"Version":1,"Rooms":[{"Host":"0.0.0.0","Port":6055}],"Voice":{{Voice}},{{Urls}}}""", "a room node has a host that is not a plain host name" },
        { $$"""{"Version":1,"Rooms":[{"Host":"evil.example/../x","Port":6055}],"Voice":{{Voice}},{{Urls}}}""", "a room node has a host that is not a plain host name" },
        { $$"""{"Version":1,"Rooms":[{"Host":"","Port":6055}],"Voice":{{Voice}},{{Urls}}}""", "a room node has a host that is not a plain host name" },
        { $$"""{"Version":1,"Rooms":[{"Host":7,"Port":6055}],"Voice":{{Voice}},{{Urls}}}""", "not a discovery document" },
        { $$"""{"Version":1,"Rooms":[{"Host":"127.0.0.1","Port":6055}],"Voice":{{Voice}},{{Urls}}}""", "a room node is on this machine's loopback" },
        { $$"""{"Version":1,"Rooms":{{Rooms}},"Voice":{"Host":"localhost","Port":6056},{{Urls}}}""", "the voice relay is on this machine's loopback" },
        { $$"""{"Version":1,"Rooms":{{Rooms}},"Voice":{{Voice}},"Content":"file:///etc/passwd","Link":"http://club.example/"}""", "the content server is not an http or https address" },
        { $$"""{"Version":1,"Rooms":{{Rooms}},"Voice":{{Voice}},"Content":"http://club.example/","Link":"http://user:pw@club.example/"}""", "the link service is not an http or https address" },
        { $$"""{"Version":1,"Rooms":{{Rooms}},"Voice":{{Voice}},"Content":"http://[::1]:5081/","Link":"http://club.example/"}""", "the content server is on this machine's loopback" },
        { $$"""{"Version":1,"Rooms":{{Rooms}},"Voice":{{Voice}},{{Urls}},"Deep":[[[[[[[[[[1]]]]]]]]]]}""", "not a discovery document" },
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public void Each_document_is_used_only_when_every_field_passes(string document, string? refusal)
    {
        var outcome = ServiceDirectoryReader.Read(Encoding.UTF8.GetBytes(document), Remote);
        if (refusal is null)
        {
            Assert.Equal(DiscoveryResult.Found, outcome.Result);
            // Compares host and port by value and requires that exactly one node was read.
            Assert.Equal(new ServiceEndpoint("club.example", 6055), Assert.Single(outcome.Services!.Rooms));
            Assert.Equal(("http://club.example:6081/", "https://links.club.example/"), (outcome.Services.Content.ToString(), outcome.Services.Link.ToString()));
            return;
        }

        Assert.Equal(DiscoveryResult.BadAnswer, outcome.Result);
        // A refusal must not hand over the parts that did pass, or a caller could use half a
        // document.
        Assert.Null(outcome.Services);
        Assert.StartsWith(refusal, outcome.Detail, StringComparison.Ordinal);
    }

    [Fact]
    public void A_server_on_this_machine_may_name_loopback_and_a_document_over_the_cap_is_not_parsed()
    {
        // Covers the three spellings of loopback: the IPv4 address, ::1 and localhost.
        var local = """{"Version":1,"Rooms":[{"Host":"127.0.0.1","Port":6055}],"Voice":{"Host":"::1","Port":6056},"Content":"http://localhost:6081/","Link":"http://127.0.0.1:6082/"}""";
        Assert.Equal(DiscoveryResult.Found, ServiceDirectoryReader.Read(Encoding.UTF8.GetBytes(local), new ServerAddress("127.0.0.1", 6080)).Result);

        // Cuts off the closing brace, adds one more field and closes the object again, so the JSON
        // stays valid. The padding alone is as long as the cap, which puts the whole over it
        // whatever the rest measures. Unknown fields are otherwise accepted, so only the size can
        // be the reason for refusal.
        var padded = Encoding.UTF8.GetBytes(local[..^1] + ",\"Pad\":\"" + new string(' ', ServiceDirectory.MaxBytes) + "\"}");
        var outcome = ServiceDirectoryReader.Read(padded, new ServerAddress("127.0.0.1", 6080));
        Assert.Equal((DiscoveryResult.BadAnswer, $"the document is larger than {ServiceDirectory.MaxBytes} bytes"), (outcome.Result, outcome.Detail));
    }

    [Fact]
    public void The_game_enters_a_cluster_through_any_of_its_nodes_and_keeps_the_list()
    {
        // Gives node1 port 6055, node2 port 6056 and node3 port 6057, so a host paired with
        // another node's port would be noticed.
        var nodes = Enumerable.Range(1, 3).Select(n => new ServiceEndpoint($"node{n}.club.example", 6054 + n)).ToList();
        var found = new DiscoveryOutcome(DiscoveryResult.Found, new DiscoveredServices(nodes, new ServiceEndpoint("voice.club.example", 6056), new Uri("http://club.example:6081/"), new Uri("http://club.example:6082/")), string.Empty);
        // The fixed seed makes every run draw the same nodes. Sixty rounds are ample for three
        // nodes: with even draws, the chance of missing one is about 1 in 10 billion.
        var random = new Random(7);
        var entered = new HashSet<string>();
        for (var i = 0; i < 60; i++)
        {
            // Starts from a new configuration in each round, so no earlier choice carries over.
            var (config, problem) = ServerDiscovery.Apply(new Platform.GameConfig(), Remote, found, random);
            Assert.Null(problem);
            Assert.Equal(nodes, config.RoomNodes);
            Assert.Contains(new ServiceEndpoint(config.RoomHost, config.RoomPort), nodes);
            // The backend address is that of the server asked, port 6080, as the document has no
            // field for it.
            Assert.Equal(("voice.club.example", 6056, "http://club.example:6080/"), (config.VoiceHost, config.VoicePort, config.BackendAddress.ToString()));
            entered.Add(config.RoomHost);
        }

        // Each node was entered at least once, so the choice is not stuck on the first.
        Assert.Equal(3, entered.Count);
    }

    /// <summary>
    /// Numbers the hosts from n0 to count - 1. Each node is valid by itself, so with 65 of them
    /// only the count is left to refuse.
    /// </summary>
    private static string ManyRooms(int count) =>
        "[" + string.Join(",", Enumerable.Range(0, count).Select(i => $$"""{"Host":"n{{i}}.club.example","Port":6055}""")) + "]";
}
