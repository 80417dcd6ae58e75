using System.Diagnostics;
using System.Text;
using Jestoria.Protocol.Rooms;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Jestoria.Bench.Rooms;

/// <summary>
/// A room player that speaks the protocol directly and allocates nothing per packet once in its room, so the
/// benchmark times the service and the transport rather than the load clients' garbage collector. It does
/// what <see cref="RoomLoadClient"/> does: 2 messages a second (one to all, one to the master, answered) and
/// a state update 10 times a second.
/// </summary>
internal sealed class LeanRoomClient : BenchNetListener, ILoadClient
{
    private const int SceneObject = 1;
    private const string Host = "127.0.0.1";
    private static readonly byte[] ProbeName = Encoding.UTF8.GetBytes("probe");
    private static readonly byte[] ReplyName = Encoding.UTF8.GetBytes("probeReply");
    private static readonly object?[] StateValues = [false, true, false, false, true, false, false, true, 1.5f, 0.25f, -3f];
    private static readonly object?[] ChatArgs = ["a line of chat"];
    private readonly NetManager net;
    private readonly NetDataWriter hello = new();
    private NetPeer peer;
    private readonly NetDataWriter writer = new(true, 128);
    private readonly object?[] oneArg = new object?[1];
    private readonly object?[] twoArgs = new object?[2];
    private readonly string roomId;
    private readonly bool creates;
    private readonly LoadSchedule probes;
    private readonly LoadSchedule chats;
    private readonly LoadSchedule states;
    private long lastUpdate = Stopwatch.GetTimestamp();
    private int actor;
    private int master;
    private int objectId;
    private int sequence;
    private long retryAt;
    private LatencyStats? sink;

    /// <param name="protocolVersion">The version to present; an older build's service (a baseline side) wants its own.</param>
    /// <param name="rate">A factor on every send rate above, to load a service past what one node carries.</param>
    public LeanRoomClient(int port, int index, int playersPerRoom, Random random, ushort protocolVersion = RoomLimits.ProtocolVersion, double rate = 1)
    {
        roomId = $"bench{index / playersPerRoom:000}";
        creates = index % playersPerRoom == 0;
        probes = new LoadSchedule(1 * rate, random);
        chats = new LoadSchedule(1 * rate, random);
        states = new LoadSchedule(10 * rate, random);
        net = new NetManager(this) { ChannelsCount = RoomChannels.Count, IPv6Enabled = false, AutoRecycle = true };
        net.StartInManualMode(0);
        (new ConnectHello("jestoria", "1", $"bot{index}", $"bot{index}", string.Empty) { ProtocolVersion = protocolVersion }).Write(hello);
        peer = net.Connect(Host, port, hello);
    }

    public bool IsReady => objectId != 0;

    private int moves;
    private int joinFailures;
    private RoomEventKind lastEvent;

    public string Describe() =>
        $"{roomId}{(creates ? " (creator)" : string.Empty)}: {peer.ConnectionState} to port {peer.Port}, actor {actor}, master {master}, object {objectId}, {moves} moves, {joinFailures} refused joins, last event {lastEvent}";

    /// <summary>The first half of this client's timed round trips: from its send until the master read the probe.</summary>
    public LatencyStats OutLeg { get; } = new();

    /// <summary>Probes this client read as the master: from the sender's send until the service stamped the relay.</summary>
    public LatencyStats ToService { get; } = new();

    /// <summary>Probes this client read as the master: from the service's stamp until this client read the relay.</summary>
    public LatencyStats FromService { get; } = new();

    /// <summary>The <see cref="Stopwatch"/> timestamp of the service clock's 0, to place its send-time stamps.</summary>
    public long ServiceClockOrigin { get; init; }

    public void Step(long nowTicks, bool sending, bool measuring, LatencyStats latency)
    {
        sink = measuring ? latency : null;
        net.PollEvents();
        if (retryAt != 0 && nowTicks >= retryAt)
        {
            retryAt = 0;
            Enter();
        }

        if (sending && IsReady)
        {
            if (probes.Due(nowTicks))
            {
                oneArg[0] = nowTicks;
                Send(RoomRequestWriter.Message(writer, SceneObject, MessageTarget.Master, "probe", oneArg));
            }

            if (chats.Due(nowTicks))
            {
                Send(RoomRequestWriter.Message(writer, SceneObject, MessageTarget.All, "chat", ChatArgs));
            }

            if (states.Due(nowTicks))
            {
                peer.Send(RoomRequestWriter.State(writer, objectId, ++sequence, StateValues), RoomChannels.State, DeliveryMethod.Sequenced);
            }
        }

        var elapsed = (nowTicks - lastUpdate) * 1000.0 / Stopwatch.Frequency;
        lastUpdate = nowTicks;
        net.ManualUpdate((float)elapsed);
    }

    public void Dispose() => net.Stop();

    private void Send(NetDataWriter packet) => peer.Send(packet, RoomChannels.Reliable, DeliveryMethod.ReliableOrdered);

    private void Enter() => Send(creates
        ? RoomRequestWriter.CreateRoom(writer, new RoomCreateOptions { RoomId = roomId, MaxPlayers = 12 })
        : RoomRequestWriter.JoinRoom(writer, roomId));

    public override void OnNetworkReceive(NetPeer from, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        var (data, offset, length) = (reader.RawData, reader.Position, reader.AvailableBytes);
        if (!RoomBundle.IsBundle(data, offset, length))
        {
            OnPacket(data, offset, length);
            return;
        }

        var cursor = offset + 1;
        while (RoomBundle.Next(data, offset + length, ref cursor, out var at, out var count, out _))
        {
            OnPacket(data, at, count);
        }
    }

    private void OnPacket(byte[] raw, int offset, int length)
    {
        var data = raw.AsSpan(offset, length);
        lastEvent = (RoomEventKind)data[0];
        switch ((RoomEventKind)data[0])
        {
            case RoomEventKind.Message: OnMessage(data); break;
            case RoomEventKind.State or RoomEventKind.TimeReply: break;
            case RoomEventKind.Welcome: Enter(); break;
            case RoomEventKind.JoinFailed: joinFailures++; retryAt = Stopwatch.GetTimestamp() + (Stopwatch.Frequency / 50); break;
            default: OnSetupEvent(raw, offset, length); break;
        }
    }

    /// <summary>Room setup events are decoded in full; they come only while entering.</summary>
    private void OnSetupEvent(byte[] raw, int offset, int length)
    {
        switch (RoomEventDecoder.Decode(new PacketReader().Attach(raw, offset, length)))
        {
            case RoomJoinedEvent joined:
                actor = joined.Room.LocalActor;
                master = joined.Room.MasterActor;
                Send(RoomRequestWriter.CreateObject(writer, 1, "player", []));
                break;
            case MasterChangedEvent changed:
                master = changed.Actor;
                break;
            case ObjectCreatedEvent created when created.Object.OwnerActor == actor:
                objectId = created.Object.Id;
                break;
            case MoveToNodeEvent move:
                moves++;
                // The room is on another partition or cluster node: connect there as the same player; its welcome enters again.
                peer.Disconnect();
                // A move naming no host is to another port of this one (a partition).
                peer = net.Connect(move.Host.Length > 0 ? move.Host : Host, move.RoomPort, hello);
                break;
        }
    }

    /// <summary>Reads a relayed message in place: object, sender, time, name, then one long argument for probes.</summary>
    private void OnMessage(ReadOnlySpan<byte> data)
    {
        var sender = BitConverter.ToInt32(data[5..]);
        var nameLength = BitConverter.ToUInt16(data[13..]);
        var name = data.Slice(15, nameLength);
        var args = data[(15 + nameLength)..];
        var isProbe = name.SequenceEqual(ProbeName);
        if (!isProbe && !name.SequenceEqual(ReplyName))
        {
            return;
        }

        // count (2 bytes), then tag (1 byte) and value per argument: the send time, and in a reply the time the master read the probe
        var sentAt = BitConverter.ToInt64(args[3..]);
        if (isProbe && master == actor)
        {
            twoArgs[0] = sentAt;
            twoArgs[1] = Stopwatch.GetTimestamp();
            if (sink is not null && ServiceClockOrigin != 0)
            {
                // the stamp is whole milliseconds, cut down: the service relayed it up to 1 ms after the stamp
                var stamped = ServiceClockOrigin + (BitConverter.ToInt32(data[9..]) * Stopwatch.Frequency / 1000);
                ToService.Add((stamped - sentAt) * 1000.0 / Stopwatch.Frequency);
                FromService.Add(((long)twoArgs[1]! - stamped) * 1000.0 / Stopwatch.Frequency);
            }

            Send(RoomRequestWriter.Message(writer, SceneObject, MessageTarget.Player(sender), "probeReply", twoArgs));
        }
        else if (!isProbe && sink is not null)
        {
            sink.Add((Stopwatch.GetTimestamp() - sentAt) * 1000.0 / Stopwatch.Frequency);
            OutLeg.Add((BitConverter.ToInt64(args[12..]) - sentAt) * 1000.0 / Stopwatch.Frequency);
        }
    }
}
