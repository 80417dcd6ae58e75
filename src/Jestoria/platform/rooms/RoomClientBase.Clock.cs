/*
 * Estimates the service's clock and streams the state of the objects this client owns. StartClock
 * sets a first offset from the welcome, then TickClock sends requests whose replies refine it in
 * OnTimeReply. TickStateStream asks the StateWriting handlers for each owned object's values and
 * sends them with a rising sequence number, which the receiving side's OnState relies on.
 */
using Jestoria.Engine.Logging;
using Jestoria.Protocol.Rooms;

namespace Jestoria.Platform.Rooms;

public abstract partial class RoomClientBase
{
    private const int ClockSamples = 8;
    private readonly Queue<(long Rtt, long Offset)> clockSamples = new();
    /// <summary>
    /// Added to LocalMs to give ServerTime, in milliseconds.
    /// </summary>
    private long serverOffset;
    private long lastTimeRequest = long.MinValue;
    private long lastStateWrite;
    private int timeRequestsSent;
    private readonly Dictionary<int, int> stateSequence = [];

    /// <summary>
    /// The cast keeps the low 32 bits, so the value wraps around instead of throwing.
    /// </summary>
    public int ServerTime => unchecked((int)(LocalMs + serverOffset));

    private void StartClock(int serverTime)
    {
        clockSamples.Clear();
        // Ignores the welcome's travel time, so ServerTime runs slightly late until the first
        // reply corrects it.
        serverOffset = serverTime - LocalMs;
        lastTimeRequest = long.MinValue;
        timeRequestsSent = 0;
    }

    /// <summary>Asks the service for its time: often at first, then every few seconds to follow drift.</summary>
    private void TickClock()
    {
        var now = LocalMs;
        // Eight requests go 250 ms apart, the eighth 1750 ms after the first; the ninth follows
        // 5000 ms later.
        var interval = timeRequestsSent < ClockSamples ? 250 : 5000;

        // The first request goes at once (now - long.MinValue would overflow and hold every request back).
        if (timeRequestsSent > 0 && now - lastTimeRequest < interval)
        {
            return;
        }

        lastTimeRequest = now;
        timeRequestsSent++;
        Send(RoomRequestWriter.TimeRequest(writer, unchecked((int)now)));
    }

    /// <summary>Takes the offset of the quickest recent round trip: its half-way guess is the least wrong.</summary>
    private void OnTimeReply(TimeReplyEvent reply)
    {
        var now = LocalMs;
        var rtt = unchecked((int)now - reply.ClientTime);
        if (rtt < 0 || rtt > 60_000)
        {
            return;
        }

        // Sent at 1000, answered with server time 5000 and received at 1080: rtt is 80 and the
        // offset 5000 + 40 - 1080 = 3960.
        clockSamples.Enqueue((rtt, reply.ServerTime + (rtt / 2) - now));
        while (clockSamples.Count > ClockSamples)
        {
            clockSamples.Dequeue();
        }

        serverOffset = clockSamples.MinBy(s => s.Rtt).Offset;
    }

    private void TickStateStream()
    {
        if (State != RoomClientState.InRoom || StateRate <= 0 || StateWriting is null)
        {
            return;
        }

        var now = LocalMs;
        // Whole milliseconds: a rate of 20 gives 50 ms, 30 gives 33. The wait counts from the last
        // write, so a late tick is not made up for.
        if (now - lastStateWrite < 1000 / StateRate)
        {
            return;
        }

        lastStateWrite = now;
        // ToList takes a copy, so the loop survives a handler that causes objects to change.
        foreach (var obj in objects.Values.Where(o => o.IsMine).ToList())
        {
            var request = new StateWriteRequest(obj);
            StateWriting.Invoke(request);
            if (request.Values.Count == 0)
            {
                continue;
            }

            // Starts at 1 for an object and rises even when SendState then drops the packet;
            // receivers accept gaps but not repeats.
            var sequence = stateSequence.GetValueOrDefault(obj.Id) + 1;
            stateSequence[obj.Id] = sequence;
            SendState(obj.Id, sequence, request.Values);
        }
    }

    private void SendState(int objectId, int sequence, List<object?> values)
    {
        try
        {
            var packet = RoomRequestWriter.State(writer, objectId, sequence, values);
            if (packet.Length <= RoomLimits.MaxStatePacketBytes)
            {
                Send(packet, RoomChannels.State);
                return;
            }

            Log.Warning($"room: state of object {objectId} is {packet.Length} bytes, more than an update may hold");
        }
        catch (ArgumentException e)
        {
            Log.Warning($"room: state of object {objectId} cannot be sent: {e.Message}");
        }
    }
}
