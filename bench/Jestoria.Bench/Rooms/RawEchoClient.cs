/*
 * Sends timestamped probes and same-sized filler packets to the raw server, and times the probes
 * that come back. The owner calls Step repeatedly; the transport runs in manual mode, so Step
 * itself has to deliver received packets, queue the due ones and advance the transport. Replies
 * reach OnNetworkReceive from inside PollEvents and go to the sink that Step has just set.
 */
using System.Diagnostics;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Jestoria.Bench.Rooms;

/// <summary>A load client of the raw echo: the same packet rates and sizes as a room client, without the room protocol.</summary>
internal sealed class RawEchoClient : BenchNetListener, ILoadClient
{
    internal const byte Probe = 1;
    private const byte Other = 2;
    private readonly NetManager net;
    private readonly NetPeer peer;
    private readonly NetDataWriter writer = new();
    private readonly LoadSchedule probes;
    private readonly LoadSchedule chats;
    private readonly LoadSchedule states;
    private long lastUpdate = Stopwatch.GetTimestamp();
    private LatencyStats? sink;

    public RawEchoClient(int port, Random random)
    {
        net = new NetManager(this) { ChannelsCount = 2, IPv6Enabled = false, AutoRecycle = true };
        net.StartInManualMode(0);
        peer = net.Connect("127.0.0.1", port, string.Empty);
        probes = new LoadSchedule(1, random);
        chats = new LoadSchedule(1, random);
        states = new LoadSchedule(10, random);
    }

    public bool IsReady => peer.ConnectionState == ConnectionState.Connected;

    public void Step(long nowTicks, bool sending, bool measuring, LatencyStats latency)
    {
        // Set before polling, because the replies handled by PollEvents are recorded here; null
        // drops those that arrive outside the measured window.
        sink = measuring ? latency : null;
        net.PollEvents();
        if (sending && IsReady)
        {
            // The same payload sizes as the room messages and the state update of the room benchmark.
            if (probes.Due(nowTicks))
            {
                Send(Probe, nowTicks, 40, DeliveryMethod.ReliableOrdered, 0);
            }

            if (chats.Due(nowTicks))
            {
                Send(Other, nowTicks, 40, DeliveryMethod.ReliableOrdered, 0);
            }

            if (states.Due(nowTicks))
            {
                Send(Other, nowTicks, 40, DeliveryMethod.Sequenced, 1);
            }
        }

        // ManualUpdate takes the milliseconds since the previous step: at 10,000,000 ticks per
        // second, 50,000 ticks give 5 ms.
        var elapsed = (nowTicks - lastUpdate) * 1000.0 / Stopwatch.Frequency;
        lastUpdate = nowTicks;
        net.ManualUpdate((float)elapsed);
    }

    public void Dispose() => net.Stop();

    private void Send(byte kind, long now, int size, DeliveryMethod method, byte channel)
    {
        writer.Reset();
        writer.Put(kind);
        writer.Put(now);
        // The kind takes 1 byte and the timestamp 8, so a size of 40 leaves 31 bytes of padding;
        // size must be at least 9.
        writer.Put(new byte[size - 9]);
        peer.Send(writer, channel, method);
    }

    public override void OnNetworkReceive(NetPeer from, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        // Reading the kind moves the reader on to the timestamp, so this test has to come before
        // GetLong.
        if (reader.GetByte() == Probe && sink is not null)
        {
            sink.Add((Stopwatch.GetTimestamp() - reader.GetLong()) * 1000.0 / Stopwatch.Frequency);
        }
    }
}
