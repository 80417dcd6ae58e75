/*
 * Runs kicks and late joins between headless clients against a real room service on loopback. Each
 * test starts its own club, lets Ana create the room so that she is host and admin, and then steps
 * all clients until a condition holds. The kick tests follow a removed player through the lobby
 * and back into the room. The stage tests check that a newcomer rebuilds the performers, votes and
 * curtains from the host's record, whichever arrives first, the record or the performer.
 */
using Jestoria.Platform.Headless;
using Jestoria.Platform.Rooms;
using Jestoria.Rooms;
using Jestoria.Rooms.Presentation;

namespace Jestoria.Tests.Rooms.Scenario;

[Collection(nameof(ClubScenarioCollection))]
public class KickAndStageScenarioTests
{
    /// <summary>
    /// The box a kicked client must show; compared by value with the recorded calls.
    /// </summary>
    private static readonly MessageBoxShown Kicked = new("KICKED", "The room admin removed you from the room.", "Ok", null);

    /// <summary>
    /// Gives a template for one key and echoes other keys, so Cy's notice proves that the kicked
    /// player's name was put into the text.
    /// </summary>
    private sealed class Texts : ILocalizedText
    {
        public string Get(string key, string sheet = "Main") => key == "RoomAdminKicked" ? "The admin kicked {0}" : key;
    }

    [Fact]
    public async Task A_kicked_player_is_removed_its_lobby_hides_the_room_for_600_seconds_and_it_is_kicked_again_on_return()
    {
        await using var club = await ClubScenario.StartAsync();
        var ana = club.CreateRoom("Ana");
        var bo = club.Join("Bo", ana);
        var cy = club.Join("Cy", ana);
        cy.Presentation.Text = new Texts();
        var roomId = ana.RoomId!;
        // Cy must hold the admin's actor number before the kick, because clients ignore a kick
        // that does not come from the admin they know.
        club.StepUntil(() => cy.Record.RoomAdminId == ana.Actor, "Cy knows the admin");

        ana.Do(m => m.KickPlayerFromRoom(ana.PlayerOf(bo)!));
        club.StepUntil(() => bo.Manager.GameState == QZ_GameState.InLobby && ana.PlayerOf(bo) is null && cy.Client.Room!.PlayerCount == 2, "Bo is out");

        var kick = Assert.Single(bo.Manager.KickedRooms);
        // Exact equality works because the club's clock stands still until the test moves it.
        Assert.Equal((roomId, club.Now), (kick.Room, kick.DateTime));
        Assert.Contains(Kicked, bo.Calls.Entries);
        Assert.Contains(new NoticeShown(null, "The admin kicked Bo", NoticeColor.Red), cy.Calls.Entries);
        Assert.Equal("user-Bo", Assert.Single(ana.Manager.PlayersKicked).RoomUserId);
        Assert.Equal("user-Bo", Assert.Single(cy.Manager.PlayersKicked).RoomUserId);

        // Back in the lobby the room is announced, but stays off Bo's list until 600 seconds have passed.
        club.StepUntil(() => bo.Manager.cachedRoomList.ContainsKey(roomId), "Bo's lobby knows the room");
        Assert.DoesNotContain(bo.Manager.LobbyList, r => r.NetworkRoomName == roomId);
        // The limit is exact: at 599 seconds the room is still hidden, at 600 it is listed. The
        // list is refreshed after each move of the clock so that it is filtered against the new
        // time.
        club.Now = kick.DateTime.AddSeconds(599);
        bo.Do(m => m.refreshLobbyList(QZ_RoomType.Comedy, autoRefresh: true));
        Assert.DoesNotContain(bo.Manager.LobbyList, r => r.NetworkRoomName == roomId);
        club.Now = kick.DateTime.AddSeconds(600);
        bo.Do(m => m.refreshLobbyList(QZ_RoomType.Comedy, autoRefresh: true));
        Assert.Contains(bo.Manager.LobbyList, r => r.NetworkRoomName == roomId && r.RoomName == "Ana's room");

        // Returning while the host is admin: kicked again 2 seconds (of game time) after entering.
        double enteredAt = -1, kickedAt = -1;
        // Both times are read from Ana's world clock, so their difference is game time on one
        // clock, unaffected by how fast the test machine runs.
        ana.Client.PlayerEntered += p => enteredAt = ana.World.Clock.Time;
        ana.Client.MessageReceived += m =>
        {
            if (m.Name == "kickPlayerFromRoom" && m.SenderActor == ana.Actor)
            {
                kickedAt = ana.World.Clock.Time;
            }
        };
        bo.Do(m => m.JoinListedRoom(roomId));
        // Each kick adds an entry to Bo's own list, so a count of two tells the second kick from
        // the first.
        club.StepUntil(() => bo.Manager.KickedRooms.Count == 2 && bo.Manager.GameState == QZ_GameState.InLobby, "Bo is kicked again");

        Assert.Contains(club.Log.Lines, l => l.Contains("KICK Bo", StringComparison.Ordinal));
        // The upper bound allows three frames of 1/30 second, so the kick must fall between 2.0
        // and 2.1 seconds after entry; the tiny margin below absorbs rounding.
        Assert.InRange(kickedAt - enteredAt, 2.0 - 1e-6, 2.0 + (3 * ClubScenario.FrameSeconds));
        // The repeated kick must not list Bo twice on the host, although Bo has by now seen the
        // box twice.
        Assert.Single(ana.Manager.PlayersKicked);
        Assert.Equal(2, bo.Calls.Count(Kicked));
    }

    [Fact]
    public async Task A_returning_kicked_player_stays_when_the_host_is_no_longer_the_admin()
    {
        await using var club = await ClubScenario.StartAsync();
        var ana = club.CreateRoom("Ana");
        var bo = club.Join("Bo", ana);
        var cy = club.Join("Cy", ana);
        club.StepUntil(() => cy.Record.RoomAdminId == ana.Actor && bo.Record.RoomAdminId == ana.Actor, "all know the admin");
        ana.Do(m => m.KickPlayerFromRoom(ana.PlayerOf(bo)!));
        club.StepUntil(() => bo.Manager.GameState == QZ_GameState.InLobby && ana.PlayerOf(bo) is null, "Bo is out");
        // Ana stays the host and still has Bo among her kicked players, but the right to kick
        // passes to Cy.
        ana.Do(m => m.AssignRoomAdmin(cy.Actor));
        club.StepUntil(() => cy.Manager.isRoomAdmin(), "Cy is admin");

        bo.Do(m => m.JoinListedRoom(ana.RoomId!));
        club.StepUntil(() => bo.Manager.GameState == QZ_GameState.InGameRoom && ana.PlayerOf(bo) is not null, "Bo is back");
        // 90 frames are 3 seconds of game time, past the 2 seconds after which a returning player
        // would be kicked.
        club.StepFrames(90);

        Assert.Contains(club.Log.Lines, l => l.Contains("KICK Bo", StringComparison.Ordinal));
        Assert.Equal(QZ_GameState.InGameRoom, bo.Manager.GameState);
        // Still one entry, from the first kick, so no second kick reached Bo.
        Assert.Single(bo.Manager.KickedRooms);
    }

    [Fact]
    public async Task A_newcomer_of_a_dual_mic_room_sees_the_right_performer_votes_and_closed_curtains()
    {
        await using var club = await ClubScenario.StartAsync();
        var ana = club.CreateRoom("Ana", new QZ_NetworkRoomSettings { isDualMicEnabled = true, isVotingEnabled = true });
        // The creator sets up the stage from its own record, without waiting for a message.
        Assert.Contains(new StandInCall(Seam.Lights, "ShowMicStands", true), ana.Calls.Entries);
        var bo = club.Join("Bo", ana);

        // Bo stands at the right microphone with two votes against him, as the stage turn left the host's record.
        ana.Record.RightMicActorNum = bo.Actor;
        // The host's record is written directly, with no stage turn played, so what Cy shows later
        // can only come from the record sent on joining.
        ana.Record.RightPlayerNumVotes = 2;
        var cy = club.Join("Cy", ana);
        club.StepUntil(() => cy.Record.RightMicActorNum == bo.Actor, "Cy has the record");

        // Cy's own idle stage opened the curtains before it joined; the room closes them and keeps them closed.
        Assert.Equal("CloseCurtain", cy.Calls.Entries.Last(c => c.Name is "OpenCurtain" or "CloseCurtain").Name);
        Assert.True(cy.Game.Stage.Lights.IsCurtainClosed);
        Assert.Contains(new StandInCall(Seam.Lights, "EnableNetworkLights", VoteBank.Right, 2), cy.Calls.Entries);
        // Two votes against the right performer light two lamps on that side and none on the left.
        Assert.Equal((0, 2), (cy.Game.Stage.Lights.Lamps(VoteBank.Left), cy.Game.Stage.Lights.Lamps(VoteBank.Right)));
        var performer = cy.PlayerOf(bo)!;
        // Bo's place on stage follows from his actor number in the record's right microphone
        // field; Ana, who is named at no microphone, stays in the audience.
        Assert.True(performer.isPerforming);
        Assert.Equal(QZ_StageSpawnPosition.RightMic, performer.StagePosition);
        Assert.False(cy.PlayerOf(ana)!.isPerforming);
    }
    [Fact]
    public async Task A_newcomer_who_built_the_performer_before_the_hosts_record_came_sees_it_at_the_microphone()
    {
        await using var club = await ClubScenario.StartAsync();
        var ana = club.CreateRoom("Ana");
        var eve = club.Join("Eve", ana);
        eve.Game.Perform();
        club.StepUntil(() => new[] { ana, eve }.All(c => c.Seats.centerStage?.ActorNum == eve.Actor), "Eve at the centre microphone");

        // The host is held back while Hal joins, so Eve's identity reaches Hal, and Eve is built in the
        // audience, before the host's record says she is on stage.
        var hal = club.Connect("Hal");
        var roomId = ana.RoomId!;
        hal.Do(m => m.JoinListedRoom(roomId));
        var wall = System.Diagnostics.Stopwatch.StartNew();
        // StepAll would step Ana's world too and let her record through, so only Hal and Eve are
        // stepped here, with a wall-time limit in place of the usual bounded wait.
        while (hal.PlayerOf(eve) is not { IsAvatarBuilt: true })
        {
            Assert.True(wall.Elapsed.TotalSeconds < 10, "Hal never built Eve's avatar");
            hal.Game.Step(ClubScenario.FrameSeconds);
            eve.Game.Step(ClubScenario.FrameSeconds);
            Thread.Sleep(1);
        }

        // Confirms that the intended order was reached: Eve's avatar exists while Hal does not yet
        // know that she performs. Without this check the test could pass without covering the
        // case.
        Assert.False(hal.PlayerOf(eve)!.isPerforming);
        // From here Ana is stepped again, so her record arrives and must move the avatar already
        // built to the centre microphone.
        club.StepUntil(() => hal.Game.IsSeated && hal.Record.CenterMicActorNum == eve.Actor, "Hal seated with the host's record");
        club.StepFrames(90); // a repeat of the record, too, must leave the stage as it is
        Assert.True(hal.PlayerOf(eve)!.isPerforming);
        Assert.Equal(eve.Actor, hal.Seats.centerStage?.ActorNum);
        Assert.True(RoomView.Agree([RoomView.Of(ana.Game), RoomView.Of(eve.Game), RoomView.Of(hal.Game)]));
    }
}
