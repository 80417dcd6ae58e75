using System.Buffers.Binary;
using System.Diagnostics;
using Jestoria.Bench.Rooms;
using Jestoria.Protocol.Voice;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Jestoria.Bench.Voice;

/// <summary>
/// One member of a room's voice channel that speaks the protocol directly: it logs in, joins its room's channel
/// and, when it is a speaker, sends a frame every 20 ms whose payload starts with its send time. Every frame it
/// hears (relayed, or raw from the plain fan-out) gives one forwarding delay. Nothing is allocated per frame.
/// </summary>
internal sealed class VoiceLoadClient : BenchNetListener, ILoadClient
{
    public const int PayloadBytes = 60;
    private static readonly long FrameTicks = Stopwatch.Frequency / 50;

    private readonly NetManager net;
    private readonly NetPeer peer;
    private readonly NetDataWriter writer = new(true, 128);
    private readonly byte[] payload = new byte[PayloadBytes];
    private readonly string channel;
    private readonly bool speaker;
    private readonly bool raw;
    private long lastUpdate = Stopwatch.GetTimestamp();
    private long nextFrame;
    private ushort sequence;
    private bool joined;
    private LatencyStats? sink;

    /// <param name="raw">Against the plain fan-out: no login, frames go out at once.</param>
    public VoiceLoadClient(int port, int room, bool speaker, bool raw, string ticket, Random random)
    {
        channel = $"room{room:000}";
        this.speaker = speaker;
        this.raw = raw;
        random.NextBytes(payload);
        nextFrame = Stopwatch.GetTimestamp() + random.NextInt64(FrameTicks);
        net = new NetManager(this) { IPv6Enabled = false, AutoRecycle = true };
        net.StartInManualMode(0);
        peer = net.Connect("127.0.0.1", port, raw ? "raw" : VoiceLimits.ConnectionKey);
        Ticket = ticket;
    }

    public string Ticket { get; }

    public bool IsReady => raw ? peer.ConnectionState == ConnectionState.Connected : joined;

    public long FramesHeard { get; private set; }

    public void Step(long nowTicks, bool sending, bool measuring, LatencyStats latency)
    {
        sink = measuring ? latency : null;
        net.PollEvents();
        if (sending && speaker && IsReady && nowTicks >= nextFrame)
        {
            nextFrame += FrameTicks;
            if (nowTicks - nextFrame > FrameTicks * 5)
            {
                // Fell far behind (a stalled pump): skip ahead rather than burst.
                nextFrame = nowTicks + FrameTicks;
            }

            BinaryPrimitives.WriteInt64LittleEndian(payload, Stopwatch.GetTimestamp());
            writer.Reset();
            VoiceWire.WriteFrame(writer, sequence++, 200, true, payload, payload.Length);
            peer.Send(writer, DeliveryMethod.Unreliable);
        }

        var elapsed = (nowTicks - lastUpdate) * 1000.0 / Stopwatch.Frequency;
        lastUpdate = nowTicks;
        net.ManualUpdate((float)elapsed);
    }

    public void Dispose() => net.Stop();

    public override void OnPeerConnected(NetPeer connected)
    {
        if (raw)
        {
            return;
        }

        writer.Reset();
        VoiceWire.Write(writer, new VoiceLogin(VoiceLimits.ProtocolVersion, Ticket, "bench"));
        peer.Send(writer, DeliveryMethod.ReliableOrdered);
    }

    public override void OnNetworkReceive(NetPeer from, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        var data = reader.PeekRemainingBytesSpan();
        if (data.Length == 0)
        {
            return;
        }

        switch ((VoicePacketKind)data[0])
        {
            // A relayed frame has the sender (4 bytes) before the speaker's header; a raw one has not.
            case VoicePacketKind.RelayedFrame when data.Length >= 9 + 8: Heard(data[9..]); break;
            case VoicePacketKind.Frame when data.Length >= 5 + 8: Heard(data[5..]); break;
            case VoicePacketKind.LoginResult:
                writer.Reset();
                VoiceWire.Write(writer, new VoiceJoin(channel, VoiceChannelKind.Positional));
                peer.Send(writer, DeliveryMethod.ReliableOrdered);
                break;
            case VoicePacketKind.Joined: joined = true; break;
        }
    }

    private void Heard(ReadOnlySpan<byte> body)
    {
        FramesHeard++;
        var sent = BinaryPrimitives.ReadInt64LittleEndian(body);
        sink?.Add((Stopwatch.GetTimestamp() - sent) * 1000.0 / Stopwatch.Frequency);
    }
}
