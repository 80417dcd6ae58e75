using System.Diagnostics;
using Jestoria.Protocol.Rooms;
using Jestoria.Services.Rooms;
using LiteNetLib.Utils;

namespace Jestoria.Platform.Rooms;

/// <summary>
/// An in-process room service for unit tests: the service's own room logic, reached through encoded packets
/// without sockets, so the semantics are the real ones. Requests are handled the moment they are sent;
/// answers wait in each client's inbox until its <c>Poll</c>. Safe to use from several threads.
/// </summary>
public sealed class InMemoryRoomService : ISessionTransport
{
    private readonly object gate = new();
    private readonly RoomHub hub;
    private readonly PacketReader reader = new();
    private readonly Dictionary<int, InMemoryRoomClient> clients = [];
    private int nextSessionId = 1;

    /// <param name="settings">Service settings; room lists are announced at every poll unless set otherwise.</param>
    /// <param name="clockMs">The service clock in milliseconds; tests may drive their own.</param>
    public InMemoryRoomService(RoomServiceSettings? settings = null, Func<long>? clockMs = null)
    {
        Settings = settings ?? new RoomServiceSettings { RoomListIntervalMs = 0 };
        var watch = Stopwatch.StartNew();
        hub = new RoomHub(Settings, this, Headless.EngineLoggerFactory.Instance, clockMs ?? (() => watch.ElapsedMilliseconds));
    }

    public RoomServiceSettings Settings { get; }

    public RoomHubStats Stats => hub.Stats;

    public int ServerTime
    {
        get
        {
            lock (gate)
            {
                return hub.ServerTime;
            }
        }
    }

    public InMemoryRoomClient CreateClient() => new(this);

    /// <summary>Drops a client's connection as the network or the service would, with the given cause.</summary>
    public void Drop(InMemoryRoomClient client, DisconnectCause cause)
    {
        lock (gate)
        {
            if (client.SessionId is { } id && clients.Remove(id))
            {
                hub.Disconnected(id);
                hub.FlushBundles();
                client.Post(InMemoryRoomClient.Inbound.Closed(cause));
            }
        }
    }

    internal bool Connect(InMemoryRoomClient client, ConnectHello hello)
    {
        lock (gate)
        {
            if (hub.Admit(hello) is { } refused)
            {
                client.Post(InMemoryRoomClient.Inbound.Closed(refused));
                return true;
            }

            var id = nextSessionId++;
            clients[id] = client;
            client.SessionId = id;
            hub.Connected(id, hello);
            hub.FlushBundles();
            return true;
        }
    }

    internal void Receive(InMemoryRoomClient client, NetDataWriter packet, byte channel)
    {
        lock (gate)
        {
            if (client.SessionId is { } id && clients.ContainsKey(id))
            {
                hub.Received(id, reader.Attach(packet.Data, 0, packet.Length), channel);
                hub.FlushBundles();
            }
        }
    }

    internal void Close(InMemoryRoomClient client)
    {
        lock (gate)
        {
            if (client.SessionId is { } id && clients.Remove(id))
            {
                hub.Disconnected(id);
                hub.FlushBundles();
            }
        }
    }

    internal void Tick()
    {
        lock (gate)
        {
            hub.Tick();
            hub.FlushBundles();
        }
    }

    void ISessionTransport.Send(int sessionId, NetDataWriter packet, byte channel)
    {
        if (clients.TryGetValue(sessionId, out var client))
        {
            client.Post(InMemoryRoomClient.Inbound.Packet(packet.CopyData(), channel));
        }
    }

    void ISessionTransport.Disconnect(int sessionId, DisconnectCause cause)
    {
        if (clients.Remove(sessionId, out var client))
        {
            client.Post(InMemoryRoomClient.Inbound.Closed(cause));
        }
    }
}
