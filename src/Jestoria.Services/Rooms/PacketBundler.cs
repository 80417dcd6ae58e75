using Jestoria.Protocol.Rooms;
using LiteNetLib.Utils;

namespace Jestoria.Services.Rooms;

/// <summary>
/// Gathers what the room logic sends to each recipient while it handles one batch of arrivals, then hands each
/// recipient one transport message per channel (a bundle, or the packet itself when it is alone). A full
/// relay of a busy room thus costs the transport a fraction of the sends, acknowledgements and datagrams.
/// Logic thread only; the writers are kept for reuse, so bundling makes no garbage.
/// </summary>
internal sealed class PacketBundler(ISessionTransport transport)
{
    private readonly Dictionary<int, Pending> pending = [];
    private readonly List<int> touched = [];
    private readonly Stack<Pending> spare = new();
    private readonly NetDataWriter single = new(true, RoomBundle.MaxReliableBytes);

    /// <summary>Transport messages handed over, and the packets they carried.</summary>
    public (long Messages, long Packets) Sent { get; private set; }

    public void Add(int sessionId, NetDataWriter packet, byte channel)
    {
        var limit = channel == RoomChannels.State ? RoomBundle.MaxStateBytes : RoomBundle.MaxReliableBytes;
        if (packet.Length + 3 > limit)
        {
            // Too long to share a message: whatever waits for the recipient on this channel goes first.
            Flush(sessionId, channel);
            transport.Send(sessionId, packet, channel);
            Sent = (Sent.Messages + 1, Sent.Packets + 1);
            return;
        }

        if (!pending.TryGetValue(sessionId, out var waiting))
        {
            waiting = spare.Count > 0 ? spare.Pop() : new Pending();
            pending[sessionId] = waiting;
            touched.Add(sessionId);
        }

        var lane = waiting.Lane(channel);
        if (lane.Count > 0 && lane.Writer.Length + 2 + packet.Length > limit)
        {
            Send(sessionId, lane, channel);
        }

        if (lane.Count == 0)
        {
            lane.Writer.Reset();
            lane.Writer.Put((byte)RoomEventKind.Bundle);
        }

        lane.Writer.Put((ushort)packet.Length);
        lane.Writer.Put(packet.Data, 0, packet.Length);
        lane.Count++;
    }

    /// <summary>Sends what waits for one recipient on one channel (before a packet that must follow it, or a disconnect).</summary>
    public void Flush(int sessionId, byte channel)
    {
        if (pending.TryGetValue(sessionId, out var waiting) && waiting.Lane(channel) is { Count: > 0 } lane)
        {
            Send(sessionId, lane, channel);
        }
    }

    public bool HasPending => touched.Count > 0;

    /// <summary>Sends everything waiting. A recipient whose send fails is noted in <paramref name="failed"/>; the others still get theirs.</summary>
    public void FlushAll(List<(int SessionId, Exception Error)> failed)
    {
        foreach (var sessionId in touched)
        {
            var waiting = pending[sessionId];
            try
            {
                Send(sessionId, waiting.Reliable, RoomChannels.Reliable);
                Send(sessionId, waiting.State, RoomChannels.State);
            }
            catch (Exception e)
            {
                failed.Add((sessionId, e));
                waiting.Reliable.Count = 0;
                waiting.State.Count = 0;
            }

            spare.Push(waiting);
        }

        touched.Clear();
        pending.Clear();
    }

    private void Send(int sessionId, Lane lane, byte channel)
    {
        if (lane.Count == 0)
        {
            return;
        }

        if (lane.Count == 1)
        {
            // Alone, the packet goes as it is, without the bundle's three bytes.
            single.Reset();
            single.Put(lane.Writer.Data, 3, lane.Writer.Length - 3);
            transport.Send(sessionId, single, channel);
        }
        else
        {
            transport.Send(sessionId, lane.Writer, channel);
        }

        Sent = (Sent.Messages + 1, Sent.Packets + lane.Count);
        lane.Count = 0;
    }

    private sealed class Lane
    {
        public NetDataWriter Writer { get; } = new(true, RoomBundle.MaxReliableBytes);

        public int Count { get; set; }
    }

    private sealed class Pending
    {
        public Lane Reliable { get; } = new();

        public Lane State { get; } = new();

        public Lane Lane(byte channel) => channel == RoomChannels.State ? State : Reliable;
    }
}
