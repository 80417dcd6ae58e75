using Jestoria.Protocol.Rooms;
using Jestoria.Services.Rooms;
using LiteNetLib.Utils;

namespace Jestoria.Services.Tests.Rooms;

public sealed class RoomMessageTests
{
    public static TheoryData<string, int[]> Targets => new()
    {
        // Player 2 sends (player 1 is master); "All" goes to the others: the sender handles its own copy at once.
        { "all", [1, 3, 4] },
        { "others", [1, 3, 4] },
        { "master", [1] },
        { "player 4", [4] },
        { "player 2", [2] },
    };

    private static MessageTarget Parse(string target) => target switch
    {
        "all" => MessageTarget.All,
        "others" => MessageTarget.Others,
        "master" => MessageTarget.Master,
        _ => MessageTarget.Player(int.Parse(target[7..], System.Globalization.CultureInfo.InvariantCulture)),
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public async Task Each_target_reaches_exactly_its_players(string target, int[] receivers)
    {
        await using var fixture = await RoomServiceFixture.StartAsync();
        var players = await fixture.RoomWithAsync(4);
        var sender = players[1];
        sender.Message(1, Parse(target), "probe", target);
        sender.Message(1, MessageTarget.Player(players[3].Actor), "fence");

        // The fence travels after the probe on the same ordered channel, so once player 4 has it every probe has arrived.
        await players[3].WaitAsync<MessageEvent>(m => m.Name == "fence");
        await Wait.UntilAsync(() => players.Where(p => receivers.Contains(p.Actor)).All(p => p.All<MessageEvent>().Any(m => m.Name == "probe")), 5000, "probes");
        var got = players.Where(p => p.All<MessageEvent>().Any(m => m.Name == "probe")).Select(p => p.Actor);
        Assert.Equal(receivers, got);
    }

    [Fact]
    public async Task The_service_stamps_sender_and_time_and_a_forged_sender_gets_nowhere()
    {
        await using var fixture = await RoomServiceFixture.StartAsync();
        var (a, b, c) = await fixture.RoomWithAsync(3) is [var x, var y, var z] ? (x, y, z) : default;

        // A packet in the service's own message format, claiming to come from the master, is not a request at all.
        var forged = RoomEventWriter.Message(new NetDataWriter(), 1, a.Actor, 0, "kickPlayerFromRoom", EncodedArgs(c.Actor)).CopyData();
        b.SendRaw(forged);
        var before = fixture.Service.Hub.ServerTime;
        b.Message(1, MessageTarget.Others, "votePlayerOff", a.Actor, c.Actor);

        var vote = await c.WaitAsync<MessageEvent>(m => m.Name == "votePlayerOff");
        Assert.Equal(b.Actor, vote.SenderActor);
        Assert.InRange(vote.SentTime - before, 0, 2000);
        Assert.Equal([a.Actor, c.Actor], vote.Args);
        Assert.DoesNotContain(c.All<MessageEvent>(), m => m.Name == "kickPlayerFromRoom");
        Assert.Equal(1, fixture.Service.Stats.MalformedPackets);
    }

    /// <summary>
    /// An update held for bundling goes when its wait is up, with nothing else arriving to carry it: on the
    /// logic thread of a plain service, and on the receiving thread of a service that handles packets where they arrive.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_lone_state_update_goes_out_when_its_wait_is_up(bool handledWhereReceived)
    {
        await using var fixture = await RoomServiceFixture.StartAsync(new RoomServiceSettings { StateHoldMs = 200, RelayOnReceiveThread = handledWhereReceived });
        var (a, b) = await fixture.RoomWithAsync(2) is [var x, var y] ? (x, y) : default;
        a.Send(w => RoomRequestWriter.CreateObject(w, 1, "player", []));
        var obj = (await b.WaitAsync<ObjectCreatedEvent>()).Object;

        var sent = System.Diagnostics.Stopwatch.StartNew();
        a.Send(w => RoomRequestWriter.State(w, obj.Id, 1, [true]), RoomChannels.State);
        await Wait.UntilAsync(() => b.All<StateEvent>().Any(), 5000, "the held update");
        Assert.True(sent.ElapsedMilliseconds >= 150, $"the update came after {sent.ElapsedMilliseconds} ms, before its wait was up");
    }

    [Fact]
    public async Task State_updates_arrive_in_order_and_only_the_owner_may_stream()
    {
        await using var fixture = await RoomServiceFixture.StartAsync();
        var (a, b) = await fixture.RoomWithAsync(2) is [var x, var y] ? (x, y) : default;
        a.Send(w => RoomRequestWriter.CreateObject(w, 1, "player", []));
        var obj = (await b.WaitAsync<ObjectCreatedEvent>()).Object;

        b.Send(w => RoomRequestWriter.State(w, obj.Id, 1, [true]), RoomChannels.State);
        for (var seq = 1; seq <= 100; seq++)
        {
            var s = seq;
            a.Send(w => RoomRequestWriter.State(w, obj.Id, s, [false, s * 0.5f]), RoomChannels.State);
        }

        a.Message(obj.Id, MessageTarget.Others, "fence");
        await b.WaitAsync<MessageEvent>(m => m.Name == "fence");
        await Wait.UntilAsync(() => b.All<StateEvent>().Any(s => s.Sequence == 100), 5000, "last update");
        var states = b.All<StateEvent>();
        Assert.All(states, s => Assert.Equal(a.Actor, s.SenderActor));
        Assert.Equal(states.Select(s => s.Sequence).Order(), states.Select(s => s.Sequence));
        Assert.True(states.Count > 50, $"only {states.Count} of 100 updates on loopback");
        Assert.Empty(a.All<StateEvent>());
    }

    private static byte[] EncodedArgs(params object?[] args)
    {
        var w = new NetDataWriter();
        ValueCodec.WriteList(w, args);
        return w.CopyData();
    }
}
