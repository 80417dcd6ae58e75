/*
 * Follows what lobby members are told about rooms, from creation to removal, through property
 * changes and across named lobbies. A watcher client joins a lobby and records RoomListEvents
 * while a host changes its room. NextEntryAsync polls the watcher's record until the room's latest
 * entry has the expected state. Checks that something was not announced come after a later event
 * known to have arrived, so that silence means something.
 */
using Jestoria.Protocol.Rooms;

namespace Jestoria.Services.Tests.Rooms;

public sealed class LobbyListTests
{
    /// <summary>
    /// Only "RN" and "RT" are named as lobby keys, so "secret" is a room property that must stay
    /// out of list entries.
    /// </summary>
    private static RoomCreateOptions ListedRoom(string name) => new()
    {
        MaxPlayers = 12,
        LobbyKeys = ["RN", "RT"],
        Properties = new Dictionary<string, object?> { ["RN"] = name, ["RT"] = (byte)1, ["secret"] = "not for the lobby" },
    };

    /// <summary>Waits for the next list entry about a room that satisfies the condition.</summary>
    private static async Task<RoomListEntry> NextEntryAsync(ProtocolClient watcher, string roomId, Func<RoomListEntry, bool> match)
    {
        // Each poll looks at the newest recorded entry of the room, so one that arrived before the
        // call also counts. Clear the watcher first where an old entry must not match.
        RoomListEntry? found = null;
        await Wait.UntilAsync(
            () => (found = watcher.All<RoomListEvent>().SelectMany(l => l.Rooms).LastOrDefault(r => r.RoomId == roomId)) is { } e && match(e),
            5000,
            $"list entry of {roomId}");
        return found!;
    }

    [Fact]
    public async Task Lobby_members_follow_a_room_through_create_join_hide_close_and_removal()
    {
        await using var fixture = await RoomServiceFixture.StartAsync();
        var watcher = await fixture.ConnectAsync("watcher");
        await watcher.JoinLobbyAsync();
        // JoinLobbyAsync returns once a RoomListEvent is recorded, so an empty lobby still answers
        // with one list, holding no rooms.
        Assert.Empty(watcher.All<RoomListEvent>().Single().Rooms);

        var host = await fixture.ConnectAsync("host");
        await host.JoinLobbyAsync();
        var room = (await host.CreateRoomAsync(ListedRoom("Club"))).Room.RoomId;
        var created = await NextEntryAsync(watcher, room, e => e.PlayerCount == 1);
        Assert.Equal(new Dictionary<string, object?> { ["RN"] = "Club", ["RT"] = (byte)1 }, created.Properties);
        Assert.True(created is { MaxPlayers: 12, IsOpen: true, IsVisible: true, IsRemoved: false });

        var guest = await fixture.ConnectAsync("guest");
        await guest.JoinRoomAsync(room);
        await NextEntryAsync(watcher, room, e => e.PlayerCount == 2);

        host.Send(w => RoomRequestWriter.SetRoomState(w, null, false));
        await NextEntryAsync(watcher, room, e => !e.IsVisible);

        // A hidden room is not announced any more, whatever changes in it.
        watcher.Clear();
        var late = await fixture.ConnectAsync("late");
        await late.JoinLobbyAsync();
        Assert.Empty(late.All<RoomListEvent>().Single().Rooms);
        guest.Send(RoomRequestWriter.LeaveRoom);
        // The host sees the departure only after the service has handled it, so the room is down
        // to one player before it is shown again.
        await host.WaitAsync<PlayerLeftEvent>();

        host.Send(w => RoomRequestWriter.SetRoomState(w, false, true));
        var reopened = await NextEntryAsync(watcher, room, e => e.IsVisible);
        // The call above closed the room and showed it in one request, and the count reflects the
        // guest who left while it was hidden.
        Assert.True(reopened is { IsOpen: false, PlayerCount: 1 });
        // The record was cleared after the room was hidden, with two players in it; an entry with
        // that count would have been sent during the hidden time.
        Assert.DoesNotContain(watcher.All<RoomListEvent>().SelectMany(l => l.Rooms), e => e.RoomId == room && e.PlayerCount == 2);

        // The host is the last player, so its leaving empties the room and the list must report
        // the removal.
        host.Send(RoomRequestWriter.LeaveRoom);
        await NextEntryAsync(watcher, room, e => e.IsRemoved);
        await NextEntryAsync(late, room, e => e.IsRemoved);
    }

    [Fact]
    public async Task Lobby_visible_property_changes_are_announced_and_others_are_not()
    {
        await using var fixture = await RoomServiceFixture.StartAsync();
        var watcher = await fixture.ConnectAsync("watcher");
        await watcher.JoinLobbyAsync();
        var host = await fixture.ConnectAsync("host");
        var room = (await host.CreateRoomAsync(ListedRoom("Club"))).Room.RoomId;
        await NextEntryAsync(watcher, room, e => e.PlayerCount == 1);

        watcher.Clear();
        // "secret" goes first on the same ordered channel as the rename, so once "Renamed" is seen
        // the first change has been handled too.
        host.Send(w => RoomRequestWriter.SetProperties(w, new Dictionary<string, object?> { ["secret"] = "changed" }));
        host.Send(w => RoomRequestWriter.SetProperties(w, new Dictionary<string, object?> { ["RN"] = "Renamed" }));
        var renamed = await NextEntryAsync(watcher, room, e => Equals(e.Properties["RN"], "Renamed"));
        Assert.False(renamed.Properties.ContainsKey("secret"));
        // One entry for two changes: the rename was announced and the change of "secret" was not.
        Assert.Single(watcher.All<RoomListEvent>().SelectMany(l => l.Rooms), e => e.RoomId == room);
    }

    [Fact]
    public async Task Named_lobbies_list_only_their_own_rooms_and_a_left_room_returns_its_player_to_the_lobby()
    {
        await using var fixture = await RoomServiceFixture.StartAsync();
        var inDefault = await fixture.ConnectAsync("default");
        await inDefault.JoinLobbyAsync();
        var inNamed = await fixture.ConnectAsync("named");
        await inNamed.JoinLobbyAsync("GuysOnly");

        var host = await fixture.ConnectAsync("host");
        await host.JoinLobbyAsync("GuysOnly");
        var room = (await host.CreateRoomAsync(ListedRoom("Named"))).Room;
        // The creation options name no lobby; the room takes the one its creator was in.
        Assert.Equal("GuysOnly", room.Lobby);
        await NextEntryAsync(inNamed, room.RoomId, e => e.PlayerCount == 1);

        // Drops what the host recorded on its own lobby join, so the LobbyJoinedEvent awaited
        // below can only come from leaving the room.
        host.Clear();
        host.Send(RoomRequestWriter.LeaveRoom);
        await host.WaitAsync<RoomLeftEvent>();
        Assert.Equal("GuysOnly", (await host.WaitAsync<LobbyJoinedEvent>()).Lobby);
        await NextEntryAsync(inNamed, room.RoomId, e => e.IsRemoved);
        // Checked after the removal has reached the named lobby, so the room's whole life is
        // covered.
        Assert.DoesNotContain(inDefault.All<RoomListEvent>().SelectMany(l => l.Rooms), e => e.RoomId == room.RoomId);
    }
}
