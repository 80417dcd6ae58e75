using System.Net.Sockets;
using Jestoria.Protocol.Rooms;
using Jestoria.Services.Rooms;
using LiteNetLib.Utils;

namespace Jestoria.Services.Tests.Rooms;

/// <summary>
/// Feeds the service mutated and random packets (a seeded mutator, so a failure can be replayed) while two
/// players keep talking in a room, then checks that the service is alive and the players never noticed.
/// </summary>
public sealed class FuzzTests
{
    private const int Seed = 20240611;

    /// <summary>How many packets the decoder must have refused before the run counts as having met it.</summary>
    private const int EnoughMalformed = 2000;

    /// <summary>One valid packet of every request kind, the material the mutator starts from.</summary>
    private static List<byte[]> Corpus(string roomId)
    {
        var w = new NetDataWriter();
        var options = new RoomCreateOptions
        {
            MaxPlayers = 12,
            LobbyKeys = ["RN", "L"],
            Properties = new Dictionary<string, object?> { ["RN"] = "x", ["L"] = (byte)4, ["a"] = new[] { 1, 2 } },
        };
        object?[] args = [null, true, (byte)1, (short)2, 3, 4L, 5f, 6d, "seven", new byte[] { 8 }, new[] { 9 }, new[] { 10f }, new[] { "eleven" }];
        return
        [
            RoomRequestWriter.TimeRequest(w, 5).CopyData(),
            RoomRequestWriter.JoinLobby(w, "GuysOnly").CopyData(),
            RoomRequestWriter.LeaveLobby(w).CopyData(),
            RoomRequestWriter.CreateRoom(w, options).CopyData(),
            RoomRequestWriter.JoinRoom(w, roomId).CopyData(),
            RoomRequestWriter.SetProperties(w, new Dictionary<string, object?> { ["RD"] = "text", ["gone"] = null }).CopyData(),
            RoomRequestWriter.SetRoomState(w, true, null).CopyData(),
            RoomRequestWriter.SetMaster(w, 1).CopyData(),
            RoomRequestWriter.CreateObject(w, 1, "player", args).CopyData(),
            RoomRequestWriter.DestroyObject(w, RoomLimits.FirstCreatedObjectId).CopyData(),
            RoomRequestWriter.Message(w, 1, MessageTarget.Others, "fuzz", args).CopyData(),
            RoomRequestWriter.State(w, RoomLimits.FirstCreatedObjectId, 1, [true, 1f]).CopyData(),
        ];
    }

    private static byte[] Mutate(Random random, List<byte[]> corpus)
    {
        var packet = (byte[])corpus[random.Next(corpus.Count)].Clone();
        switch (random.Next(7))
        {
            case 0: // flip bits
                for (var i = random.Next(1, 4); i > 0; i--)
                {
                    packet[random.Next(packet.Length)] ^= (byte)(1 << random.Next(8));
                }

                return packet;
            case 1: // overwrite a byte with an edge value
                packet[random.Next(packet.Length)] = (byte)(random.Next(2) == 0 ? 0xFF : random.Next(256));
                return packet;
            case 2: // truncate
                return packet[..random.Next(packet.Length)];
            case 3: // trailing garbage
                return [.. packet, .. RandomBytes(random, random.Next(1, 40))];
            case 4: // a huge length prefix somewhere
                var at = random.Next(Math.Max(1, packet.Length - 1));
                packet[at] = 0xFF;
                packet[Math.Min(at + 1, packet.Length - 1)] = 0xFF;
                return packet;
            case 5: // splice two packets
                var other = corpus[random.Next(corpus.Count)];
                return [.. packet[..random.Next(packet.Length)], .. other[random.Next(other.Length)..]];
            default: // noise
                return RandomBytes(random, random.Next(0, 300));
        }
    }

    private static byte[] RandomBytes(Random random, int length)
    {
        var bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }

    [Fact]
    public async Task Mutated_and_random_packets_leave_the_service_alive_and_the_other_players_undisturbed()
    {
        // Rates are opened wide so the decoder, not the flood guard, meets the packets.
        await using var fixture = await RoomServiceFixture.StartAsync(new RoomServiceSettings { MaxPacketsPerSecond = 1_000_000, PacketBurst = 1_000_000 });
        var (a, b) = await fixture.RoomWithAsync(2) is [var x, var y] ? (x, y) : default;
        var corpus = Corpus(a.RoomId!);
        var random = new Random(Seed);
        var fuzzers = new List<ProtocolClient>();
        using var udp = new UdpClient();
        udp.Connect("127.0.0.1", fixture.Port);

        // Bound by work done, not by the clock alone: a slow or busy machine fuzzes for longer, not less.
        var pings = 0;
        var started = Environment.TickCount64;
        bool Fuzzing(long elapsed) => elapsed < 30_000 && (elapsed < 2500 || fixture.Service.Stats.MalformedPackets < EnoughMalformed);
        while (Fuzzing(Environment.TickCount64 - started))
        {
            fuzzers.RemoveAll(f => f.ClosedWith is not null);
            while (fuzzers.Count < 3)
            {
                var fuzzer = await fixture.ConnectAsync($"fuzz{random.Next()}");
                if (fuzzers.Count == 0)
                {
                    await fuzzer.JoinRoomAsync(a.RoomId!);
                }

                fuzzers.Add(fuzzer);
            }

            for (var i = 0; i < 100; i++)
            {
                fuzzers[random.Next(fuzzers.Count)].SendRaw(Mutate(random, corpus), (byte)random.Next(RoomChannels.Count));
            }

            // Datagrams outside any connection, straight at the socket.
            udp.Send(RandomBytes(random, random.Next(1, 64)));
            a.Message(1, MessageTarget.Player(b.Actor), "ping", ++pings);
            await Task.Delay(5);
        }

        a.Message(1, MessageTarget.Player(b.Actor), "ping", ++pings);
        await b.WaitAsync<MessageEvent>(m => m.Name == "ping" && Equals(m.Args[0], pings), 10_000);
        var received = b.All<MessageEvent>().Where(m => m.Name == "ping" && m.SenderActor == a.Actor).Select(m => (int)m.Args[0]!);
        Assert.Equal(Enumerable.Range(1, pings), received);
        Assert.True(a.IsConnected && b.IsConnected);
        Assert.Equal(0, a.UndecodablePackets + b.UndecodablePackets + fuzzers.Sum(f => f.UndecodablePackets));
        Assert.True(fixture.Service.Stats.MalformedPackets >= EnoughMalformed, $"only {fixture.Service.Stats.MalformedPackets} malformed packets counted");
        Assert.Empty(fixture.Logs.Problems);

        // And a newcomer is served as usual.
        var newcomer = await fixture.ConnectAsync("newcomer");
        await newcomer.JoinRoomAsync(a.RoomId!);
        await a.WaitAsync<PlayerEnteredEvent>(e => e.Player.Actor == newcomer.Actor);
    }
}
