/*
 * Connects the shared client logic of RoomClientBase to an in-process service. Outgoing packets go
 * straight into the service, while its answers are queued by Post and handled only when
 * PumpTransport runs. SessionId links the two sides: the service sets it on admission, and null
 * means there is no session. The inbox has its own lock because Post may be called from another
 * client's thread.
 */
using Jestoria.Protocol.Rooms;
using LiteNetLib.Utils;

namespace Jestoria.Platform.Rooms;

/// <summary>A room client bound to an <see cref="InMemoryRoomService"/>; behaves like <see cref="RoomClient"/> without a network.</summary>
public sealed class InMemoryRoomClient : RoomClientBase
{
    private readonly InMemoryRoomService service;
    private readonly object inboxGate = new();
    private List<Inbound> inbox = [];
    /// <summary>
    /// The batch being handled; it is empty between pumps and trades places with the inbox, so both
    /// lists are reused.
    /// </summary>
    private List<Inbound> taking = [];

    internal InMemoryRoomClient(InMemoryRoomService service) => this.service = service;

    internal int? SessionId { get; set; }

    internal void Post(Inbound item)
    {
        lock (inboxGate)
        {
            inbox.Add(item);
        }
    }

    protected override bool OpenTransport(RoomConnectSettings settings, NetDataWriter hello)
    {
        // Reads the hello back from its encoded bytes. False means it could not be read; a refusal
        // by the service still returns true and arrives later as a closing item.
        var parsed = ConnectHello.Read(new PacketReader().Attach(hello.Data, 0, hello.Length));
        return parsed is not null && service.Connect(this, parsed);
    }

    protected override void CloseTransport()
    {
        service.Close(this);
        SessionId = null;
        lock (inboxGate)
        {
            inbox.Clear();
        }
    }

    protected override void SendPacket(NetDataWriter packet, byte channel) => service.Receive(this, packet, channel);

    protected override void PumpTransport()
    {
        // Runs before the swap, so whatever the tick posts to this client is delivered in this
        // same pump.
        service.Tick();
        // Only the swap is locked. Handlers may send, and the answers then land in the other list,
        // not in the one being looped over.
        lock (inboxGate)
        {
            (inbox, taking) = (taking, inbox);
        }

        foreach (var item in taking)
        {
            if (SessionId is null && item.Data is not null)
            {
                continue; // closed by the local player while this batch was being handled
            }

            if (item.Data is { } data)
            {
                OnPacket(data, 0, data.Length, item.Channel);
            }
            else
            {
                // Cleared first, so packets left in this batch after the closing item are skipped.
                SessionId = null;
                OnTransportClosed(item.Cause);
            }
        }

        taking.Clear();
    }

    protected override void FlushTransport()
    {
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            service.Close(this);
        }
    }

    /// <summary>
    /// Null Data marks a closing item, and only then does Cause matter.
    /// </summary>
    internal readonly record struct Inbound(byte[]? Data, byte Channel, DisconnectCause Cause)
    {
        public static Inbound Packet(byte[] data, byte channel) => new(data, channel, DisconnectCause.None);

        public static Inbound Closed(DisconnectCause cause) => new(null, 0, cause);
    }
}
