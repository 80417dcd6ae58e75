using Jestoria.Protocol.Rooms;
using LiteNetLib.Utils;

namespace Jestoria.Services.Rooms;

/// <summary>
/// Gathers what the room logic sends to each recipient while it handles one batch of arrivals, then hands each
/// recipient one transport message per channel (a bundle, or the packet itself when it is alone). A full
/// relay of a busy room thus costs the transport a fraction of the sends, acknowledgements and datagrams.
/// State updates may wait longer than a batch: up to <c>stateHoldMs</c> after the first of them, or until
/// something reliable goes to the same recipient. A busy room's updates to one player then share datagrams
/// while messages never wait, and as each recipient has its own deadline the sends stay spread out rather
/// than leaving in bursts. Each channel keeps its order. Logic thread only; the writers are kept for reuse,
/// so bundling makes no garbage.
/// </summary>
internal sealed class PacketBundler(ISessionTransport transport, Func<long> clockMs, int stateHoldMs)
{
    private readonly Dictionary<int, Pending> pending = [];

    /// <summary>Recipients with something reliable queued since the last flush.</summary>
    private readonly List<int> withReliable = [];

    /// <summary>Recipients whose state updates wait, by deadline (the oldest first, as every wait is as long).</summary>
    private readonly Queue<(int SessionId, long Due)> statesDue = new();
    private readonly Stack<Pending> spare = new();
    private readonly NetDataWriter single = new(true, RoomBundle.MaxReliableBytes);

    /// <summary>Transport messages handed over, and the packets they carried.</summary>
    public (long Messages, long Packets) Sent { get; private set; }

    public void Add(int sessionId, NetDataWriter packet, byte channel)
    {
        var isState = channel == RoomChannels.State;
        var limit = isState ? RoomBundle.MaxStateBytes : RoomBundle.MaxReliableBytes;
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
        }

        if (!isState && !waiting.AnyReliable)
        {
            waiting.AnyReliable = true;
            withReliable.Add(sessionId);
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
            if (isState)
            {
                waiting.StatesDue = clockMs() + stateHoldMs;
                statesDue.Enqueue((sessionId, waiting.StatesDue));
            }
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

    /// <summary>Whether a flush now would send anything.</summary>
    public bool HasDue => withReliable.Count > 0 || (statesDue.TryPeek(out var first) && clockMs() - first.Due >= 0);

    /// <summary>Milliseconds until the first waiting state updates are due (0 when they are), or null when none wait.</summary>
    public long? MsUntilStatesDue => statesDue.TryPeek(out var first) ? Math.Max(0, first.Due - clockMs()) : null;

    /// <summary>
    /// Sends everything reliable that waits, with the same recipients' state updates (they share its datagram),
    /// and the state updates whose time is up. A recipient whose send fails is noted in <paramref name="failed"/>;
    /// the others still get theirs.
    /// </summary>
    public void FlushAll(List<(int SessionId, Exception Error)> failed)
    {
        foreach (var sessionId in withReliable)
        {
            var waiting = pending[sessionId];
            waiting.AnyReliable = false;
            SendBoth(sessionId, waiting, failed);
        }

        withReliable.Clear();
        var now = clockMs();
        while (statesDue.TryPeek(out var first) && now - first.Due >= 0)
        {
            statesDue.Dequeue();

            // Updates that went early with a message leave their deadline behind; a later one has its own.
            if (pending.TryGetValue(first.SessionId, out var waiting) && waiting.State.Count > 0 && waiting.StatesDue == first.Due)
            {
                SendBoth(first.SessionId, waiting, failed);
            }
        }
    }

    /// <summary>Forgets what waits for a recipient that is gone.</summary>
    public void Drop(int sessionId)
    {
        if (pending.Remove(sessionId, out var waiting))
        {
            withReliable.Remove(sessionId);
            Recycle(waiting);
        }
    }

    private void SendBoth(int sessionId, Pending waiting, List<(int SessionId, Exception Error)> failed)
    {
        try
        {
            Send(sessionId, waiting.Reliable, RoomChannels.Reliable);
            Send(sessionId, waiting.State, RoomChannels.State);
        }
        catch (Exception e)
        {
            failed.Add((sessionId, e));
        }

        pending.Remove(sessionId);
        Recycle(waiting);
    }

    private void Recycle(Pending waiting)
    {
        waiting.Reliable.Count = 0;
        waiting.State.Count = 0;
        waiting.AnyReliable = false;
        spare.Push(waiting);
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

        /// <summary>Something reliable was queued for the recipient since the last flush: its state updates go with it.</summary>
        public bool AnyReliable { get; set; }

        /// <summary>When the waiting state updates must go.</summary>
        public long StatesDue { get; set; }

        public Lane Lane(byte channel) => channel == RoomChannels.State ? State : Reliable;
    }
}
