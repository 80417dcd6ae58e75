using Jestoria.Protocol.Rooms;
using Jestoria.Services.Rooms;

namespace Jestoria.Services.Tests.Rooms;

/// <summary>
/// Clients that try to take the service down, or to spoil it for the honest players beside them. Each test
/// checks that the service stays up, that the honest players still agree and that a newcomer still gets in.
/// </summary>
public sealed class HostileClientTests
{
    [Fact]
    public async Task Oversized_lobby_properties_are_refused_and_a_long_room_list_arrives_whole()
    {
        await using var fixture = await RoomServiceFixture.StartAsync();
        var watcher = await fixture.ConnectAsync("watcher");
        await watcher.JoinLobbyAsync();

        // Sixteen lobby-visible keys of 16 KB each would make one room's list entry 256 KB.
        var hostile = await fixture.ConnectAsync("hostile");
        var keys = Enumerable.Range(0, RoomLimits.MaxLobbyKeys).Select(i => $"k{i}").ToArray();
        await hostile.CreateRoomAsync(new() { LobbyKeys = keys, MaxPlayers = 12 });
        var big = new string('x', 16_000);
        foreach (var key in keys)
        {
            hostile.Send(w => RoomRequestWriter.SetProperties(w, new Dictionary<string, object?> { [key] = big }));
        }

        await Wait.UntilAsync(() => hostile.All<RefusedEvent>().Count == keys.Length, 5000, "every crossing write refused");
        Assert.All(hostile.All<RefusedEvent>(), r => Assert.Equal(RoomErrorCode.LimitReached, r.Code));

        // Sixty-four ordinary rooms with a kilobyte of lobby properties each: more than one packet's worth.
        var owners = new List<ProtocolClient>();
        for (var i = 0; i < 64; i++)
        {
            var owner = await fixture.ConnectAsync($"owner{i}");
            await owner.CreateRoomAsync(new()
            {
                MaxPlayers = 12,
                LobbyKeys = ["RN", "RD"],
                Properties = new Dictionary<string, object?> { ["RN"] = $"room {i}", ["RD"] = new string('d', 1000) },
            });
            owners.Add(owner);
        }

        var expected = owners.Select(o => o.RoomId!).Append(hostile.RoomId!).ToHashSet();
        await Wait.UntilAsync(() => expected.IsSubsetOf(ListedRooms(watcher)), 5000, "the watcher lists every room");

        // A newcomer to the lobby gets the whole list in several packets, and a newcomer to the room gets in.
        var late = await fixture.ConnectAsync("late");
        await late.JoinLobbyAsync();
        await Wait.UntilAsync(() => expected.IsSubsetOf(ListedRooms(late)), 5000, "the newcomer lists every room");
        Assert.True(late.All<RoomListEvent>().Count > 1);
        var joiner = await fixture.ConnectAsync("joiner");
        await joiner.JoinRoomAsync(hostile.RoomId!);

        Assert.All(new[] { watcher, late, joiner, hostile }, c => Assert.Equal(0, c.UndecodablePackets));
        Assert.Empty(fixture.Logs.Problems);
    }

    [Fact]
    public async Task Members_cannot_lock_a_room_with_big_properties_and_a_big_snapshot_arrives_in_parts()
    {
        await using var fixture = await RoomServiceFixture.StartAsync();
        var (a, b) = await fixture.RoomWithAsync(2) is [var x, var y] ? (x, y) : default;
        var big = new string('p', 16_000);
        foreach (var (member, key) in new[] { (a, "a1"), (b, "b1"), (a, "a2"), (b, "b2") })
        {
            member.Send(w => RoomRequestWriter.SetProperties(w, new Dictionary<string, object?> { [key] = big }));
        }

        // Three fit under the room's cap; the last to arrive crosses it and is refused to its sender alone.
        await Wait.UntilAsync(() => a.All<RefusedEvent>().Count + b.All<RefusedEvent>().Count == 1, 5000, "one write refused");
        var refused = a.All<RefusedEvent>().Concat(b.All<RefusedEvent>()).Single();
        Assert.Equal((RoomRequestKind.SetProperties, RoomErrorCode.LimitReached), (refused.Request, refused.Code));
        await Wait.UntilAsync(() => a.All<PropertiesChangedEvent>().Count == 3, 5000, "three changes seen");
        var accepted = a.All<PropertiesChangedEvent>().SelectMany(c => c.Changes.Keys).Order().ToList();

        var newcomer = await fixture.ConnectAsync("newcomer");
        var joined = await newcomer.JoinRoomAsync(a.RoomId!);
        Assert.Equal(accepted, joined.Room.Properties.Keys.Order());
        Assert.True(newcomer.PartPackets > 1);
        await a.WaitAsync<PlayerEnteredEvent>(e => e.Player.Actor == newcomer.Actor);
        await b.WaitAsync<PlayerEnteredEvent>(e => e.Player.Actor == newcomer.Actor);
        Assert.Empty(fixture.Logs.Problems);
    }

    [Fact]
    public async Task A_join_and_leave_storm_cuts_off_no_honest_member()
    {
        await using var fixture = await RoomServiceFixture.StartAsync();
        var honest = await fixture.RoomWithAsync(9);
        var roomId = honest[0].RoomId!;
        using var stop = new CancellationTokenSource();

        // Honest members talk a little of their own accord and answer every arrival the way the game does
        // (seat, room record, avatar, identity), which is what a storm of arrivals makes them do.
        var talkers = honest.Select(h => Task.Run(() => HonestMemberAsync(h, stop.Token))).ToList();
        var stormers = new List<ProtocolClient>();
        for (var i = 0; i < 3; i++)
        {
            stormers.Add(await fixture.ConnectAsync($"storm{i}"));
        }

        var storms = stormers.Select(s => Task.Run(() => StormAsync(s, roomId, stop.Token))).ToList();
        await Task.Delay(6000);
        await stop.CancelAsync();
        await Task.WhenAll([.. talkers, .. storms]);
        foreach (var stormer in stormers)
        {
            stormer.Dispose();
        }

        Assert.All(honest, h => Assert.True(h.IsConnected, $"{h.Name} was cut off"));
        Assert.Equal(0, fixture.Service.Stats.FloodDisconnects);
        Assert.Contains(stormers.SelectMany(s => s.All<JoinFailedEvent>()), f => f.Code == RoomErrorCode.JoinedTooOften);

        var newcomer = await fixture.ConnectAsync("newcomer");
        var joined = await newcomer.JoinRoomAsync(roomId);
        var everybody = honest.Select(h => h.Actor).Append(newcomer.Actor).ToHashSet();
        Assert.Equal(everybody, joined.Room.Players.Select(p => p.Actor).ToHashSet());
        foreach (var member in honest)
        {
            await Wait.UntilAsync(() => Members(member).SetEquals(everybody), 5000, $"{member.Name} sees the room as it is");
        }
    }

    [Fact]
    public async Task One_address_cannot_take_every_slot_and_silent_connections_are_let_go()
    {
        // The silent connections are let go well after all forty have knocked, so no slot frees up while they do.
        var settings = new RoomServiceSettings { MaxConnections = 40, MaxConnectionsPerAddress = 8, CapLoopbackAddresses = true, HandshakeTimeoutMs = 4000 };
        await using var fixture = await RoomServiceFixture.StartAsync(settings);

        // 127.0.0.2 stands for another machine: it opens as many connections as the whole service takes and
        // never says a word on any of them.
        var hostile = Enumerable.Range(0, 40).Select(i => fixture.Track(new ProtocolClient($"h{i}", "127.0.0.2"))).ToList();
        hostile.ForEach(h => h.Start(fixture.Port));
        await Wait.UntilAsync(() => hostile.Count(h => h.ClosedWith is not null) >= 32, 5000, "the connections over the cap refused");

        var player = await fixture.ConnectAsync("player");
        player.Send(w => RoomRequestWriter.TimeRequest(w, 1));
        var (host, guest) = await fixture.RoomWithAsync(2) is [var x, var y] ? (x, y) : default;
        await player.WaitAsync<TimeReplyEvent>();

        // The silent ones are let go, freeing the address's slots; everybody who talked stays.
        await Wait.UntilAsync(() => hostile.All(h => h.ClosedWith is not null), 10000, "silent connections let go");
        Assert.Equal(32, hostile.Count(h => h.ClosedWith == DisconnectCause.TooManyConnectionsFromAddress));
        Assert.Equal(8, hostile.Count(h => h.ClosedWith == DisconnectCause.DisconnectedByServer));
        Assert.Equal(8, fixture.Service.Stats.SilentDisconnects);
        Assert.True(host.IsConnected && guest.IsConnected && player.IsConnected);
        var again = fixture.Track(new ProtocolClient("back", "127.0.0.2"));
        again.Start(fixture.Port);
        await again.WaitAsync<WelcomeEvent>();
        Assert.Empty(fixture.Logs.Problems);
    }

    private static HashSet<string> ListedRooms(ProtocolClient client) =>
        [.. client.All<RoomListEvent>().SelectMany(l => l.Rooms).Select(r => r.RoomId)];

    /// <summary>The room's players as a member has learnt them: its snapshot, then arrivals and departures in order.</summary>
    private static HashSet<int> Members(ProtocolClient client)
    {
        var members = new HashSet<int>();
        foreach (var e in client.Events)
        {
            _ = e switch
            {
                RoomJoinedEvent j => members.Add(j.Room.LocalActor) | j.Room.Players.Aggregate(false, (_, p) => members.Add(p.Actor)),
                PlayerEnteredEvent p => members.Add(p.Player.Actor),
                PlayerLeftEvent l => members.Remove(l.Actor),
                _ => false,
            };
        }

        return members;
    }

    private static async Task HonestMemberAsync(ProtocolClient member, CancellationToken stop)
    {
        var answered = member.All<PlayerEnteredEvent>().Count;
        var tick = 0;
        while (!stop.IsCancellationRequested)
        {
            var arrivals = member.All<PlayerEnteredEvent>();
            foreach (var arrival in arrivals.Skip(answered))
            {
                for (var i = 0; i < 4; i++)
                {
                    member.Message(1, MessageTarget.Player(arrival.Player.Actor), "answer", new string('a', 2000));
                }
            }

            answered = arrivals.Count;
            if (++tick % 8 == 0)
            {
                member.Message(1, MessageTarget.Others, "chat", tick);
            }

            await Task.Delay(40, CancellationToken.None);
        }
    }

    /// <summary>Alternates joining and leaving at about 44 requests a second, well within the packet rate.</summary>
    private static async Task StormAsync(ProtocolClient stormer, string roomId, CancellationToken stop)
    {
        for (var i = 0; !stop.IsCancellationRequested; i++)
        {
            stormer.Send(w => i % 2 == 0 ? RoomRequestWriter.JoinRoom(w, roomId) : RoomRequestWriter.LeaveRoom(w));
            await Task.Delay(23, CancellationToken.None);
        }
    }
}
