using System.Buffers;
using System.Collections.Concurrent;
using System.Diagnostics;
using Jestoria.Protocol.Rooms;
using LiteNetLib;

namespace Jestoria.Services.Rooms;

/// <summary>
/// Carries transport events from the transport's own threads to the service's logic thread, and wakes that
/// thread at once, so a packet waits for no polling period. Packet bytes are copied into pooled buffers.
/// The wake-up does not spin: under a steady load the logic thread would otherwise burn most of a core
/// spinning between packets, for no gain in latency (a blocked thread is woken within tens of microseconds).
/// </summary>
internal sealed class UdpInbox : IDisposable
{
    /// <summary>
    /// The inbox's own pool of packet buffers. The shared pool keeps only a few buffers per core, so when the
    /// logic thread falls behind for a moment (a busy machine) thousands of packets wait at once, most buffers
    /// are made anew and thrown away, and those that wait long enough to outlive a collection end in the oldest
    /// generation: a full collection, and its pause, follows within seconds. This one keeps what a backlog
    /// needed, so the next backlog of the same size makes no garbage.
    /// </summary>
    internal static readonly ArrayPool<byte> Buffers = ArrayPool<byte>.Create(RoomLimits.MaxPacketBytes, 16_384);

    private readonly ConcurrentQueue<Inbound> queue = new();
    private readonly ManualResetEventSlim signal = new(false, spinCount: 1);

    public void Post(Inbound item)
    {
        queue.Enqueue(item);
        signal.Set();
    }

    public void PostPacket(NetPeer peer, NetPacketReader reader, byte channel)
    {
        var length = reader.AvailableBytes;
        var buffer = Buffers.Rent(Math.Max(length, 1));
        Buffer.BlockCopy(reader.RawData, reader.Position, buffer, 0, length);
        Post(new Inbound(InboundKind.Packet, peer, null, null, buffer, length, channel) { Posted = Stopwatch.GetTimestamp() });
    }

    public bool TryTake(out Inbound item) => queue.TryDequeue(out item);

    /// <summary>
    /// Waits until something is posted or the timeout passes. The signal is cleared before the queue is looked
    /// at, so a post that comes after the last look sets it again and the wait returns at once.
    /// </summary>
    public void Wait(int timeoutMs)
    {
        signal.Reset();
        if (queue.IsEmpty)
        {
            signal.Wait(timeoutMs);
        }
    }

    public void Dispose()
    {
        while (queue.TryDequeue(out var item))
        {
            item.Release();
        }

        signal.Dispose();
    }
}

internal enum InboundKind
{
    ConnectRequest,
    Packet,
    Disconnected,
}

internal readonly record struct Inbound(
    InboundKind Kind,
    NetPeer? Peer,
    ConnectionRequest? Request,
    ConnectHello? Hello,
    byte[]? Buffer,
    int Length,
    byte Channel)
{
    /// <summary>When a packet was handed over, as a <see cref="Stopwatch"/> timestamp (0 for other events).</summary>
    public long Posted { get; init; }

    public void Release()
    {
        if (Buffer is not null)
        {
            UdpInbox.Buffers.Return(Buffer);
        }
    }
}
