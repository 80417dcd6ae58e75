using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Jestoria.Protocol.Rooms;
using Jestoria.Services.Hosting;
using LiteNetLib;
using LiteNetLib.Utils;
using Microsoft.Extensions.Logging;

namespace Jestoria.Services.Rooms;

/// <summary>
/// The room service over UDP. The transports' threads only hand events over; one logic thread owns the
/// <see cref="RoomHub"/> and every room, so the room logic needs no locks. On Linux several transports share
/// the one port (the kernel spreads clients over them by address), so the sending of a full server is spread
/// over as many threads.
/// </summary>
public sealed partial class RoomService : IHostedPart, INetEventListener, ISessionTransport
{
    private readonly ServiceOptions options;
    private readonly ILogger logger;
    private readonly UdpInbox inbox = new();
    private readonly Dictionary<NetPeer, int> sessionOfPeer = [];
    private readonly Dictionary<int, SessionPeer> peerOfSession = [];
    private readonly PacketReader reader = new();

    /// <summary>
    /// Held by whichever thread runs the room logic: the logic thread always, a transport's receive thread too
    /// when packets are handled where they arrive (<see cref="RoomServiceSettings.RelayOnReceiveThread"/>).
    /// </summary>
    private readonly Lock logic = new();
    private RoomServiceMeter? meter;
    private readonly CancellationTokenSource stopping = new();
    private TransportGroup? transports;
    private Thread? logicThread;
    private int nextSessionId = 1;
    private long unconnectedPackets;
    private long oversizeStates;
    private bool disposed;

    public RoomService(ServiceOptions options, ILoggerFactory loggerFactory, RoomServiceSettings? settings = null)
    {
        this.options = options;
        Settings = settings ?? new RoomServiceSettings();
        logger = loggerFactory.CreateLogger("Jestoria.Services.Rooms");
        var clock = Stopwatch.StartNew();
        Hub = new RoomHub(Settings, this, logger, () => clock.ElapsedMilliseconds);
    }

    public string Name => "room";

    public int BoundPort { get; private set; }

    public RoomServiceSettings Settings { get; }

    /// <summary>Counters of the room logic; read them from other threads only as rough figures.</summary>
    public RoomHubStats Stats => Hub.Stats;

    /// <summary>Packets that arrived without a connection (stray or hostile datagrams); the transport drops them.</summary>
    public long UnconnectedPackets => Interlocked.Read(ref unconnectedPackets);

    /// <summary>Datagrams the service's transports sent; with the relayed counts it tells how well packets are bundled.</summary>
    public long DatagramsSent => transports?.DatagramsSent() ?? 0;

    /// <summary>State updates not relayed because they were longer than a recipient's path carried in one datagram.</summary>
    public long OversizeStates => Interlocked.Read(ref oversizeStates);

    /// <summary>Rooms open on this service; from other threads a rough figure.</summary>
    public int RoomCount => Hub.RoomCount;

    /// <summary>The service clock in milliseconds (safe to read from any thread).</summary>
    public int ServerTime => Hub.ServerTime;

    internal RoomHub Hub { get; }

    /// <summary>Connected clients on each of the service's UDP transports.</summary>
    internal int[] ConnectedPerTransport() => transports?.ConnectedPerTransport() ?? [];

    public Task StartAsync(CancellationToken cancellationToken)
    {
        transports = TransportGroup.Start(this, options, Settings);
        BoundPort = transports.Port;
        logicThread = new Thread(RunLogic) { Name = "RoomServiceLogic", IsBackground = true };
        logicThread.Start();
        return Task.CompletedTask;
    }

    public async ValueTask DisposeAsync()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        await stopping.CancelAsync().ConfigureAwait(false);
        if (logicThread is { } thread)
        {
            await Task.Run(() => thread.Join(TimeSpan.FromSeconds(5))).ConfigureAwait(false);
        }

        transports?.Dispose();
        inbox.Dispose();
        stopping.Dispose();
    }

    private void Handle(Inbound item)
    {
        try
        {
            switch (item.Kind)
            {
                case InboundKind.ConnectRequest: Admit(item.Request!, item.Hello); break;
                case InboundKind.Packet: Deliver(item); break;
                case InboundKind.Disconnected: Forget(item.Peer!); break;
            }
        }
        catch (Exception e)
        {
            // One bad event must not stop the service for everybody else.
            Hub.Failed(e);
        }
        finally
        {
            item.Release();
        }
    }

    private void Admit(ConnectionRequest request, ConnectHello? hello)
    {
        var address = request.RemoteEndPoint.Address;
        if (Hub.Admit(hello, address) is { } cause)
        {
            request.Reject([(byte)cause]);
            LogRefused(logger, request.RemoteEndPoint, cause);
            return;
        }

        var peer = request.Accept();
        var id = nextSessionId++;
        sessionOfPeer[peer] = id;
        peerOfSession[id] = new SessionPeer(peer, transports!.IndexOf(peer));
        Hub.Connected(id, hello!, address);
    }

    private void Deliver(Inbound item)
    {
        if (sessionOfPeer.TryGetValue(item.Peer!, out var id))
        {
            Hub.Received(id, reader.Attach(item.Buffer!, 0, item.Length), item.Channel);
        }
    }

    private void Forget(NetPeer peer)
    {
        if (sessionOfPeer.Remove(peer, out var id))
        {
            peerOfSession.Remove(id);
            Hub.Disconnected(id);
        }
    }

    void ISessionTransport.Send(int sessionId, NetDataWriter packet, byte channel)
    {
        if (peerOfSession.TryGetValue(sessionId, out var session))
        {
            if (channel == RoomChannels.State)
            {
                // A state update travels in one datagram; while a peer's path allows only small ones, a big
                // update is dropped like a lost one (the next one follows within a tenth of a second).
                if (packet.Length > session.Peer.GetMaxSinglePacketSize(DeliveryMethod.Sequenced))
                {
                    Interlocked.Increment(ref oversizeStates);
                    return;
                }

                session.Peer.Send(packet, channel, DeliveryMethod.Sequenced);
            }
            else
            {
                session.Peer.Send(packet, channel, DeliveryMethod.ReliableOrdered);
            }

            transports!.MarkSent(session.Transport);
        }
    }

    void ISessionTransport.Disconnect(int sessionId, DisconnectCause cause)
    {
        if (peerOfSession.Remove(sessionId, out var session))
        {
            sessionOfPeer.Remove(session.Peer);
            session.Peer.Disconnect([(byte)cause]);
            transports!.MarkSent(session.Transport);
        }
    }

    // Transport callbacks: they run on the transport's threads and only hand over.
    void INetEventListener.OnConnectionRequest(ConnectionRequest request)
    {
        var hello = ConnectHello.Read(new PacketReader().Attach(request.Data));
        inbox.Post(new Inbound(InboundKind.ConnectRequest, null, request, hello, null, 0, 0));
    }

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader packet, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        if (Settings.RelayOnReceiveThread)
        {
            HandleHere(peer, packet, channelNumber);
        }
        else
        {
            inbox.PostPacket(peer, packet, channelNumber);
        }
    }

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo) =>
        inbox.Post(new Inbound(InboundKind.Disconnected, peer, null, null, null, 0, 0));

    void INetEventListener.OnPeerConnected(NetPeer peer)
    {
        // Sessions start when the logic thread accepts the request.
    }

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) =>
        Interlocked.Increment(ref unconnectedPackets);

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) => LogSocketError(logger, endPoint, socketError);

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency)
    {
    }

    void INetEventListener.OnMessageDelivered(NetPeer peer, object userData)
    {
    }

    void INetEventListener.OnNtpResponse(NtpPacket packet)
    {
    }

    void INetEventListener.OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress)
    {
    }

    /// <summary>A session's connection and the transport that carries it.</summary>
    private readonly record struct SessionPeer(NetPeer Peer, int Transport);

    [LoggerMessage(Level = LogLevel.Debug, Message = "room connection from {EndPoint} refused: {Cause}")]
    private static partial void LogRefused(ILogger logger, IPEndPoint endPoint, DisconnectCause cause);

    [LoggerMessage(Level = LogLevel.Debug, Message = "room socket error from {EndPoint}: {Error}")]
    private static partial void LogSocketError(ILogger logger, IPEndPoint endPoint, SocketError error);
}
