using System.Net;
using Jestoria.Services.Rooms;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Jestoria.Bench.Rooms;

/// <summary>
/// The transport's own limit: a bare server that sends every packet straight back to its sender from the
/// receive callback, with the same transport settings as the room service. With a group size above 1 it
/// fans out instead, like a room: peers are grouped in the order they connect, and every packet but a probe
/// goes to the other members of the sender's group, so the transport carries as many packets as the service.
/// </summary>
internal sealed class RawEchoServer : BenchNetListener, IAsyncDisposable
{
    private readonly NetManager net;
    private readonly int groupSize;
    private readonly object grouping = new();
    private Group? filling;
    private long received;
    private long echoed;

    public RawEchoServer(int groupSize = 1)
    {
        this.groupSize = groupSize;
        var settings = new RoomServiceSettings();
        net = new NetManager(this)
        {
            UnsyncedEvents = true,
            UpdateTime = settings.UpdateTimeMs,
            ChannelsCount = 2,
            IPv6Enabled = false,
            AutoRecycle = true,
            PacketPoolSize = settings.TransportPacketPool,
            UseNativeSockets = settings.DirectSocketCalls,
        };
        net.Start(IPAddress.Loopback, IPAddress.IPv6Any, 0);
    }

    public int Port => net.LocalPort;

    public long Received => Interlocked.Read(ref received);

    public long Echoed => Interlocked.Read(ref echoed);

    public ValueTask DisposeAsync()
    {
        net.Stop();
        return ValueTask.CompletedTask;
    }

    public override void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        Interlocked.Increment(ref received);
        var data = reader.GetRemainingBytesSpan();
        if (groupSize == 1 || data[0] == RawEchoClient.Probe || peer.Tag is not Group group)
        {
            peer.Send(data, channelNumber, deliveryMethod);
            Interlocked.Increment(ref echoed);
        }
        else
        {
            var members = group.Members;
            foreach (var member in members)
            {
                if (member != peer)
                {
                    member.Send(data, channelNumber, deliveryMethod);
                }
            }

            Interlocked.Add(ref echoed, members.Length - 1);
        }

        net.TriggerUpdate();
    }

    public override void OnConnectionRequest(ConnectionRequest request) => request.Accept();

    public override void OnPeerConnected(NetPeer peer)
    {
        lock (grouping)
        {
            if (filling is null || filling.Members.Length == groupSize)
            {
                filling = new Group();
            }

            // A fresh array each time, so a receive callback reading the members never sees one half-written.
            filling.Members = [.. filling.Members, peer];
            peer.Tag = filling;
        }
    }

    private sealed class Group
    {
        public volatile NetPeer[] Members = [];
    }
}
