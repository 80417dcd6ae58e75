using Jestoria.Protocol.Rooms;

namespace Jestoria.Services.Rooms;

/// <summary>Deployment settings of the room service and the limits it enforces on each client.</summary>
public sealed record RoomServiceSettings
{
    /// <summary>Application id a client must present; others are refused as invalid authentication.</summary>
    public string AppId { get; init; } = "jestoria";

    /// <summary>Application version a client must present.</summary>
    public string AppVersion { get; init; } = "1";

    /// <summary>Region this service serves; a client asking for another one is refused. Empty accepts any.</summary>
    public string Region { get; init; } = "local";

    /// <summary>Connections accepted at once; more are refused as "server full".</summary>
    public int MaxConnections { get; init; } = 5000;

    /// <summary>
    /// Connections accepted at once from one network address (an IPv6 client's /64). Well under
    /// <see cref="MaxConnections"/>, so one machine cannot take every slot; players behind one router still fit.
    /// </summary>
    public int MaxConnectionsPerAddress { get; init; } = 32;

    /// <summary>
    /// Whether the per-address cap counts clients on this machine too. Off by default: the operator's own bots,
    /// benchmarks and the game's embedded service connect from loopback, and no remote client can.
    /// </summary>
    public bool CapLoopbackAddresses { get; init; }

    /// <summary>
    /// Milliseconds a client has, after its connection is accepted, to send its first request; one that stays
    /// silent is disconnected, so half-open connections cannot hold slots (every honest client asks for the
    /// time at once). 0 turns it off.
    /// </summary>
    public int HandshakeTimeoutMs { get; init; } = 10_000;

    /// <summary>
    /// Packets each member of a room is granted when a player enters or leaves it, above its own rate: members
    /// answer arrivals (a seat, the room record, their avatar), and that is not traffic of their own making.
    /// </summary>
    public int ArrivalAnswerPackets { get; init; } = 8;

    /// <summary>Bytes granted with <see cref="ArrivalAnswerPackets"/> (an avatar description is a few kilobytes).</summary>
    public int ArrivalAnswerBytes { get; init; } = 32 * 1024;

    /// <summary>Times a client may enter the same room within <see cref="RepeatJoinWindowMs"/>; further joins are refused until it passes.</summary>
    public int RepeatJoinLimit { get; init; } = 3;

    /// <summary>Window, in milliseconds, of <see cref="RepeatJoinLimit"/>.</summary>
    public int RepeatJoinWindowMs { get; init; } = 60_000;

    /// <summary>Optional sign-in check of the user; returning false refuses the connection.</summary>
    public Func<ConnectHello, bool>? Authenticate { get; init; }

    /// <summary>How often room-list changes are announced to lobby members, in milliseconds.</summary>
    public int RoomListIntervalMs { get; init; } = 100;

    /// <summary>Transport update period in milliseconds; the transport's usual 15 ms adds too much latency.</summary>
    public int UpdateTimeMs { get; init; } = 1;

    /// <summary>
    /// Whether what one batch of arrivals makes the logic send to a recipient goes out bundled (one transport
    /// message per recipient and channel) rather than packet by packet (the older path, kept for comparison).
    /// At 100 rooms of 12 a batch holds about one packet per recipient (0.87 sends per packet) and bundling
    /// neither wins nor loses clearly; at 200 rooms, with the machine overloaded, it took sends to 0.45 and
    /// datagrams from 0.54 to 0.35 per packet, CPU per packet down a quarter, and kept the round trip's p99 at
    /// 0.4 s where the packet-by-packet path fell 8 s behind. So it is on: it costs little when idle and holds up under load.
    /// </summary>
    public bool BundlePackets { get; init; } = true;

    /// <summary>
    /// Milliseconds a recipient's state updates may wait for more, with bundling on: a player of a busy room
    /// gets several of its room's updates in one datagram rather than one each. Messages never wait, and a
    /// recipient's waiting updates go with any message sent to it. 0 sends them with each batch.
    /// </summary>
    public int StateHoldMs { get; init; } = 20;

    /// <summary>
    /// Whether the logic wakes the transports as soon as it queued packets. When not, each transport sends what
    /// is queued at its next update (every <see cref="UpdateTimeMs"/>), and the packets due to one recipient by
    /// then leave in one datagram: fewer system calls for up to a millisecond more latency.
    /// </summary>
    public bool WakeTransports { get; init; } = true;

    /// <summary>
    /// Whether a client's packet is handled on the receive thread of the transport it arrived on, rather than
    /// handed to the logic thread: one thread hand-off fewer per relayed packet. The room logic stays one at a
    /// time (a lock), so with several transports their receive threads take turns; it pays where each room
    /// service has one transport of its own.
    /// </summary>
    public bool RelayOnReceiveThread { get; init; }

    /// <summary>
    /// With <see cref="RelayOnReceiveThread"/> and one IPv4 transport: whether the transport gets no threads of
    /// its own and the logic thread reads, handles and sends (no hand-off at all), rather than a receive thread
    /// that handles and a thread that sends (one hand-off). Off by default: it costs a quarter less CPU, but on
    /// a machine short of cores the one thread falls behind the socket, and 200 rooms over four partitions
    /// saw round trips of 0.3-1.6 s at the 99th percentile where the two threads kept them at 28-36 ms.
    /// </summary>
    public bool LogicRunsTransport { get; init; }

    /// <summary>
    /// Transport packets kept for reuse. The transport's usual 1000 runs dry when a full server fans each packet
    /// out to a room, and every packet made anew is garbage (about 170 bytes per packet sent at 1200 players);
    /// the pool holds at most this many buffers of up to one datagram each.
    /// </summary>
    public int TransportPacketPool { get; init; } = 20_000;

    /// <summary>
    /// Whether the transport calls the system's socket functions directly where the platform allows it (elsewhere
    /// it falls back to the usual sockets). Off by default: with the sending spread over several transports the
    /// direct calls save no measurable CPU, and their receive path allocates for every datagram, which at 1200
    /// players costs a garbage collection, and a pause of 15 ms or so for every room, about every ten seconds.
    /// </summary>
    public bool DirectSocketCalls { get; init; }

    /// <summary>
    /// UDP transports sharing the service's port, each sending from its own thread (Linux only; elsewhere one).
    /// 2400 players in rooms of 12, all streaming, are sent some 120,000 datagrams a second, more than one thread keeps
    /// up with; two did as well as four there, for a fifth less CPU.
    /// </summary>
    public int Transports { get; init; } = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    /// <summary>Milliseconds between the service's figures lines in the log (rooms, players, packet rates …); 0 writes none.</summary>
    public int StatsIntervalMs { get; init; }

    /// <summary>Silence after which a client counts as gone, in milliseconds.</summary>
    public int DisconnectTimeoutMs { get; init; } = 10_000;

    /// <summary>Packets a client may send per second on average.</summary>
    public int MaxPacketsPerSecond { get; init; } = 120;

    /// <summary>Packets a client may send in one burst above the average.</summary>
    public int PacketBurst { get; init; } = 240;

    /// <summary>Bytes a client may send per second on average.</summary>
    public int MaxBytesPerSecond { get; init; } = 256 * 1024;

    /// <summary>Bytes a client may send in one burst above the average.</summary>
    public int ByteBurst { get; init; } = 512 * 1024;

    /// <summary>Packets dropped for going over the rate, within <see cref="FloodWindowMs"/>, before the client is disconnected.</summary>
    public int ThrottledPacketsBeforeDisconnect { get; init; } = 200;

    /// <summary>Window, in milliseconds, over which throttled packets are counted.</summary>
    public int FloodWindowMs { get; init; } = 10_000;

    /// <summary>Lobbies that may exist at once (named lobbies are made on first use).</summary>
    public int MaxLobbies { get; init; } = 1000;

    /// <summary>Rooms that may exist at once.</summary>
    public int MaxRooms { get; init; } = 10_000;

    /// <summary>
    /// Where rooms live beyond this node. The single-node default keeps every room here; a cluster node gets
    /// one backed by the cluster's grains (one directory per service).
    /// </summary>
    public IRoomDirectory Directory { get; init; } = SingleNodeDirectory.Instance;

    internal static readonly int MaxPacketBytes = RoomLimits.MaxPacketBytes;
}
