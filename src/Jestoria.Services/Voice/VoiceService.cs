/*
 * Moves voice traffic between LiteNetLib peers and the VoiceHub, which knows clients only by
 * session number. Transport callbacks post an Inbound to the inbox; RunLogic takes it out, Handle
 * picks Admit, Deliver or Forget, and these call the hub. The hub answers through the
 * IVoiceTransport methods, which look the peer up again. Login answers take a second queue,
 * completions, filled by PostToLogic. StartAsync binds the socket before it starts the logic
 * thread, and DisposeAsync waits up to five seconds for that thread before it stops the socket.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Jestoria.Protocol.Voice;
using Jestoria.Services.Hosting;
using Jestoria.Services.Rooms;
using LiteNetLib;
using LiteNetLib.Utils;
using Microsoft.Extensions.Logging;

namespace Jestoria.Services.Voice;

/// <summary>
/// The voice relay over UDP. The transport's threads only hand events over; one logic thread owns the
/// <see cref="VoiceHub"/>, so the relay logic needs no locks. Login answers from the backend's ticket store come
/// back to the same thread.
/// </summary>
public sealed partial class VoiceService : IHostedPart, INetEventListener, IVoiceTransport
{
    private readonly ServiceOptions options;
    private readonly ILogger logger;
    private readonly UdpInbox inbox = new();
    private readonly ConcurrentQueue<Action> completions = new();
    /// <summary>
    /// Holds the same pairs as peerOfSession, the other way round. Both change together and on the
    /// logic thread, so they need no lock.
    /// </summary>
    private readonly Dictionary<NetPeer, int> sessionOfPeer = [];
    private readonly Dictionary<int, NetPeer> peerOfSession = [];
    private readonly CancellationTokenSource stopping = new();
    private NetManager? net;
    private Thread? logicThread;
    private int nextSessionId = 1;
    private bool disposed;

    public VoiceService(ServiceOptions options, ILoggerFactory loggerFactory, IVoiceTicketCheck tickets, VoiceRelaySettings? settings = null)
    {
        this.options = options;
        Settings = settings ?? new VoiceRelaySettings();
        logger = loggerFactory.CreateLogger("Jestoria.Services.Voice");
        var clock = Stopwatch.StartNew();
        // The stopwatch gives the hub milliseconds that no change of the system clock can move, so
        // timeouts and rate limits keep their length. The hub's constructor only stores its
        // arguments, so it can take this unfinished service.
        Hub = new VoiceHub(Settings, this, tickets, PostToLogic, logger, () => clock.ElapsedMilliseconds);
    }

    public string Name => "voice";

    public int BoundPort { get; private set; }

    public VoiceRelaySettings Settings { get; }

    /// <summary>Counters of the relay; read them from other threads only as rough figures.</summary>
    public VoiceRelayStats Stats => Hub.Stats;

    internal VoiceHub Hub { get; }

    public Task StartAsync(CancellationToken cancellationToken)
    {
        var address = IPAddress.Parse(options.BindAddress);
        net = new NetManager(this)
        {
            UnsyncedEvents = true,
            UpdateTime = Settings.UpdateTimeMs,
            DisconnectTimeout = Settings.DisconnectTimeoutMs,
            IPv6Enabled = address.AddressFamily == AddressFamily.InterNetworkV6,
            AutoRecycle = true,
        };
        var started = address.AddressFamily == AddressFamily.InterNetworkV6
            ? net.Start(IPAddress.Any, address, options.VoicePort)
            : net.Start(address, IPAddress.IPv6Any, options.VoicePort);
        if (!started)
        {
            // EmbeddedServices.Start catches IOException to look for another game's services on
            // the same ports; an unrelated exception type would skip that.
            throw new IOException($"voice relay could not bind UDP {options.BindAddress}:{options.VoicePort}");
        }

        BoundPort = net.LocalPort;
        logicThread = new Thread(RunLogic) { Name = "VoiceRelayLogic", IsBackground = true };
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
            // The loop sees the cancellation once its current wait and work are done. The join
            // blocks a pool thread, not the caller, and is skipped when StartAsync never created
            // the thread.
            await Task.Run(() => thread.Join(TimeSpan.FromSeconds(5))).ConfigureAwait(false);
        }

        net?.Stop(true);
        inbox.Dispose();
        stopping.Dispose();
    }

    /// <summary>Runs an action on the logic thread (login answers); wakes it at once.</summary>
    private void PostToLogic(Action action)
    {
        // Queued before the post, so the logic thread finds the action when it wakes. The posted
        // packet has no peer, so it matches no case in Handle and serves only as the wake-up.
        completions.Enqueue(action);
        inbox.Post(new Inbound(InboundKind.Packet, null, null, null, null, 0, 0));
    }

    private void RunLogic()
    {
        var lastTick = 0L;
        while (!stopping.IsCancellationRequested)
        {
            inbox.Wait(50);
            // Events go before login answers: a disconnect already queued raises the session's
            // LoginAttempt first, which marks an answer to the older attempt as outdated.
            while (inbox.TryTake(out var item))
            {
                Handle(item);
            }

            while (completions.TryDequeue(out var action))
            {
                Guarded(action);
            }

            // Limits the login timeout scan to once per 200 ms, however often packets wake the
            // loop.
            if (Environment.TickCount64 - lastTick >= 200)
            {
                lastTick = Environment.TickCount64;
                Hub.Tick();
            }

            // Makes the transport send what this pass queued now rather than at its next periodic
            // update.
            net!.TriggerUpdate();
        }

        // Still on the logic thread, which owns the hub; the sessions that remain are ended with
        // the cause ServerStopping.
        Hub.CloseAll();
        net?.TriggerUpdate();
    }

    private void Handle(Inbound item)
    {
        try
        {
            switch (item.Kind)
            {
                case InboundKind.ConnectRequest: Admit(item.Request!); break;
                case InboundKind.Packet when item.Peer is not null: Deliver(item); break;
                case InboundKind.Disconnected: Forget(item.Peer!); break;
            }
        }
        catch (Exception e)
        {
            // One bad event must not stop the relay for everybody else.
            LogHandlerFailed(logger, e);
        }
        finally
        {
            item.Release();
        }
    }

    private void Guarded(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            LogHandlerFailed(logger, e);
        }
    }

    private void Admit(ConnectionRequest request)
    {
        // A wrong key makes the library reject the request and return null, so no session number
        // is spent.
        if (request.AcceptIfKey(VoiceLimits.ConnectionKey) is not { } peer)
        {
            return;
        }

        var id = nextSessionId++;
        sessionOfPeer[peer] = id;
        peerOfSession[id] = peer;
        Hub.Connected(id);
    }

    private void Deliver(Inbound item)
    {
        // A peer the relay has just cut off may still have packets in the inbox; without a session
        // they are ignored.
        if (sessionOfPeer.TryGetValue(item.Peer!, out var id))
        {
            Hub.Received(id, item.Buffer!, 0, item.Length);
        }
    }

    private void Forget(NetPeer peer)
    {
        // Finds nothing when the relay itself ended the session, because
        // IVoiceTransport.Disconnect removed the pair first; the hub is then not told again.
        if (sessionOfPeer.Remove(peer, out var id))
        {
            peerOfSession.Remove(id);
            Hub.Disconnected(id);
        }
    }

    void IVoiceTransport.SendReliable(int session, NetDataWriter packet)
    {
        if (peerOfSession.TryGetValue(session, out var peer))
        {
            peer.Send(packet, DeliveryMethod.ReliableOrdered);
        }
    }

    void IVoiceTransport.SendFrame(int session, NetDataWriter packet)
    {
        if (peerOfSession.TryGetValue(session, out var peer))
        {
            peer.Send(packet, DeliveryMethod.Unreliable);
        }
    }

    void IVoiceTransport.Disconnect(int session, VoiceDisconnectCause cause, byte detail)
    {
        if (peerOfSession.Remove(session, out var peer))
        {
            sessionOfPeer.Remove(peer);
            peer.Disconnect([(byte)cause, detail]);
        }
    }

    // Transport callbacks: they run on the transport's thread and only hand over.
    void INetEventListener.OnConnectionRequest(ConnectionRequest request) =>
        inbox.Post(new Inbound(InboundKind.ConnectRequest, null, request, null, null, 0, 0));

    /// <summary>
    /// With AutoRecycle set, the library takes the packet reader back once this callback returns,
    /// so PostPacket must be done with it by then.
    /// </summary>
    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader packet, byte channelNumber, DeliveryMethod deliveryMethod) =>
        inbox.PostPacket(peer, packet, channelNumber);

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo) =>
        inbox.Post(new Inbound(InboundKind.Disconnected, peer, null, null, null, 0, 0));

    void INetEventListener.OnPeerConnected(NetPeer peer)
    {
    }

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
    }

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) => LogSocketError(logger, endPoint, socketError);

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency)
    {
    }

    [LoggerMessage(Level = LogLevel.Error, Message = "voice relay failed to handle an event")]
    private static partial void LogHandlerFailed(ILogger logger, Exception exception);

    [LoggerMessage(Level = LogLevel.Debug, Message = "voice socket error from {EndPoint}: {Error}")]
    private static partial void LogSocketError(ILogger logger, IPEndPoint endPoint, SocketError error);
}
