using Jestoria.Engine.Logging;
using Jestoria.Protocol.Discovery;
using Jestoria.Protocol.Rooms;
using Jestoria.Protocol.Voice;

namespace Jestoria.Platform.Discovery;

/// <summary>
/// Turns "--server HOST[:PORT]" into the game's service addresses: the backend named, the rest from its
/// discovery document. Without a usable document the game still tries the standard ports on that host, which
/// is all an older server offers; the player is told when the server did not answer or answered nonsense.
/// </summary>
public static class ServerDiscovery
{
    /// <summary>The standard ports the game falls back to, as a server started without port options uses them.</summary>
    public const int DefaultContentPort = 5081;

    public const int DefaultLinkPort = 5082;

    /// <summary>The configuration for <paramref name="server"/>, and what to tell the player (null: nothing).</summary>
    public static (GameConfig Config, ServerProblem? Problem) Resolve(GameConfig defaults, ServerAddress server, TimeSpan timeout, Random? pick = null)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        ArgumentNullException.ThrowIfNull(server);
        var outcome = DiscoveryFetch.FetchAsync(server, timeout).GetAwaiter().GetResult();
        return Apply(defaults, server, outcome, pick ?? Random.Shared);
    }

    /// <summary>The configuration an outcome leads to, with its one log line.</summary>
    public static (GameConfig Config, ServerProblem? Problem) Apply(GameConfig defaults, ServerAddress server, DiscoveryOutcome outcome, Random pick)
    {
        ArgumentNullException.ThrowIfNull(outcome);
        ArgumentNullException.ThrowIfNull(pick);
        if (outcome is { Result: DiscoveryResult.Found, Services: { } found })
        {
            var room = found.Rooms[pick.Next(found.Rooms.Count)];
            Log.Info($"Server {server}: rooms at {string.Join(", ", found.Rooms)} (entering through {room}), voice at {found.Voice}, content at {found.Content}, links at {found.Link}");
            return (With(defaults, server, room, found.Rooms, found.Voice, found.Content, found.Link), null);
        }

        var fallback = StandardPorts(defaults, server);
        switch (outcome.Result)
        {
            case DiscoveryResult.OlderServer:
                Log.Warning($"Server {server}: {outcome.Detail} (an older server); using the standard ports.");
                return (fallback, null);
            case DiscoveryResult.Unreachable:
                Log.Warning($"Server {server} did not answer the discovery request ({outcome.Detail}); trying the standard ports.");
                return (fallback, new ServerProblem(ServerProblem.NoAnswerKey, server));
            default:
                Log.Error($"Server {server} sent a discovery answer the game cannot use: {outcome.Detail}; trying the standard ports.");
                return (fallback, new ServerProblem(ServerProblem.BadAnswerKey, server));
        }
    }

    /// <summary>Every service on the server's host at its standard port; the backend at the port the player named.</summary>
    public static GameConfig StandardPorts(GameConfig defaults, ServerAddress server)
    {
        ArgumentNullException.ThrowIfNull(server);
        var room = new ServiceEndpoint(server.Host, RoomLimits.DefaultPort);
        return With(
            defaults,
            server,
            room,
            [room],
            new ServiceEndpoint(server.Host, VoiceLimits.DefaultPort),
            HostRules.HttpAddress(server.Host, DefaultContentPort),
            HostRules.HttpAddress(server.Host, DefaultLinkPort));
    }

    private static GameConfig With(GameConfig defaults, ServerAddress server, ServiceEndpoint room, IReadOnlyList<ServiceEndpoint> rooms, ServiceEndpoint voice, Uri content, Uri link) =>
        defaults with
        {
            BackendAddress = server.BackendAddress,
            RoomHost = room.Host,
            RoomPort = room.Port,
            RoomNodes = rooms,
            VoiceHost = voice.Host,
            VoicePort = voice.Port,
            ContentAddress = content,
            LinkAddress = link,
        };
}

/// <summary>What the player is told about the server at start-up: a text of the localisation table and the server named.</summary>
public sealed record ServerProblem(string TextKey, ServerAddress Server)
{
    public const string NoAnswerKey = "ServerNoAnswer";

    public const string BadAnswerKey = "ServerBadAnswer";
}
