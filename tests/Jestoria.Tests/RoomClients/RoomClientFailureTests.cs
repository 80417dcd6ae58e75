/*
 * Checks how room clients report refusals, disconnections and requests they cannot carry out.
 * Tests that concern both backends go through RoomBackend, which polls the clients until the
 * expected event arrives. The others create the in-memory service directly, or start the memory
 * backend, and look at return values, logged problems or the events raised by single polls.
 * Handlers are attached before the action under test, so the event cannot be missed.
 */
using Jestoria.Platform.Rooms;
using Jestoria.Protocol.Rooms;
using Jestoria.Services.Rooms;

namespace Jestoria.Tests.RoomClients;

[Collection(LogCollection.Name)]
public sealed class RoomClientFailureTests
{
    [Theory]
    [MemberData(nameof(RoomBackend.Kinds), MemberType = typeof(RoomBackend))]
    public void A_full_room_refuses_with_32765_and_the_client_returns_to_its_lobby(string kind)
    {
        using var backend = RoomBackend.Start(kind);
        // With a limit of one player the host alone fills the room, so the next join has to be
        // refused.
        var host = backend.InNewRoom("host", maxPlayers: 1);
        var late = backend.Connected("late", inLobby: true);
        (RoomErrorCode Code, string Text)? failure = null;
        late.JoinRoomFailed += (code, text) => failure = (code, text);
        // True means the request was accepted for sending, not that the join succeeded: the
        // refusal comes later, through JoinRoomFailed, while the client waits in EnteringRoom.
        Assert.True(late.JoinRoom(host.Room!.Id));
        Assert.Equal(RoomClientState.EnteringRoom, late.State);
        backend.PumpUntil(() => failure is not null, "refusal");
        Assert.Equal(32765, (int)failure!.Value.Code);
        Assert.Equal(RoomClientState.InLobby, late.State);
    }

    [Theory]
    [MemberData(nameof(RoomBackend.Kinds), MemberType = typeof(RoomBackend))]
    public void A_wrong_application_is_refused_as_invalid_authentication(string kind)
    {
        using var backend = RoomBackend.Start(kind);
        var client = backend.NewClient();
        var causes = new List<DisconnectCause>();
        client.Disconnected += causes.Add;
        // Only the application id differs from the settings other clients connect with, so the
        // refusal can be put down to it.
        client.Connect(backend.Settings("stranger") with { AppId = "another-game" });
        backend.PumpUntil(() => causes.Count > 0, "refusal");
        Assert.Equal([DisconnectCause.InvalidAuthentication], causes);
        Assert.Equal(RoomClientState.Disconnected, client.State);
    }

    [Theory]
    [MemberData(nameof(RoomBackend.Kinds), MemberType = typeof(RoomBackend))]
    public void Disconnecting_destroys_the_rooms_objects_then_reports_closed_by_client_once(string kind)
    {
        using var backend = RoomBackend.Start(kind);
        var host = backend.InNewRoom("host");
        host.CreateObject("player");
        backend.PumpUntil(() => host.Objects.Count == 1, "object");
        var log = new RoomEventLog(host);
        host.Disconnect();
        // Disconnect itself raises nothing; its events wait for the polls below.
        Assert.Empty(log.Lines);
        // Pumping for a fixed 200 ms, rather than until the first event, gives a second disconnect
        // report time to show up.
        backend.PumpFor(200);
        Assert.Equal(["destroyed 1000", "disconnected ClosedByClient"], log.Lines);
        Assert.False(host.IsConnected);

        // The client can connect again afterwards.
        Assert.True(host.Connect(backend.Settings("host")));
        backend.PumpUntil(() => host.IsConnected, "reconnected");
    }

    [Fact]
    public void Requests_outside_their_state_are_refused_and_logged()
    {
        using var logs = new LogCapture();
        // This client never connects, so all three requests are out of state, and each must add
        // one logged problem: three calls, three entries.
        var client = new InMemoryRoomService().CreateClient();
        Assert.False(client.JoinRoom("x"));
        Assert.False(client.SendMessage(1, "ping", MessageTarget.All));
        Assert.False(client.LeaveRoom());
        Assert.Equal(3, logs.Problems.Count);
    }

    [Fact]
    public void Values_the_wire_cannot_carry_are_refused_before_anything_is_sent()
    {
        using var backend = RoomBackend.Start("memory");
        var host = backend.InNewRoom("host");
        var heard = 0;
        host.MessageReceived += _ => heard++;
        Assert.False(host.SendMessage(1, "bad", MessageTarget.All, new object()));
        // One byte over the limit: 16384 + 1 = 16385 single-byte characters, the size quoted in
        // the expected log line below.
        Assert.False(host.SendMessage(1, "big", MessageTarget.All, new string('x', RoomLimits.MaxStringBytes + 1)));
        // A message to All is normally handled by its sender inside SendMessage, so zero shows
        // that the refusal comes before local delivery as well.
        Assert.Equal(0, heard);
        backend.Expect("room: cannot send bad: values of type Object cannot be sent");
        backend.Expect("room: cannot send big: string of 16385 bytes is longer than 16384");
        Assert.Equal(2, backend.AllProblems().Count);
    }

    /// <summary>
    /// Built from the enum itself, so a newly added cause is tested without a change here.
    /// </summary>
    public static TheoryData<DisconnectCause> Causes => [.. Enum.GetValues<DisconnectCause>()];

    [Theory]
    [MemberData(nameof(Causes))]
    public void The_double_can_drop_a_client_with_any_cause(DisconnectCause cause)
    {
        var service = new InMemoryRoomService();
        var client = service.CreateClient();
        var got = new List<DisconnectCause>();
        client.Disconnected += got.Add;
        client.Connect(new RoomConnectSettings { Nickname = "n" });
        // This poll lets the connect be handled before the drop; the one after the drop raises
        // Disconnected.
        client.Poll();
        service.Drop(client, cause);
        client.Poll();
        Assert.Equal([cause], got);
    }

    [Fact]
    public void The_double_enforces_the_services_own_checks()
    {
        var service = new InMemoryRoomService(new RoomServiceSettings { RoomListIntervalMs = 0, Region = "eu" });
        var client = service.CreateClient();
        DisconnectCause? got = null;
        client.Disconnected += c => got = c;
        // The service is set to region "eu" and the client asks for "us", so a single poll is
        // enough to bring the refusal.
        client.Connect(new RoomConnectSettings { Nickname = "n", Region = "us" });
        client.Poll();
        Assert.Equal(DisconnectCause.InvalidRegion, got);
    }
}
