/*
 * Drives the room protocol from the client side over LiteNetLib and keeps a record of the answers.
 * Requests are encoded into a shared writer and sent on a channel that decides their delivery
 * method. Incoming messages are joined from parts, split from bundles, decoded and added to the
 * event list on the network thread. Tests read copies of that list and poll it through WaitAsync,
 * which also matches events already recorded, so Clear is needed before waiting for a repeat of
 * the same kind.
 */
using System.Net;
using System.Net.Sockets;
using Jestoria.Protocol.Rooms;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Jestoria.Services.Tests.Rooms;

/// <summary>
/// A bare client of the room protocol for service tests: it sends encoded (or deliberately broken) packets and
/// records every event the service sends back, so tests can wait for them.
/// </summary>
internal sealed class ProtocolClient : INetEventListener, IDisposable
{
    private readonly NetManager net;
    /// <summary>
    /// Guards the event list, the part assembler and the packet counts while a message is taken in,
    /// because that happens on the network thread and tests read from their own.
    /// </summary>
    private readonly object gate = new();
    private readonly List<RoomEvent> events = [];
    private readonly NetDataWriter writer = new();
    private readonly PartAssembler parts = new();
    private NetPeer? peer;

    /// <param name="localAddress">The loopback address to send from (e.g. "127.0.0.2", to stand for another machine).</param>
    public ProtocolClient(string name, string? localAddress = null)
    {
        Name = name;
        // With UnsyncedEvents the callbacks run on LiteNetLib's own thread, so no test has to call
        // PollEvents.
        net = new NetManager(this) { UnsyncedEvents = true, ChannelsCount = RoomChannels.Count, UpdateTime = 1, IPv6Enabled = false };
        if (localAddress is null)
        {
            net.Start();
        }
        else
        {
            // Port 0 lets the system pick a free one. The IPv6 address only fills the parameter,
            // as IPv6 is switched off.
            net.Start(IPAddress.Parse(localAddress), IPAddress.IPv6Any, 0);
        }
    }

    public string Name { get; }

    public int Actor { get; private set; }

    public string? RoomId { get; private set; }

    /// <summary>
    /// Null until the connection ends or is refused, then the cause the service gave, or None if it
    /// sent no single-byte cause.
    /// </summary>
    public DisconnectCause? ClosedWith { get; private set; }

    /// <summary>Packets from the service that did not decode; the service must never send one.</summary>
    public int UndecodablePackets { get; private set; }

    /// <summary>Bundles of several packets that came in one message.</summary>
    public int BundledPackets { get; private set; }

    /// <summary>Packets that came as parts of a longer one.</summary>
    public int PartPackets { get; private set; }

    public bool IsConnected => peer?.ConnectionState == ConnectionState.Connected && ClosedWith is null;

    /// <summary>
    /// Returns only after the WelcomeEvent, so a refused connection ends in the wait's time limit;
    /// use Start and watch ClosedWith to test refusals.
    /// </summary>
    public static async Task<ProtocolClient> ConnectAsync(int port, string name, Func<ConnectHello, ConnectHello>? change = null)
    {
        var client = new ProtocolClient(name);
        client.Start(port, change);
        await client.WaitAsync<WelcomeEvent>();
        return client;
    }

    public void Start(int port, Func<ConnectHello, ConnectHello>? change = null)
    {
        // The name serves as the nickname and, behind "user-", as the user id: "host" connects as
        // "user-host". The change function can replace any of it before encoding.
        var hello = new ConnectHello("jestoria", "1", Name, "user-" + Name, string.Empty);
        var data = new NetDataWriter();
        (change?.Invoke(hello) ?? hello).Write(data);
        peer = net.Connect("127.0.0.1", port, data);
    }

    /// <summary>Connects with a hello given as raw bytes (for hellos no well-behaved encoder writes).</summary>
    public void StartRaw(int port, byte[] hello) => peer = net.Connect("127.0.0.1", port, NetDataWriter.FromBytes(hello, false));

    public void Send(Func<NetDataWriter, NetDataWriter> encode, byte channel = RoomChannels.Reliable)
    {
        // One writer serves all sends, so the lock covers both encoding and copying; otherwise two
        // threads could mix their packets. Resetting the writer is left to the encoder.
        lock (writer)
        {
            SendRaw(encode(writer).CopyData(), channel);
        }
    }

    /// <summary>
    /// State packets go as Sequenced, so lost ones are not repeated and late ones are dropped;
    /// other channels deliver everything in order. Before Start there is no peer and nothing is
    /// sent.
    /// </summary>
    public void SendRaw(byte[] packet, byte channel = RoomChannels.Reliable) =>
        peer?.Send(packet, channel, channel == RoomChannels.State ? DeliveryMethod.Sequenced : DeliveryMethod.ReliableOrdered);

    public List<RoomEvent> Events
    {
        get
        {
            lock (gate)
            {
                // A copy, so a caller can go through it while new events arrive.
                return [.. events];
            }
        }
    }

    public List<T> All<T>()
        where T : RoomEvent => [.. Events.OfType<T>()];

    public void Clear()
    {
        lock (gate)
        {
            events.Clear();
        }
    }

    /// <summary>Waits (bounded) until an event of the type matching the condition has arrived, and returns it.</summary>
    public async Task<T> WaitAsync<T>(Func<T, bool>? match = null, int timeoutMs = 5000)
        where T : RoomEvent
    {
        T? found = null;
        // Each poll searches from the oldest event, so with several matches the first to arrive is
        // returned.
        await Wait.UntilAsync(() => (found = Events.OfType<T>().FirstOrDefault(e => match?.Invoke(e) ?? true)) is not null, timeoutMs, $"{Name} waiting for {typeof(T).Name}");
        return found!;
    }

    public async Task<RoomJoinedEvent> CreateRoomAsync(RoomCreateOptions options)
    {
        Send(w => RoomRequestWriter.CreateRoom(w, options));
        return await JoinedAsync();
    }

    public async Task<RoomJoinedEvent> JoinRoomAsync(string roomId)
    {
        Send(w => RoomRequestWriter.JoinRoom(w, roomId));
        return await JoinedAsync();
    }

    public async Task JoinLobbyAsync(string lobby = "")
    {
        Send(w => RoomRequestWriter.JoinLobby(w, lobby));
        await WaitAsync<RoomListEvent>();
    }

    public void Message(int objectId, MessageTarget target, string name, params object?[] args) =>
        Send(w => RoomRequestWriter.Message(w, objectId, target, name, args));

    public void Dispose() => net.Stop();

    /// <summary>
    /// Takes the first RoomJoinedEvent on record and keeps its actor number and room id. These stay
    /// set after leaving, until another join succeeds.
    /// </summary>
    private async Task<RoomJoinedEvent> JoinedAsync()
    {
        var joined = await WaitAsync<RoomJoinedEvent>();
        Actor = joined.Room.LocalActor;
        RoomId = joined.Room.RoomId;
        return joined;
    }

    void INetEventListener.OnNetworkReceive(NetPeer from, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        // The packet is read in place from the reader's buffer, from the current position for the
        // bytes left.
        var (data, offset, length) = (reader.RawData, reader.Position, reader.AvailableBytes);
        lock (gate)
        {
            // Parts are handled first because the joined packet may itself be a bundle.
            if (PartAssembler.IsPart(data, offset, length))
            {
                PartPackets++;
                if (!parts.Take(data, offset, length, out var whole))
                {
                    // Take also returns false while parts are still due; only a reported error
                    // counts as undecodable.
                    UndecodablePackets += parts.Error is null ? 0 : 1;
                    return;
                }

                (data, offset, length) = (whole.Array!, whole.Offset, whole.Count);
            }

            if (RoomBundle.IsBundle(data, offset, length))
            {
                BundledPackets++;
                // Skips the bundle's leading byte, so the cursor starts at the first inner packet.
                var cursor = offset + 1;
                // Next may return false for a malformed bundle, so that flag also enters the loop,
                // where it is counted once and the rest dropped. Packets already added stay.
                while (RoomBundle.Next(data, offset + length, ref cursor, out var at, out var count, out var malformed) || malformed)
                {
                    if (malformed)
                    {
                        UndecodablePackets++;
                        return;
                    }

                    Add(data, at, count);
                }

                return;
            }

            Add(data, offset, length);
        }
    }

    /// <summary>Decodes one packet and records it (under the gate).</summary>
    private void Add(byte[] data, int offset, int length)
    {
        var decoded = RoomEventDecoder.Decode(new PacketReader().Attach(data, offset, length));
        if (decoded is null)
        {
            UndecodablePackets++;
            return;
        }

        events.Add(decoded);
    }

    /// <summary>
    /// The cause travels as exactly one byte; a lost connection or data of another length gives
    /// None.
    /// </summary>
    void INetEventListener.OnPeerDisconnected(NetPeer gone, DisconnectInfo info) =>
        ClosedWith = info.AdditionalData is { AvailableBytes: 1 } data ? (DisconnectCause)data.PeekByte() : DisconnectCause.None;

    void INetEventListener.OnPeerConnected(NetPeer connected)
    {
    }

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError)
    {
    }

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
    }

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer from, int latency)
    {
    }

    /// <summary>
    /// This side only connects out, so incoming connection requests are turned down.
    /// </summary>
    void INetEventListener.OnConnectionRequest(ConnectionRequest request) => request.Reject();

    void INetEventListener.OnMessageDelivered(NetPeer from, object userData)
    {
    }

    void INetEventListener.OnNtpResponse(NtpPacket packet)
    {
    }

    void INetEventListener.OnPeerAddressChanged(NetPeer from, IPEndPoint previousAddress)
    {
    }
}
