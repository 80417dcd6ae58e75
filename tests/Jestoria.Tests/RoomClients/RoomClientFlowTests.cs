/*
 * Follows clients through lobbies, rooms, messages, host changes and properties, and checks the
 * order in which the game sees the events. Each test runs on both backend kinds, where RoomBackend
 * polls all its clients together until a condition holds. RoomEventLog turns a client's events
 * into text lines, so whole sequences can be compared, and it records from the moment it is
 * attached. Because each client learns of a change in its own polls, waits name every client whose
 * state is checked afterwards.
 */
using Jestoria.Platform.Rooms;
using Jestoria.Protocol.Rooms;

namespace Jestoria.Tests.RoomClients;

[Collection(LogCollection.Name)]
public sealed class RoomClientFlowTests
{
    [Theory]
    [MemberData(nameof(RoomBackend.Kinds), MemberType = typeof(RoomBackend))]
    public void Lobby_room_and_leaving_raise_their_events_in_order(string kind)
    {
        using var logs = new LogCapture();
        using var backend = RoomBackend.Start(kind);
        var host = backend.NewClient();
        // Attached before Connect so that the "connected" line is recorded too.
        var hostLog = new RoomEventLog(host);
        host.Connect(backend.Settings("host"));
        backend.PumpUntil(() => host.IsConnected, "connected");
        host.JoinLobby();
        // The three lines are connected, lobby and list. Waiting for the list fixes its place
        // before "created" in the comparison below.
        backend.PumpUntil(() => hostLog.Lines.Count == 3, "lobby and its list");
        host.CreateRoom(new() { MaxPlayers = 12, PublishUserIds = true });
        backend.PumpUntil(() => host.State == RoomClientState.InRoom, "room");
        Assert.Equal(["connected", "lobby ''", "list ", "created", "joined"], hostLog.Lines);
        Assert.True(host.IsMaster);
        // A client has no current lobby while it is in a room, even if it came from one.
        Assert.Null(host.Lobby);

        var guest = backend.Joined("guest", host);
        var guestLog = new RoomEventLog(guest);
        // Players are listed in the order they joined, matching their actor numbers: host 1, guest
        // 2.
        Assert.Equal(["host", "guest"], guest.Room!.Players.Select(p => p.Nickname));
        Assert.Equal("user-host", guest.Room.GetPlayer(1)!.UserId);
        Assert.Same(guest.LocalPlayer, guest.Room.GetPlayer(2));
        Assert.Equal(host.LocalActor, guest.Master!.Actor);

        guest.LeaveRoom();
        // The guest never entered a lobby, so leaving brings it back to Connected rather than
        // InLobby. The host hears of the departure separately, hence the second condition.
        backend.PumpUntil(() => guest.State == RoomClientState.Connected && hostLog.Lines[^1] == "player left 2", "guest out");
        Assert.Equal(["left"], guestLog.Lines);
        Assert.Null(guest.Room);
        Assert.Empty(logs.Problems);
    }

    [Theory]
    [MemberData(nameof(RoomBackend.Kinds), MemberType = typeof(RoomBackend))]
    public void A_room_left_from_a_lobby_returns_the_player_to_that_lobby(string kind)
    {
        using var backend = RoomBackend.Start(kind);
        // Entering the lobby before the join is what makes InLobby, not Connected, the state to
        // return to.
        var guest = backend.Connected("guest", inLobby: true);
        var host = backend.InNewRoom("host");
        guest.JoinRoom(host.Room!.Id);
        backend.PumpUntil(() => guest.State == RoomClientState.InRoom, "in");
        guest.LeaveRoom();
        backend.PumpUntil(() => guest.State == RoomClientState.InLobby, "back in the lobby");
        Assert.Equal(string.Empty, guest.Lobby);
    }

    [Theory]
    [MemberData(nameof(RoomBackend.Kinds), MemberType = typeof(RoomBackend))]
    public void Events_wait_for_Poll_but_the_senders_own_message_to_all_is_handled_at_once(string kind)
    {
        using var backend = RoomBackend.Start(kind);
        var host = backend.InNewRoom("host");
        var guest = backend.Joined("guest", host);
        var heard = new List<RoomMessage>();
        host.MessageReceived += heard.Add;
        var guestLog = new RoomEventLog(guest);

        host.SendMessage(1, "sitDown", MessageTarget.All, 5);
        // No poll has run since SendMessage, so the sender's copy must have been raised inside
        // that call.
        Assert.Equal(host.LocalActor, Assert.Single(heard).SenderActor);
        Assert.Empty(guestLog.Lines);

        // Nothing the service sends is raised before the receiving client polls.
        var deadline = Environment.TickCount64 + 300;
        // Only the host is polled here. PumpFor would poll the guest as well and deliver the
        // message, which would defeat the check.
        while (Environment.TickCount64 < deadline)
        {
            host.Poll();
        }

        Assert.Empty(guestLog.Lines);
        backend.PumpUntil(() => guestLog.Lines.Count == 1, "message");
        Assert.Equal(["message sitDown from 1"], guestLog.Lines);
        // Still one message after all the polling: the service does not send the sender a second
        // copy of its own message.
        Assert.Single(heard);
    }

    [Theory]
    [MemberData(nameof(RoomBackend.Kinds), MemberType = typeof(RoomBackend))]
    public void A_departing_host_leaves_a_known_new_host_and_takes_its_objects_along(string kind)
    {
        using var backend = RoomBackend.Start(kind);
        var host = backend.InNewRoom("host");
        var second = backend.Joined("second", host);
        host.CreateObject("player", "host-avatar");
        backend.PumpUntil(() => second.Objects.Count == 1, "host's object");
        // Created only after the host's object has arrived, which fixes the ids: 1000 belongs to
        // actor 1 and 1001 to actor 2.
        second.CreateObject("player", "second-avatar");
        backend.PumpUntil(() => host.Objects.Count == 2 && second.Objects.Count == 2, "objects");

        // Connected step by step instead of through Joined, so that the log is in place before the
        // first event and holds the whole entry.
        var late = backend.NewClient();
        var lateLog = new RoomEventLog(late);
        late.Connect(backend.Settings("late"));
        backend.PumpUntil(() => late.IsConnected, "late connected");
        late.JoinRoom(host.Room!.Id);
        backend.PumpUntil(() => late.Objects.Count == 2, "late objects");
        Assert.Equal(["connected", "joined", "object 1000 of 1", "object 1001 of 2"], lateLog.Lines);
        Assert.Equal(["host-avatar"], late.Objects[1000].Data);
        Assert.False(late.Objects[1000].IsMine);

        var hostWhenLeftSeen = false;
        var secondSawLeave = false;
        // Reads IsMaster while PlayerLeft is being raised, which shows whether the new host is
        // already known at that moment. Reading it after the wait would prove nothing about the
        // order.
        second.PlayerLeft += _ => (hostWhenLeftSeen, secondSawLeave) = (second.IsMaster, true);
        // Drops the four lines of the entry so that the next comparison covers the departure
        // alone.
        lateLog.Clear();
        host.LeaveRoom();
        // Each client hears of the departure in its own time, the leaving host too (over UDP its room is
        // gone when the service confirms the leave): wait for all three that are asked about.
        backend.PumpUntil(() => late.Objects.Count == 1 && secondSawLeave && host.Room is null, "host's object gone and the host out");
        Assert.Equal(["master 2", "player left 1", "destroyed 1000"], lateLog.Lines);
        Assert.True(hostWhenLeftSeen);
        // Leaving empties the leaver's own object list, including the object that belongs to the
        // second player and lives on in the room.
        Assert.Empty(host.Objects);
    }

    [Theory]
    [MemberData(nameof(RoomBackend.Kinds), MemberType = typeof(RoomBackend))]
    public void The_host_hands_over_its_role_and_a_non_host_cannot(string kind)
    {
        using var backend = RoomBackend.Start(kind);
        var host = backend.InNewRoom("host");
        var guest = backend.Joined("guest", host);
        backend.Expect("room: cannot hand over host: only the master client may");
        // The capture covers just the refused call and closes before the permitted hand-over, so
        // its single problem belongs to the guest's attempt.
        using (var logs = new LogCapture())
        {
            Assert.False(guest.SetMaster(guest.LocalActor));
            Assert.Single(logs.Problems);
        }

        Assert.True(host.SetMaster(guest.LocalActor));
        // SetMaster's true result comes before the role has moved everywhere, so the wait covers
        // both clients' views.
        backend.PumpUntil(() => guest.IsMaster && !host.IsMaster, "hand-over");
        Assert.Equal(guest.LocalActor, host.Master!.Actor);
    }

    [Theory]
    [MemberData(nameof(RoomBackend.Kinds), MemberType = typeof(RoomBackend))]
    public void Properties_and_visibility_reach_everybody_in_the_room(string kind)
    {
        using var backend = RoomBackend.Start(kind);
        var host = backend.InNewRoom("host");
        var guest = backend.Joined("guest", host);
        var changes = new List<IReadOnlyDictionary<string, object?>>();
        guest.RoomPropertiesChanged += changes.Add;

        host.SetRoomProperties(new Dictionary<string, object?> { ["RN"] = "Club", ["RT"] = (byte)2 });
        host.SetRoomVisible(false);
        // Hiding was requested after the properties, so once it has reached the guest the
        // properties are expected to be there too.
        backend.PumpUntil(() => guest.Room!.IsVisible == false, "hidden");
        Assert.Equal("Club", guest.Room!.Properties["RN"]);
        // Two keys set in one call arrive as one change, and hiding the room adds no property
        // change of its own.
        Assert.Equal((byte)2, Assert.Single(changes)["RT"]);

        // The host learns of its own hiding from the service too, in its own time.
        backend.PumpUntil(() => host.Room!.IsVisible == false && host.Room.Properties.ContainsKey("RN"), "the host's own changes");
        // A null value removes the key instead of storing null, and a player who is not the host
        // may do it. The other key, RT, must keep its value.
        guest.SetRoomProperties(new Dictionary<string, object?> { ["RN"] = null });
        backend.PumpUntil(() => !host.Room!.Properties.ContainsKey("RN"), "removed key");
        Assert.Equal((byte)2, host.Room!.Properties["RT"]);
    }
}
