using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Jestoria.Bench.Rooms;

/// <summary>
/// The transport's own limit: a bare server that sends every packet straight back to its sender from the
/// receive callback, with the same transport settings as the room service.
/// </summary>
internal sealed class RawEchoServer : INetEventListener, IAsyncDisposable
{
    private readonly NetManager net;
    private long echoed;

    public RawEchoServer()
    {
        net = new NetManager(this) { UnsyncedEvents = true, UpdateTime = 1, ChannelsCount = 2, IPv6Enabled = false, AutoRecycle = true };
        net.Start(IPAddress.Loopback, IPAddress.IPv6Any, 0);
    }

    public int Port => net.LocalPort;

    public long Echoed => Interlocked.Read(ref echoed);

    public ValueTask DisposeAsync()
    {
        net.Stop();
        return ValueTask.CompletedTask;
    }

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        peer.Send(reader.GetRemainingBytesSpan(), channelNumber, deliveryMethod);
        Interlocked.Increment(ref echoed);
        net.TriggerUpdate();
    }

    void INetEventListener.OnConnectionRequest(ConnectionRequest request) => request.Accept();

    void INetEventListener.OnPeerConnected(NetPeer peer)
    {
    }

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
    }

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError)
    {
    }

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
    }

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
}
