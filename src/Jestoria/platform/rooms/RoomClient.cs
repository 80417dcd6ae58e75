/*
 * Carries the room protocol over LiteNetLib: it opens and closes the connection, sends packets and
 * hands received bytes to the base class. The base class drives it through the protected
 * overrides; PumpTransport makes LiteNetLib run the listener callbacks, which feed OnPacket and
 * OnTransportClosed. The peer field marks the current connection, so receive and disconnect
 * callbacks for another peer have no effect. With a simulation set at connection time, traffic
 * passes through a LossyUdpRelay.
 */
using System.Net;
using System.Net.Sockets;
using Jestoria.Engine.Logging;
using Jestoria.Protocol.Rooms;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Jestoria.Platform.Rooms;

/// <summary>The room client over UDP. Transport events are queued by the transport and taken in <c>Poll</c>.</summary>
public sealed class RoomClient : RoomClientBase, INetEventListener
{
    private readonly NetManager net;
    private readonly bool manualMode;
    private NetPeer? peer;
    private LossyUdpRelay? relay;
    /// <summary>
    /// Set once the current peer has connected, cleared by OpenTransport; CauseOf needs it to tell
    /// a failed attempt from a lost connection.
    /// </summary>
    private bool everConnected;
    private long lastManualUpdate;

    public RoomClient(RoomClientOptions? options = null)
    {
        options ??= new RoomClientOptions();
        ClientTransportLog.Install();
        manualMode = options.ManualMode;
        net = new NetManager(this)
        {
            UpdateTime = options.UpdateTimeMs,
            DisconnectTimeout = options.DisconnectTimeoutMs,
            ChannelsCount = RoomChannels.Count,
            AutoRecycle = true,
            IPv6Enabled = false,
        };
        Simulation = options.Simulation;
        // Port 0 lets the system pick a free port. In manual mode LiteNetLib runs no threads of
        // its own, so nothing moves until ManualUpdate is called.
        var started = manualMode ? net.StartInManualMode(0) : net.Start();
        if (!started)
        {
            throw new InvalidOperationException("room client could not open a UDP socket");
        }
    }

    /// <summary>
    /// Debug switches: simulated loss and latency on this client's datagrams. When set at connection time the
    /// connection runs through a lossy relay, whose figures can then be changed at any time; set later, it
    /// applies from the next connection.
    /// </summary>
    public NetworkSimulation? Simulation
    {
        get;
        set
        {
            field = value;
            // A relay in use stays in the connection, so null gives it default settings rather
            // than removing it.
            relay?.Simulation = value ?? new NetworkSimulation();
        }
    }

    protected override bool OpenTransport(RoomConnectSettings settings, NetDataWriter hello)
    {
        everConnected = false;
        try
        {
            relay?.Dispose();
            relay = null;
            if (Simulation is { } simulation)
            {
                // IPv4 only, to match IPv6Enabled. A host without such an address makes First
                // throw InvalidOperationException, which the filter below turns into false.
                var address = Dns.GetHostAddresses(settings.Host).First(a => a.AddressFamily == AddressFamily.InterNetwork);
                relay = new LossyUdpRelay(new IPEndPoint(address, settings.Port), simulation);
                Log.Info($"room: simulating {simulation.PacketLossPercent}% loss and {simulation.MinLatencyMs}-{simulation.MaxLatencyMs} ms latency");
                peer = net.Connect(relay.LocalEndPoint, hello);
            }
            else
            {
                peer = net.Connect(settings.Host, settings.Port, hello);
            }

            return peer is not null;
        }
        catch (Exception e) when (e is SocketException or ArgumentException or FormatException or InvalidOperationException)
        {
            Log.Warning($"room: cannot reach {settings.Host}:{settings.Port}: {e.Message}");
            return false;
        }
    }

    protected override void CloseTransport()
    {
        var closing = peer;
        // Cleared before Disconnect, so the event for this peer no longer matches in
        // OnPeerDisconnected and a close made here is not reported as a loss. The flush then
        // pushes the disconnect message out at once.
        peer = null;
        closing?.Disconnect();
        FlushTransport();
    }

    /// <summary>
    /// State updates are sequenced: a lost one is not resent and a late one is dropped, since a
    /// newer one replaces it. Other channels are reliable and ordered. Without a peer the packet is
    /// silently dropped.
    /// </summary>
    protected override void SendPacket(NetDataWriter packet, byte channel) =>
        peer?.Send(packet, channel, channel == RoomChannels.State ? DeliveryMethod.Sequenced : DeliveryMethod.ReliableOrdered);

    protected override void PumpTransport()
    {
        if (manualMode)
        {
            // Runs before PollEvents, so that what has just arrived is among the events polled.
            ManualUpdate();
        }

        net.PollEvents();
    }

    protected override void FlushTransport()
    {
        if (manualMode)
        {
            ManualUpdate();
        }
        else
        {
            net.TriggerUpdate();
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            net.Stop(true);
            relay?.Dispose();
        }
    }

    private void ManualUpdate()
    {
        // LiteNetLib wants the time since the previous update: calls at 1000 and 1015 ms pass 15.
        // Pump and flush share the timestamp, so no time is counted twice.
        var now = LocalMs;
        net.ManualUpdate(Math.Max(0, now - lastManualUpdate));
        lastManualUpdate = now;
    }

    void INetEventListener.OnNetworkReceive(NetPeer from, NetPacketReader packet, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        // Packets of a peer left behind by a move are ignored. AutoRecycle takes the reader back
        // after this callback, so RawData must not be kept beyond it.
        if (ReferenceEquals(from, peer))
        {
            OnPacket(packet.RawData, packet.Position, packet.AvailableBytes, channelNumber);
        }
    }

    void INetEventListener.OnPeerConnected(NetPeer connected) => everConnected |= ReferenceEquals(connected, peer);

    void INetEventListener.OnPeerDisconnected(NetPeer gone, DisconnectInfo info)
    {
        if (ReferenceEquals(gone, peer))
        {
            peer = null;
            OnTransportClosed(CauseOf(info, everConnected));
        }
    }

    /// <summary>Maps the transport's reason (and the cause byte the service may have sent) onto a cause.</summary>
    internal static DisconnectCause CauseOf(DisconnectInfo info, bool wasConnected)
    {
        // Only a payload of exactly one byte that is a defined DisconnectCause counts; anything
        // else gives null.
        var sent = info.AdditionalData is { AvailableBytes: 1 } data && data.PeekByte() is var b && Enum.IsDefined((DisconnectCause)b)
            ? (DisconnectCause?)b
            : null;
        // The order of the arms matters: a timeout before the peer connected is ConnectFailed,
        // after it ServerTimedOut, so the wasConnected arm must precede the plain ones. The sent
        // byte is used only when the remote side rejected or closed the connection.
        return info.Reason switch
        {
            DisconnectReason.ConnectionRejected or DisconnectReason.RemoteConnectionClose => sent ?? DisconnectCause.DisconnectedByServerUnknown,
            _ when !wasConnected && info.Reason is DisconnectReason.ConnectionFailed or DisconnectReason.Timeout
                or DisconnectReason.HostUnreachable or DisconnectReason.NetworkUnreachable or DisconnectReason.UnknownHost => DisconnectCause.ConnectFailed,
            DisconnectReason.Timeout => DisconnectCause.ServerTimedOut,
            DisconnectReason.HostUnreachable or DisconnectReason.NetworkUnreachable => DisconnectCause.ClientTimedOut,
            DisconnectReason.ConnectionFailed or DisconnectReason.UnknownHost => DisconnectCause.ConnectFailed,
            DisconnectReason.DisconnectPeerCalled => DisconnectCause.ClosedByClient,
            DisconnectReason.InvalidProtocol => DisconnectCause.Error,
            _ => DisconnectCause.DisconnectedByServerUnknown,
        };
    }

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) =>
        Log.Info($"room: socket error {socketError} from {endPoint}");

    void INetEventListener.OnConnectionRequest(ConnectionRequest request) => request.Reject();

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
    }

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer from, int latency)
    {
    }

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
