/*
 * Follows a room through creation, joining, change of host, change of admin and a full house, with
 * headless clients on a real room service. Host and admin are separate roles: the host sends its
 * record to newcomers, while the admin holds the right to kick and to appoint. The manager and the
 * record each keep the admin's actor number, and the room's RA property carries the admin's name,
 * so the tests wait for these one by one. Messages take several frames to arrive, so checks follow
 * a wait for the state they need.
 */
using Jestoria.Platform.Headless;
using Jestoria.Protocol.Rooms;
using Jestoria.Rooms;
using Jestoria.Rooms.Presentation;
using Jestoria.Stage;

namespace Jestoria.Tests.Rooms.Scenario;

[Collection(nameof(ClubScenarioCollection))]
public class RoomLifecycleScenarioTests
{
    [Fact]
    public async Task The_creator_is_host_and_admin_and_a_joiner_receives_its_record()
    {
        await using var club = await ClubScenario.StartAsync();
        var ana = club.CreateRoom("Ana", new QZ_NetworkRoomSettings { isVotingEnabled = true, StageTime = PerformanceTimeOptions.Time3min });

        Assert.True(ana.Client.IsMaster);
        Assert.True(ana.Manager.isRoomAdmin());
        Assert.Equal((ana.Actor, ana.Actor), (ana.Manager.RoomAdminId, ana.Record.RoomAdminId));
        Assert.Contains(ana.Calls.Of<NoticeShown>(), n => n.Alias is null && n.Message.StartsWith("YOU ARE THE ROOM ADMIN", StringComparison.Ordinal));
        Assert.NotNull(ana.Manager.LocalPlayer!.SpawnPoint);
        // The name and description are the ones CreateRoom stored in the client's settings before
        // it created the room.
        var properties = ana.Client.Room!.Properties;
        Assert.Equal(("Ana's room", "jokes by Ana", "Ana", (byte)0, (byte)4), (properties["RN"], properties["RD"], properties["RA"], properties["RT"], properties["L"]));
        Assert.Equal(["RN", "RT", "RA", "L"], ana.Client.Room.LobbyKeys);

        var bo = club.Join("Bo", ana);
        // Join waits for the player objects only; the host's record may come later and needs its
        // own wait.
        club.StepUntil(() => bo.Record.RoomAdminId == ana.Actor, "Bo has the host's record");

        Assert.Equal(ana.Record.ToJson(), bo.Record.ToJson());
        Assert.Equal(ana.Actor, bo.Manager.RoomAdminId);
        Assert.False(bo.Manager.isRoomAdmin());
        Assert.Contains(new StandInCall(Seam.Lights, "OpenCurtain"), bo.Calls.Entries);
        Assert.Contains(new StandInCall(Seam.Lights, "ShowVoteLights", VoteBank.Left, true), bo.Calls.Entries);
        // The description is not a lobby key, so Bo can only know it from the full properties of
        // the room he is in. The language byte 4 is shown as the text "4".
        Assert.Equal(("Ana's room", "jokes by Ana", "4"), (bo.Manager.CurrentRoomName, bo.Manager.CurrentRoomDesc, bo.Manager.CurrentRoomLanguageCode));
        Assert.Contains(ana.Calls.Of<NoticeShown>(), n => n.Alias == "Bo" && n.Message.StartsWith("walked into the room", StringComparison.Ordinal));
        Assert.Equal(QZ_GameState.InGameRoom, bo.Manager.GameState);
    }

    [Fact]
    public async Task When_the_host_and_admin_leaves_the_new_host_resends_its_record_and_takes_the_admin_right()
    {
        await using var club = await ClubScenario.StartAsync();
        var ana = club.CreateRoom("Ana");
        var bo = club.Join("Bo", ana);
        var cy = club.Join("Cy", ana);
        club.StepUntil(() => bo.Record.RoomAdminId == ana.Actor && cy.Record.RoomAdminId == ana.Actor, "both have the record");

        // Give the two copies a difference, so that adopting the new host's copy shows.
        bo.Record.StageTime = PerformanceTimeOptions.Time5;
        cy.Record.StageTime = PerformanceTimeOptions.Time10;
        ana.Do(m => m.LeaveRoom());
        // Either remaining client may become host, so the test reads the roles from the clients
        // and doesn't assume that Bo is next.
        club.StepUntil(() => ana.Manager.GameState == QZ_GameState.InLobby && (bo.Client.IsMaster || cy.Client.IsMaster), "a new host");
        var (host, other) = bo.Client.IsMaster ? (bo, cy) : (cy, bo);
        club.StepUntil(() => other.Manager.RoomAdminId == host.Actor && host.Manager.RoomAdminId == host.Actor, "the new host is admin everywhere");
        // The RA property is updated separately from the admin number, so it is waited for on its
        // own.
        club.StepUntil(() => other.Client.Room!.Properties["RA"] as string == host.Name, "the lobby shows the new admin");

        // The copies held Time5 and Time10 before Ana left, so equality shows that the other
        // client took over the new host's record.
        Assert.Equal(host.Record.StageTime, other.Record.StageTime);
        Assert.Equal(host.Record.ToJson(), other.Record.ToJson());
        Assert.Contains(new NoticeShown(null, "YOU ARE THE NEW ROOM ADMIN", NoticeColor.Yellow), host.Calls.Entries);
        Assert.Contains(new NoticeShown(null, $"{host.Name} IS THE NEW ROOM ADMIN", NoticeColor.Yellow), other.Calls.Entries);
        Assert.Contains(other.Calls.Of<NoticeShown>(), n => n.Alias == "Ana" && n.Message.StartsWith("walked out the room", StringComparison.Ordinal));
        Assert.Contains(new StandInCall(Seam.Scene, "SetCameraPriorities", 2, 1), ana.Calls.Entries);
        // Leaving clears the room state: the admin number returns to -1, the value of a fresh
        // record, and no players remain.
        Assert.Equal(-1, ana.Manager.RoomAdminId);
        Assert.Empty(ana.Manager.Players);
    }

    [Fact]
    public async Task An_admin_hands_the_right_over_and_messages_from_anyone_else_are_ignored()
    {
        await using var club = await ClubScenario.StartAsync();
        var ana = club.CreateRoom("Ana");
        var bo = club.Join("Bo", ana);
        var cy = club.Join("Cy", ana);
        club.StepUntil(() => cy.Record.RoomAdminId == ana.Actor, "Cy knows the admin");

        ana.Do(m => m.AssignRoomAdmin(bo.Actor));
        // Waits for both copies of the admin number on all three clients, since the forged
        // messages below are judged against them.
        club.StepUntil(() => new[] { ana, bo, cy }.All(c => c.Manager.RoomAdminId == bo.Actor && c.Record.RoomAdminId == bo.Actor), "Bo is admin everywhere");
        club.StepUntil(() => cy.Client.Room!.Properties["RA"] as string == "Bo", "RA names Bo");

        Assert.False(ana.Manager.isRoomAdmin());
        Assert.True(bo.Manager.isRoomAdmin());
        Assert.Contains(bo.Calls.Of<NoticeShown>(), n => n.Alias is null && n.Message.StartsWith("YOU ARE THE NEW ROOM ADMIN", StringComparison.Ordinal));
        Assert.Contains(cy.Calls.Of<NoticeShown>(), n => n.Alias is null && n.Message.StartsWith("Bo IS THE NEW ROOM ADMIN", StringComparison.Ordinal));

        // The host is no admin now: its own kick does nothing, and a hand-made one is dropped by the receivers.
        ana.Do(m => m.KickPlayerFromRoom(ana.PlayerOf(cy)!));
        // Sent directly through the client, past the manager's own admin check, so only the
        // receivers can stop it.
        ana.Client.SendMessage(QZ_NetworkManager.RoomManagerObjectId, "kickPlayerFromRoom", MessageTarget.All, cy.Actor);
        // Cy is neither host nor admin, so neither this claim nor the record sent next may change
        // who is admin.
        cy.Client.SendMessage(QZ_NetworkManager.RoomManagerObjectId, "makeRoomAdmin", MessageTarget.All, cy.Actor);
        cy.Client.SendMessage(QZ_NetworkManager.RoomManagerObjectId, "NetworkRoomSettingsSync", MessageTarget.All, new QZ_NetworkRoomSettings { RoomAdminId = cy.Actor }.ToJson());
        // Bo is the admin, so the sender is acceptable here and the message is dropped for its
        // argument, a string where an int is needed.
        bo.Client.SendMessage(QZ_NetworkManager.RoomManagerObjectId, "makeRoomAdmin", MessageTarget.All, "not an actor");
        club.Expect($"room: dropped \"makeRoomAdmin\" from actor {bo.Actor}: argument 0 is not a Int32");
        // The same kind of forgery through the message meant for newcomers: Cy is not the host, so
        // Ana must keep her own record.
        cy.Client.SendMessage(QZ_NetworkManager.RoomManagerObjectId, "SendJoinedPlayerTheNetworkRoomSettings", MessageTarget.Player(ana.Actor), "{\"RoomAdminId\":0}");
        // Ignored messages leave no change to wait for, so one second of game time is given for
        // them to arrive and have any effect.
        club.StepFrames(30);

        Assert.Equal(QZ_GameState.InGameRoom, cy.Manager.GameState);
        Assert.Empty(cy.Manager.KickedRooms);
        Assert.All(new[] { ana, bo, cy }, c => Assert.Equal(bo.Actor, c.Manager.RoomAdminId));
        Assert.All(new[] { ana, bo, cy }, c => Assert.Equal(bo.Actor, c.Record.RoomAdminId));
    }

    [Fact]
    public async Task A_join_that_loses_the_last_seat_shows_the_join_failed_box()
    {
        await using var club = await ClubScenario.StartAsync();
        var ana = club.CreateRoom("Ana");
        // Ana and ten fillers make eleven, which leaves one seat of twelve.
        for (var i = 0; i < 10; i++)
        {
            club.Filler(ana.RoomId!, i);
        }

        var bo = club.Connect("Bo");
        var cy = club.Connect("Cy");
        var roomId = ana.RoomId!;
        // Both joins are issued before any frame is stepped, so neither client can learn of the
        // other's success first.
        bo.Do(m => m.JoinListedRoom(roomId));
        cy.Do(m => m.JoinListedRoom(roomId));
        Assert.Equal(QZ_GameState.ConnectingToRoom, cy.Manager.GameState);
        // Either client may win, so the wait asks for exactly one in the room and exactly one with
        // the refusal box.
        club.StepUntil(() => new[] { bo, cy }.Count(c => c.Manager.GameState == QZ_GameState.InGameRoom) == 1
            && new[] { bo, cy }.Count(c => c.Calls.Contains(new MessageBoxShown("JOIN FAILED", "Someone else joined just before you!", "Ok", null))) == 1, "one in, one refused");

        var refused = bo.Manager.GameState == QZ_GameState.InGameRoom ? cy : bo;
        Assert.Equal(QZ_GameState.InLobby, refused.Manager.GameState);
        // The menu change must be the last recorded call, so nothing follows the return to the
        // lobby.
        Assert.Equal(new StandInCall(Seam.Panels, "ChangeMenu", 2), refused.Calls.Entries[^1]);
        // The one who got in reaches the host a moment after their own join answer; the room never goes past full.
        club.StepUntil(() => ana.Client.Room!.PlayerCount == 12, "the host sees the room full");
        // Ten more frames give a late extra entry the chance to show before the count is checked
        // again.
        club.StepFrames(10);
        Assert.Equal(12, ana.Client.Room!.PlayerCount);
        Assert.Contains(club.Log.Lines, l => l.Contains("Join room failed", StringComparison.Ordinal) && l.Contains("code 32765", StringComparison.Ordinal));
    }
}

/// <summary>
/// Keeps these scenarios from running beside other tests: they have wall-time limits and step their
/// clients on the test thread, so a busy machine could make a wait run out.
/// </summary>
[CollectionDefinition(nameof(ClubScenarioCollection), DisableParallelization = true)]
public sealed class ClubScenarioCollection;
