/*
 * Checks who holds the master role in a room and how actor numbers are given out. The clients come
 * from RoomWithAsync already inside one room, the first being its creator, and each test compares
 * the events and snapshots they receive after a leave, a handover or a rejoin.
 */
using Jestoria.Protocol.Rooms;

namespace Jestoria.Services.Tests.Rooms;

public sealed class MasterClientTests
{
    [Fact]
    public async Task The_creator_is_master_and_when_it_leaves_the_lowest_actor_is_announced_before_the_departure()
    {
        await using var fixture = await RoomServiceFixture.StartAsync();
        // The list pattern gives the three clients names; any other count would leave all three
        // null.
        var (a, b, c) = await fixture.RoomWithAsync(3) is [var x, var y, var z] ? (x, y, z) : default;
        Assert.Equal(a.Actor, (await c.WaitAsync<RoomJoinedEvent>()).Room.MasterActor);

        a.Send(RoomRequestWriter.LeaveRoom);
        foreach (var remaining in new[] { b, c })
        {
            await remaining.WaitAsync<PlayerLeftEvent>(e => e.Actor == a.Actor);
            // PlayerLeftEvent is the later of the two, so after waiting for it both are on record
            // and their order can be compared.
            var order = remaining.Events.Where(e => e is MasterChangedEvent or PlayerLeftEvent).ToList();
            Assert.Equal([new MasterChangedEvent(b.Actor), new PlayerLeftEvent(a.Actor)], order);
        }
    }

    [Fact]
    public async Task Only_the_master_can_hand_its_role_over_and_only_to_a_player_of_the_room()
    {
        await using var fixture = await RoomServiceFixture.StartAsync();
        var (a, b, c) = await fixture.RoomWithAsync(3) is [var x, var y, var z] ? (x, y, z) : default;

        b.Send(w => RoomRequestWriter.SetMaster(w, b.Actor));
        Assert.Equal(RoomErrorCode.NotMaster, (await b.WaitAsync<RefusedEvent>()).Code);
        // The room holds actors 1 to 3, so 99 names nobody, and even the master is refused.
        a.Send(w => RoomRequestWriter.SetMaster(w, 99));
        Assert.Equal(RoomErrorCode.InvalidOptions, (await a.WaitAsync<RefusedEvent>()).Code);

        a.Send(w => RoomRequestWriter.SetMaster(w, c.Actor));
        foreach (var client in new[] { a, b, c })
        {
            await client.WaitAsync<MasterChangedEvent>(e => e.Actor == c.Actor);
        }

        // Exactly one change each shows that neither refused request moved the role.
        Assert.All(new[] { a, b, c }, client => Assert.Single(client.All<MasterChangedEvent>()));

        // A late joiner learns the new master from its snapshot.
        var late = await fixture.ConnectAsync("late");
        Assert.Equal(c.Actor, (await late.JoinRoomAsync(a.RoomId!)).Room.MasterActor);
    }

    [Fact]
    public async Task Actor_numbers_grow_and_are_never_reused_in_a_room()
    {
        await using var fixture = await RoomServiceFixture.StartAsync();
        var (a, b) = await fixture.RoomWithAsync(2) is [var x, var y] ? (x, y) : default;
        b.Send(RoomRequestWriter.LeaveRoom);
        await b.WaitAsync<RoomLeftEvent>();
        // JoinRoomAsync takes the first RoomJoinedEvent on record, so the one from the first stay
        // must go.
        b.Clear();
        var again = await b.JoinRoomAsync(a.RoomId!);
        // The creator is 1 and b was 2; on return b gets 3, and 2 stays unused.
        Assert.Equal([1, 3], again.Room.Players.Select(p => p.Actor));
        Assert.Equal(3, again.Room.LocalActor);
    }
}
