using System.Net;
using System.Net.Sockets;
using Jestoria.Protocol.Rooms;
using Jestoria.Services.Hosting;
using LiteNetLib;

namespace Jestoria.Services.Rooms;

/// <summary>
/// The room service's UDP transports, all on one port. Each transport sends from its own thread, so with
/// several of them a full server's hundred thousand datagrams a second are not queued behind one thread.
/// Sharing a port lets any process of the same user bind it too, so the group holds a lock named after the
/// port that a second service cannot take; without it a second server would silently get half the clients.
/// </summary>
internal sealed class TransportGroup : IDisposable
{
    private const int BindAttempts = 5;
    private readonly NetManager[] managers;
    private readonly bool[] sent;
    private readonly Socket? portLock;

    private TransportGroup(NetManager[] managers, Socket? portLock, RoomTransport? owned)
    {
        this.managers = managers;
        this.portLock = portLock;
        sent = new bool[managers.Length];
        Port = managers[0].LocalPort;
        Owned = owned;
    }

    public int Port { get; }

    /// <summary>The one transport, when it has no threads of its own and the logic thread runs it.</summary>
    public RoomTransport? Owned { get; }

    /// <summary>Binds the transports; an address or port that cannot be had throws <see cref="IOException"/>.</summary>
    public static TransportGroup Start(INetEventListener listener, ServiceOptions options, RoomServiceSettings settings)
    {
        var address = IPAddress.Parse(options.BindAddress);

        // Sharing a port spreads the clients only on Linux. A free port is picked without sharing first: a shared
        // bind to port 0 may land on another shared group's port.
        var count = OperatingSystem.IsLinux() ? Math.Clamp(settings.Transports, 1, 16) : 1;
        var pickFreePort = count > 1 && options.RoomPort == 0;
        for (var attempt = 0; attempt < (pickFreePort ? BindAttempts : 1); attempt++)
        {
            var port = pickFreePort ? FreePort(address) : options.RoomPort;
            if (TryStart(listener, address, port, count, settings) is { } group)
            {
                return group;
            }
        }

        throw new IOException($"room service could not bind UDP {options.BindAddress}:{options.RoomPort}");
    }

    /// <summary>Datagrams the transports have sent (every packet, ack and merged bundle counts once); a rough figure.</summary>
    public long DatagramsSent()
    {
        // A loop, not Sum: the figures are read every few seconds, and an enumerator each time is garbage.
        var total = 0L;
        foreach (var manager in managers)
        {
            total += manager.Statistics.PacketsSent;
        }

        return total;
    }

    /// <summary>Connected clients per transport, as a rough figure (the transports count them on their own threads).</summary>
    public int[] ConnectedPerTransport() => [.. managers.Select(m => m.ConnectedPeersCount)];

    public int IndexOf(NetPeer peer) => Math.Max(0, Array.IndexOf(managers, peer.NetManager));

    /// <summary>Notes that a transport has packets queued (logic thread only).</summary>
    public void MarkSent(int transport) => sent[transport] = true;

    /// <summary>Wakes the transports that have packets queued, so they go out now rather than at the next update.</summary>
    public void FlushSent()
    {
        for (var i = 0; i < managers.Length; i++)
        {
            if (sent[i])
            {
                sent[i] = false;
                managers[i].TriggerUpdate();
            }
        }
    }

    public void FlushAll()
    {
        foreach (var manager in managers)
        {
            manager.TriggerUpdate();
        }
    }

    public void Dispose()
    {
        foreach (var manager in managers)
        {
            manager.Stop(true);
        }

        portLock?.Dispose();
    }

    private static TransportGroup? TryStart(INetEventListener listener, IPAddress address, int port, int count, RoomServiceSettings settings)
    {
        var portLock = count > 1 ? TryLockPort(port) : null;
        if (count > 1 && portLock is null)
        {
            return null;
        }

        // One transport on IPv4 whose packets are handled where they arrive needs no threads: the logic runs it.
        var owned = count == 1 && settings.RelayOnReceiveThread && settings.LogicRunsTransport && address.AddressFamily == AddressFamily.InterNetwork;
        var started = new List<RoomTransport>();
        for (var i = 0; i < count; i++)
        {
            var manager = NewManager(listener, address, settings, count);
            if (!(owned ? manager.StartInManualMode(address, IPAddress.IPv6Any, port) : Bind(manager, address, port)))
            {
                foreach (var other in started)
                {
                    other.Stop(false);
                }

                portLock?.Dispose();
                return null;
            }

            manager.WidenReceiveBuffer();
            started.Add(manager);
        }

        return new TransportGroup([.. started], portLock, owned ? (RoomTransport)started[0] : null);
    }

    private static RoomTransport NewManager(INetEventListener listener, IPAddress address, RoomServiceSettings settings, int count)
    {
        var manager = new RoomTransport(listener);
        manager.UnsyncedEvents = true;
        manager.UpdateTime = settings.UpdateTimeMs;
        manager.DisconnectTimeout = settings.DisconnectTimeoutMs;
        manager.ChannelsCount = RoomChannels.Count;
        manager.IPv6Enabled = address.AddressFamily == AddressFamily.InterNetworkV6;
        manager.MaxFragmentsCount = (ushort)((RoomLimits.MaxPacketBytes / 500) + 1);
        manager.AutoRecycle = true;
        manager.PacketPoolSize = Math.Max(1000, settings.TransportPacketPool / count);
        manager.UseNativeSockets = settings.DirectSocketCalls;
        manager.ReuseAddress = count > 1;
        manager.EnableStatistics = true;
        return manager;
    }

    private static bool Bind(NetManager manager, IPAddress address, int port) => address.AddressFamily == AddressFamily.InterNetworkV6
        ? manager.Start(IPAddress.Any, address, port)
        : manager.Start(address, IPAddress.IPv6Any, port);

    private static int FreePort(IPAddress address)
    {
        using var probe = new Socket(address.AddressFamily, SocketType.Dgram, ProtocolType.Udp);
        probe.Bind(new IPEndPoint(address, 0));
        return ((IPEndPoint)probe.LocalEndPoint!).Port;
    }

    /// <summary>A name in the system's abstract socket space: it needs no file and goes when the process does.</summary>
    private static Socket? TryLockPort(int port)
    {
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            socket.Bind(new UnixDomainSocketEndPoint($"\0jestoria-room-udp-{port}"));
            return socket;
        }
        catch (SocketException)
        {
            socket.Dispose();
            return null;
        }
    }
}
