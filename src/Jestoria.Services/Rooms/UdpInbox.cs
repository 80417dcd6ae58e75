using System.Buffers;
using System.Collections.Concurrent;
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
        var buffer = ArrayPool<byte>.Shared.Rent(Math.Max(length, 1));
        Buffer.BlockCopy(reader.RawData, reader.Position, buffer, 0, length);
        Post(new Inbound(InboundKind.Packet, peer, null, null, buffer, length, channel));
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
    public void Release()
    {
        if (Buffer is not null)
        {
            ArrayPool<byte>.Shared.Return(Buffer);
        }
    }
}
