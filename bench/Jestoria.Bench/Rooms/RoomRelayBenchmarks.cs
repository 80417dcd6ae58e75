using BenchmarkDotNet.Attributes;
using Jestoria.Protocol.Rooms;
using Jestoria.Services.Rooms;
using LiteNetLib.Utils;
using Microsoft.Extensions.Logging.Abstractions;

namespace Jestoria.Bench.Rooms;

/// <summary>
/// The room logic's relay path alone, without sockets: one room of 12, a state update and a room message from
/// one player relayed to the other eleven. The memory column is the room logic's garbage per relayed packet.
/// `dotnet run -c Release --project bench/Jestoria.Bench -- --filter *RoomRelay*`.
/// </summary>
[MemoryDiagnoser]
public class RoomRelayBenchmarks
{
    private const int Players = 12;
    private readonly CountingTransport transport = new();
    private readonly PacketReader reader = new();
    private RoomHub hub = null!;
    private byte[] state = [];
    private byte[] chat = [];
    private byte[] probe = [];
    private int objectId;

    [GlobalSetup]
    public void Setup()
    {
        // Each reading of the clock is a second later, so the flood guard refills before every packet and
        // never throttles the millions of packets a benchmark run sends from one player.
        var now = 0L;
        hub = new RoomHub(new RoomServiceSettings(), transport, NullLogger.Instance, () => now += 1000);
        var w = new NetDataWriter();
        for (var session = 1; session <= Players; session++)
        {
            hub.Connected(session, new ConnectHello("jestoria", "1", $"p{session}", $"p{session}", string.Empty));
            Receive(session, session == 1
                ? RoomRequestWriter.CreateRoom(w, new RoomCreateOptions { RoomId = "bench", MaxPlayers = Players })
                : RoomRequestWriter.JoinRoom(w, "bench"));
        }

        transport.LastObjectId = 0;
        Receive(2, RoomRequestWriter.CreateObject(w, 1, "player", []));
        objectId = transport.LastObjectId;
        state = RoomRequestWriter.State(w, objectId, 1, [false, true, false, false, true, false, false, true, 1.5f, 0.25f, -3f]).CopyData();
        chat = RoomRequestWriter.Message(w, 1, MessageTarget.All, "chat", ["a line of chat"]).CopyData();
        probe = RoomRequestWriter.Message(w, 1, MessageTarget.Master, "probe", [12345L]).CopyData();
        foreach (var (packet, channel, copies) in new[] { (state, RoomChannels.State, 11), (chat, RoomChannels.Reliable, 11), (probe, RoomChannels.Reliable, 1) })
        {
            var before = transport.Sent;
            if (Relay(packet, channel) - before != copies)
            {
                throw new InvalidOperationException("the relay benchmark's room is not set up: a packet was not relayed");
            }
        }
    }

    [Benchmark(Description = "state update to 11 players")]
    public long State() => Relay(state, RoomChannels.State);

    [Benchmark(Description = "room message to 11 players")]
    public long MessageToAll() => Relay(chat, RoomChannels.Reliable);

    [Benchmark(Description = "room message to the master")]
    public long MessageToMaster() => Relay(probe, RoomChannels.Reliable);

    private long Relay(byte[] packet, byte channel)
    {
        hub.Received(2, reader.Attach(packet, 0, packet.Length), channel);
        hub.FlushBundles();
        return transport.Sent;
    }

    private void Receive(int session, NetDataWriter packet)
    {
        hub.Received(session, reader.Attach(packet.CopyData(), 0, packet.Length), RoomChannels.Reliable);
        hub.FlushBundles();
    }

    /// <summary>Counts the packets handed to it and remembers the id of the last object created.</summary>
    private sealed class CountingTransport : ISessionTransport
    {
        public long Sent { get; private set; }

        public int LastObjectId { get; set; }

        public void Send(int sessionId, NetDataWriter packet, byte channel)
        {
            Sent++;
            if (packet.Data[0] == (byte)RoomEventKind.ObjectCreated)
            {
                LastObjectId = BitConverter.ToInt32(packet.Data, 1);
            }
        }

        public void Disconnect(int sessionId, DisconnectCause cause)
        {
        }
    }
}
