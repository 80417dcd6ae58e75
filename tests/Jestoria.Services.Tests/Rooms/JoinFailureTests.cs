/*
 * Checks how the room service refuses clients: a race for the last place, joins and creations that
 * cannot succeed, and the shape of the ids it picks itself. Each test starts its own
 * RoomServiceFixture and drives ProtocolClients over the network, then reads the events they
 * recorded. Refusals come back as JoinFailedEvent or CreateFailedEvent, so the tests wait for
 * those before they compare codes.
 */
using Jestoria.Protocol.Rooms;

namespace Jestoria.Services.Tests.Rooms;

public sealed class JoinFailureTests
{
    [Fact]
    public async Task Two_clients_racing_for_the_last_place_one_gets_in_and_the_other_gets_room_full()
    {
        await using var fixture = await RoomServiceFixture.StartAsync();
        for (var round = 0; round < 5; round++)
        {
            var host = await fixture.ConnectAsync($"host{round}");
            var room = (await host.CreateRoomAsync(new RoomCreateOptions { MaxPlayers = 2 })).Room.RoomId;
            var racers = new[] { await fixture.ConnectAsync($"r{round}a"), await fixture.ConnectAsync($"r{round}b") };
            // The host holds one of the two places, so one is left for two racers. Sending from
            // parallel threads lets either join arrive first, and five rounds vary the outcome.
            Parallel.ForEach(racers, r => r.Send(w => RoomRequestWriter.JoinRoom(w, room)));
            await Wait.UntilAsync(() => racers.All(r => r.Events.Any(e => e is RoomJoinedEvent or JoinFailedEvent)), 5000, "both answers");

            Assert.Single(racers, r => r.Events.OfType<RoomJoinedEvent>().Any());
            var loser = Assert.Single(racers, r => r.Events.OfType<JoinFailedEvent>().Any());
            var failure = loser.All<JoinFailedEvent>().Single();
            // Compared as a number, so renumbering the enum member fails here even if its name
            // stays.
            Assert.Equal(32765, (int)failure.Code);
            Assert.False(string.IsNullOrWhiteSpace(failure.Text));
        }
    }

    [Fact]
    public async Task Joining_a_missing_or_closed_room_or_from_inside_a_room_fails_with_its_code()
    {
        await using var fixture = await RoomServiceFixture.StartAsync();
        var host = await fixture.ConnectAsync("host");
        var room = (await host.CreateRoomAsync(new RoomCreateOptions { RoomId = "club-1" })).Room.RoomId;
        Assert.Equal("club-1", room);
        host.Send(w => RoomRequestWriter.SetRoomState(w, false, null));
        // Host and guest use separate connections with no order between them, so the room must be
        // known to be closed before the guest tries it.
        await host.WaitAsync<RoomStateChangedEvent>();

        var guest = await fixture.ConnectAsync("guest");
        // These four requests share one ordered channel, so the failures can be compared in
        // sending order below.
        guest.Send(w => RoomRequestWriter.JoinRoom(w, "nowhere"));
        guest.Send(w => RoomRequestWriter.JoinRoom(w, room));
        guest.Send(w => RoomRequestWriter.CreateRoom(w, new RoomCreateOptions { RoomId = "club-1" }));
        guest.Send(w => RoomRequestWriter.CreateRoom(w, new RoomCreateOptions { RoomId = "bad id?" }));
        // The host is still inside this closed room; the expected code is NotAllowed, not
        // RoomClosed.
        host.Send(w => RoomRequestWriter.JoinRoom(w, room));
        await Wait.UntilAsync(() => guest.Events.Count(e => e is JoinFailedEvent or CreateFailedEvent) == 4, 5000, "four failures");
        await host.WaitAsync<JoinFailedEvent>();

        Assert.Equal([RoomErrorCode.RoomNotFound, RoomErrorCode.RoomClosed], guest.All<JoinFailedEvent>().Select(f => f.Code));
        Assert.Equal([RoomErrorCode.RoomIdTaken, RoomErrorCode.InvalidOptions], guest.All<CreateFailedEvent>().Select(f => f.Code));
        Assert.Equal(RoomErrorCode.NotAllowed, host.All<JoinFailedEvent>().Single().Code);
    }

    [Fact]
    public async Task Service_chosen_room_ids_are_ten_lowercase_letters_or_digits()
    {
        // Twenty ids between them use nearly every letter the service draws from, so a wrong letter shows.
        await using var fixture = await RoomServiceFixture.StartAsync();
        var ids = new List<string>();
        for (var i = 0; i < 20; i++)
        {
            var client = await fixture.ConnectAsync($"c{i}");
            ids.Add((await client.CreateRoomAsync(new RoomCreateOptions())).Room.RoomId);
        }

        Assert.All(ids, id => Assert.Matches("^[a-z0-9]{10}$", id));
    }
}
