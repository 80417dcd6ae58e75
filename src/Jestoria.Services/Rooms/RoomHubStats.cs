namespace Jestoria.Services.Rooms;

/// <summary>Counters of the room logic, read by tests, benchmarks and the server's status line.</summary>
public sealed class RoomHubStats
{
    /// <summary>Packets that failed to decode or broke a bound; they were dropped.</summary>
    public long MalformedPackets { get; internal set; }

    /// <summary>Well-formed requests that made no sense in the sender's state (not in a room, not the owner …); dropped.</summary>
    public long RejectedRequests { get; internal set; }

    /// <summary>Packets dropped because their sender went over its rate.</summary>
    public long ThrottledPackets { get; internal set; }

    /// <summary>Clients disconnected for flooding.</summary>
    public long FloodDisconnects { get; internal set; }

    /// <summary>Room messages received and relayed.</summary>
    public long MessagesIn { get; internal set; }

    /// <summary>Room message copies handed to receivers (one message to eleven players counts eleven).</summary>
    public long MessagesRelayed { get; internal set; }

    /// <summary>State updates received.</summary>
    public long StatesIn { get; internal set; }

    /// <summary>State update copies handed to receivers.</summary>
    public long StatesRelayed { get; internal set; }

    /// <summary>Transport messages the bundler handed over (a bundle or a lone packet each), when bundling is on.</summary>
    public long TransportMessages { get; internal set; }

    /// <summary>Packets those messages carried.</summary>
    public long PacketsBundled { get; internal set; }

    /// <summary>Packets longer than one transport message, sent in parts.</summary>
    public long PacketsSentInParts { get; internal set; }

    /// <summary>Clients cut off for never sending a request after connecting.</summary>
    public long SilentDisconnects { get; internal set; }

    /// <summary>Failures of the room logic caught and survived (each also logged, once per kind).</summary>
    public long Failures { get; internal set; }

    /// <summary>Clients sent on to another node of the service, where the room they asked for is (or goes).</summary>
    public long ClientsMoved { get; internal set; }
}
