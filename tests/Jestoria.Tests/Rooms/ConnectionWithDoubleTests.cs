using Jestoria.Platform.Headless;
using Jestoria.Platform.Rooms;
using Jestoria.Protocol.Rooms;
using Jestoria.Rooms;
using Jestoria.Rooms.Presentation;
using Jestoria.Services.Rooms;
using Jestoria.Stage;

namespace Jestoria.Tests.Rooms;

[Collection(nameof(Scenario.ClubScenarioCollection))]
public class ConnectionWithDoubleTests
{
    /// <summary>
    /// The second value is the line expected under the fixed first line of the box. For None it is
    /// empty, and the box text then simply ends with the line break.
    /// </summary>
    [Theory]
    [InlineData(DisconnectCause.ConnectFailed, "an exception occurred trying to connect")]
    [InlineData(DisconnectCause.Error, "an exception has occured")]
    [InlineData(DisconnectCause.ServerTimedOut, "the server timed out")]
    [InlineData(DisconnectCause.ClientTimedOut, "check your internet connection")]
    [InlineData(DisconnectCause.DisconnectedByServer, "the server disconnected you")]
    [InlineData(DisconnectCause.DisconnectedByServerUnknown, "the server disconnected you (reason unknown)")]
    [InlineData(DisconnectCause.InvalidAuthentication, "invalid authentication")]
    [InlineData(DisconnectCause.AuthenticationFailed, "authentication failed")]
    [InlineData(DisconnectCause.AuthenticationExpired, "your authentication expired")]
    [InlineData(DisconnectCause.ServerFull, "server has reached max capacity, please try again later")]
    [InlineData(DisconnectCause.InvalidRegion, "invalid region")]
    [InlineData(DisconnectCause.ClosedByClient, "you ended the connection")]
    [InlineData(DisconnectCause.None, "")]
    public void Every_loss_of_connection_ends_on_the_main_menu_with_its_message(DisconnectCause cause, string detail)
    {
        using var club = new DoubleClub();
        var ana = club.InLobby("Ana");
        var calls = ana.Manager.StandIns();
        // Drops what was recorded on the way into the lobby, because the assertion below compares
        // the whole list, order included.
        calls.Clear();

        club.Service.Drop(ana.Client, cause);
        club.StepUntil(() => ana.Manager.GameState == QZ_GameState.Disconnected);

        // The idle stage (curtains open, both spotlights on at once) between the menu and the mixer.
        Assert.Equal(
            [
                new StandInCall(Seam.Voice, "Logout"),
                new MessageBoxShown("DISCONNECTED", $"you lost connection to the server\n{detail}", "ok", null),
                new StandInCall(Seam.Panels, "ChangeMenu", 0),
                new StandInCall(Seam.Lights, "OpenCurtain"),
                new StandInCall(Seam.Lights, "AlreadyOn", SpotlightSide.Left),
                new StandInCall(Seam.Lights, "AlreadyOn", SpotlightSide.Right),
                new StandInCall(Seam.Mixer, "SetFloat", "GameSFXVolume", 0f),
            ],
            calls.Entries);
        Assert.False(ana.Manager.isConnecting);
    }

    /// <summary>
    /// The same manager goes through both kinds of disconnection in one test, so anything left over
    /// from the requested one that still silenced the box would show up in the second half.
    /// </summary>
    [Fact]
    public void A_disconnection_the_player_asked_for_shows_no_box_and_the_next_loss_shows_one_again()
    {
        using var club = new DoubleClub();
        var ana = club.InLobby("Ana");

        DoubleClub.Do(ana.World, ana.Manager.Disconnect);
        club.StepUntil(() => ana.Manager.GameState == QZ_GameState.Disconnected);
        Assert.Empty(ana.Manager.StandIns().Of<MessageBoxShown>());
        Assert.False(ana.Manager.isDisconnecting);

        DoubleClub.Do(ana.World, ana.Manager.Connect);
        club.StepUntil(() => ana.Manager.GameState == QZ_GameState.InLobby);
        club.Service.Drop(ana.Client, DisconnectCause.ServerTimedOut);
        club.StepUntil(() => ana.Manager.GameState == QZ_GameState.Disconnected);
        // The record is not cleared in between, so exactly one box here covers both
        // disconnections.
        Assert.Single(ana.Manager.StandIns().Of<MessageBoxShown>(), b => b.Header == "DISCONNECTED");
    }

    [Fact]
    public void Rooms_of_the_lobby_reach_the_list_in_order_and_a_room_made_private_leaves_it()
    {
        using var club = new DoubleClub();
        var ana = club.InLobby("Ana");
        var makers = new List<InMemoryRoomClient>();
        // Zed's room is made first, so the order expected below can't come from the order of
        // creation.
        foreach (var (name, players) in new[] { ("Zed", 1), ("Alpha", 1) })
        {
            var maker = club.Service.CreateClient();
            makers.Add(maker);
            maker.Connect(new RoomConnectSettings { Nickname = name });
            // These are bare clients without a game world to poll them, so the test polls after
            // each request to let it complete before the next step.
            maker.Poll();
            maker.CreateRoom(new RoomCreateOptions
            {
                MaxPlayers = 12,
                LobbyKeys = RoomProperties.LobbyKeys,
                Properties = RoomProperties.Build(name, name + " club", "secret description", QZ_RoomType.Comedy, 4),
            });
            maker.Poll();
        }

        // Two rooms were made but three rows are expected: the last one, "Comedy", has no maker
        // here and stays when a room is hidden.
        club.StepUntil(() => ana.Manager.LobbyList.Length == 3);
        Assert.Equal(["Alpha club", "Zed club", "Comedy"], ana.Manager.LobbyList.Select(r => r.RoomName));
        Assert.Equal("Alpha", ana.Manager.LobbyList[0].RoomAdmin);
        // The lobby's copy of a room must lack the "RD" key, which a client inside its room does
        // see, as the default room test shows.
        Assert.False(ana.Manager.cachedRoomList.Values.First().Properties.ContainsKey("RD"));

        // makers[0] is Zed's client; its room still exists but is no longer visible, which is
        // enough to take it off the list.
        makers[0].SetRoomVisible(false);
        makers[0].Poll();
        club.StepUntil(() => ana.Manager.LobbyList.Length == 2);
        Assert.Equal(["Alpha club", "Comedy"], ana.Manager.LobbyList.Select(r => r.RoomName));
        makers.ForEach(m => m.Dispose());
    }

    [Fact]
    public void A_default_room_row_creates_a_room_with_a_fresh_record_and_its_properties()
    {
        using var club = new DoubleClub();
        var ana = club.InLobby("Ana");
        // 300 does not fit in a byte: the room's "L" property is expected to be 44, which is 300 -
        // 256.
        ana.Manager.Settings!.SetInt("ddLanguageId", 300);
        var controller = ana.Manager.GameManager;
        // Both options are switched on beforehand to prove that a default room starts from a new
        // record and does not take over the current one.
        controller.NetworkRoomSettings = new QZ_NetworkRoomSettings { isVotingEnabled = true, isDualMicEnabled = true };

        DoubleClub.Do(ana.World, () => ana.Manager.AutoCreateRoom("Music", string.Empty, QZ_RoomType.Music));
        // Checked straight after the call, before the stepping below carries the manager on into
        // the room.
        Assert.Equal(QZ_GameState.CreateRoom, ana.Manager.GameState);
        club.StepUntil(() => ana.Manager.GameState == QZ_GameState.InGameRoom);

        Assert.Equal(QZ_RoomType.Music, controller.RoomType);
        Assert.False(controller.NetworkRoomSettings.isAudienceChatEnabled || controller.NetworkRoomSettings.isVotingEnabled || controller.NetworkRoomSettings.isDualMicEnabled);
        Assert.Equal(ana.Client.LocalActor, controller.NetworkRoomSettings.RoomAdminId);
        Assert.Contains(new StandInCall(Seam.Lights, "ShowMicStands", false), ana.Manager.StandIns().Entries);
        var properties = ana.Client.Room!.Properties;
        Assert.Equal(("Ana", "Music", string.Empty, (byte)1, (byte)44), (properties["RA"], properties["RN"], properties["RD"], properties["RT"], properties["L"]));
        Assert.Equal(12, ana.Client.Room.MaxPlayers);
        Assert.True(ana.Client.Room.PublishUserIds);
    }

    [Fact]
    public void A_refused_creation_shows_the_error_box_and_returns_to_the_lobby()
    {
        // With MaxRooms at 0 the service refuses even the first room, which gives the NotAllowed
        // error expected below.
        using var club = new DoubleClub(new RoomServiceSettings { RoomListIntervalMs = 0, MaxRooms = 0 });
        var ana = club.InLobby("Ana");

        DoubleClub.Do(ana.World, ana.Manager.CreateRoom);
        club.StepUntil(() => ana.Manager.GameState == QZ_GameState.InLobby);

        Assert.Contains(new MessageBoxShown("Error", $"unable to connect\n{RoomErrorText.For(RoomErrorCode.NotAllowed)}", "Ok", null), ana.Manager.StandIns().Entries);
        // The menu change has to be the last call recorded, so it comes after the error box.
        Assert.Equal(new StandInCall(Seam.Panels, "ChangeMenu", 2), ana.Manager.StandIns().Entries[^1]);
    }

    [Fact]
    public void Pausing_as_the_lone_host_hides_the_room_and_resuming_restores_its_visibility()
    {
        using var club = new DoubleClub();
        var ana = club.InLobby("Ana");
        // Stays in the lobby throughout: it shows the room's visibility from outside and leaves
        // Ana alone in her room.
        var watcher = club.InLobby("Watcher");
        DoubleClub.Do(ana.World, ana.Manager.CreateRoom);
        club.StepUntil(() => watcher.Manager.cachedRoomList.Count == 1 && ana.Manager.GameState == QZ_GameState.InGameRoom);

        ana.World.SetPaused(true);
        club.StepUntil(() => watcher.Manager.cachedRoomList.Count == 0);
        // The flag tells a room hidden by the pause from one that was private already; it must be
        // down again after resuming.
        Assert.True(ana.Manager.hideRoomWhilstInvitingPlayers);
        Assert.False(ana.Client.Room!.IsVisible);

        ana.World.SetPaused(false);
        club.StepUntil(() => watcher.Manager.cachedRoomList.Count == 1);
        Assert.False(ana.Manager.hideRoomWhilstInvitingPlayers);
        Assert.Contains(new StandInCall(Seam.Scene, "ShowLoadingPanel", false), ana.Manager.StandIns().Entries);
    }

    [Fact]
    public void A_private_room_stays_hidden_after_the_pause()
    {
        using var club = new DoubleClub();
        var ana = club.InLobby("Ana");
        // Set before CreateRoom, which builds the room from the current record, unlike the default
        // room row.
        ana.Manager.GameManager.NetworkRoomSettings = new QZ_NetworkRoomSettings { isPrivateRoom = true };
        DoubleClub.Do(ana.World, ana.Manager.CreateRoom);
        club.StepUntil(() => ana.Manager.GameState == QZ_GameState.InGameRoom);
        Assert.False(ana.Client.Room!.IsVisible);
        Assert.Contains(new StandInCall(Seam.RoomDetails, "ShowPrivateRoom", true), ana.Manager.StandIns().Entries);

        ana.World.SetPaused(true);
        club.StepUntil(() => ana.Manager.hideRoomWhilstInvitingPlayers);
        ana.World.SetPaused(false);
        club.StepUntil(() => !ana.Manager.hideRoomWhilstInvitingPlayers);
        // A few more frames after the flag has dropped give a late change of visibility time to
        // show before the final check.
        club.StepFrames(5);
        Assert.False(ana.Client.Room!.IsVisible);
    }

    [Fact]
    public void A_paused_host_with_company_hands_the_host_role_to_the_lowest_other_actor()
    {
        using var club = new DoubleClub();
        var ana = club.InLobby("Ana");
        DoubleClub.Do(ana.World, ana.Manager.CreateRoom);
        club.StepUntil(() => ana.Manager.GameState == QZ_GameState.InGameRoom);
        var bo = club.InLobby("Bo");
        var cy = club.InLobby("Cy");
        var roomId = ana.Client.Room!.Id;
        DoubleClub.Do(bo.World, () => bo.Manager.JoinListedRoom(roomId));
        // Bo must be in the room before Cy asks to join, so that Bo gets the lower actor number
        // and is the expected successor.
        club.StepUntil(() => bo.Manager.GameState == QZ_GameState.InGameRoom);
        DoubleClub.Do(cy.World, () => cy.Manager.JoinListedRoom(roomId));
        club.StepUntil(() => cy.Manager.GameState == QZ_GameState.InGameRoom && ana.Client.Room.PlayerCount == 3);

        ana.World.SetPaused(true);
        club.StepUntil(() => bo.Client.IsMaster);

        Assert.False(ana.Client.IsMaster);
        // Unlike the lone host's room, this one stays listed, since the host role has passed to a
        // player who is not paused.
        Assert.True(ana.Client.Room.IsVisible);
        // Waits until Cy has set up the stage time from a received record; comparing earlier could
        // read a record that has not arrived yet.
        club.StepUntil(() => cy.Manager.StandIns().Count(new StandInCall(Seam.RoomDetails, "RoomStageTimeSetup")) == 1);
        Assert.Equal(ana.Manager.GameManager.NetworkRoomSettings.ToJson(), cy.Manager.GameManager.NetworkRoomSettings.ToJson());
    }
}
