using Jestoria.App;
using Jestoria.Rooms;
using Jestoria.Rooms.Screens;
using Jestoria.Services.Hosting;
using Jestoria.Tests.Backend.Support;
using Jestoria.Ui;

namespace Jestoria.Tests.Rooms.Screens;

/// <summary>
/// Two players on the real services, driving the real screens with taps and typing only: one creates a room,
/// the other finds it in the lobby and joins, the first edits it, the second leaves.
/// </summary>
[Collection(AccountsCollection.Name)]
public sealed class LobbyScreensScenarioTests
{
    [Fact]
    public async Task A_room_made_on_the_form_is_found_joined_edited_and_left_through_the_screens()
    {
        using var folder = new TestFolder();
        var ports = new ServiceOptions { BackendPort = FreePorts.Tcp(), LinkPort = FreePorts.Tcp(), RoomPort = FreePorts.Udp(), VoicePort = FreePorts.Udp(), ContentPort = FreePorts.Tcp() };
        await using var services = EmbeddedServices.Start(new GameOptions(), folder.File("data"), ports);
        Assert.NotNull(services);
        using var log = new LogCapture();
        var table = new List<MenuPlayer>();
        using var ada = new MenuPlayer(services.Config, "Ada", table);
        using var bo = new MenuPlayer(services.Config, "Bo", table);

        // Both reach the main menu signed in.
        foreach (var player in new[] { ada, bo })
        {
            player.Until(() => player.Game.Backend.IsLoggedIn, "the sign-in");
            player.UntilPanel(RoomScreens.MainMenuIndex, "the main menu");
        }

        // Ada: Start, the lobby, the form; a name, voting on, a short stage time; create.
        ada.Tap("Start");
        ada.UntilPanel(RoomScreens.LobbyIndex, "the lobby");
        ada.Tap("Create room");
        ada.UntilPanel(RoomScreens.CreateRoomIndex, "the room set-up form");
        ada.TypeInto("Room name", "Ada's <b>late</b> show");
        ada.Tap("Switch Voting");
        ada.TapAlong(ada.Find("Stage time"), 0f); // the slider's first step: 5 seconds
        Assert.Equal("5", ada.Find("Time value").GetComponent<Engine.Ui.UiLabel>()!.Text);
        ada.Tap("Save room");
        ada.UntilPanel(RoomScreens.GameMenuIndex, "the room");
        var record = ada.Game.Find<QZ_GameManager>().NetworkRoomSettings;
        Assert.Equal((true, PerformanceTimeOptions.Time5), (record.isVotingEnabled, record.StageTime));

        // Bo: the room is in the Comedy tab with its count and language, its name as typed.
        bo.Tap("Start");
        bo.UntilPanel(RoomScreens.LobbyIndex, "the lobby");
        bo.Until(() => bo.Row("Ada's <b>late</b> show") is not null, "Ada's room in the list");
        var row = bo.Row("Ada's <b>late</b> show")!;
        Assert.Equal(("1/12", "English", "Comedy", "Ada"), (row.PlayerCount!.Text, row.Language!.Text, row.Type!.Text, row.RoomAdmin!.Text));
        Assert.False(row.Room!.RichText);
        bo.Tap(row.JoinPlayerButton!.Owner);
        bo.UntilPanel(RoomScreens.GameMenuIndex, "the room");
        bo.Until(() => bo.Network.LocalPlayer is { SpawnPoint: not null }, "a seat");
        ada.Until(() => ada.Network.GetNumPlayersInRoom() == 2, "Bo in the room");
        var boDetails = bo.Game.Find<QZ_RoomDetails>();
        Assert.Equal("Ada's <b>late</b> show", boDetails.ShownName);

        // Ada edits the room from the in-room menu; Bo's details follow.
        ada.Tap("Room details");
        ada.UntilPanel(RoomScreens.CreateRoomIndex, "the form in editing mode");
        Assert.Equal(LocalisationTable.Current.Get("Save"), ada.Find("Save room").GetComponentInChildren<Engine.Ui.UiLabel>()!.Text);
        ada.TypeInto("Room name", "Ada's encore");
        ada.Tap("Save room");
        ada.UntilPanel(RoomScreens.GameMenuIndex, "the room again");
        bo.Until(() => boDetails.ShownName == "Ada's encore", "the new name in Bo's room details");

        // Escape asks to leave; Escape again closes the box and Bo stays.
        var box = bo.World.Instances.Get<QZ_MessageBoxManager>()!;
        bo.Input.TapKey(Engine.Ui.UiKey.Escape);
        bo.Until(() => box.isShowingMessageBox, "the leave box from Escape");
        bo.Step(30);
        bo.Input.TapKey(Engine.Ui.UiKey.Escape);
        bo.Until(() => !box.isShowingMessageBox, "Escape to close the box");
        bo.Step(15);
        Assert.Equal((RoomScreens.GameMenuIndex, 2), (bo.OpenPanel, bo.Network.GetNumPlayersInRoom()));

        // Bo leaves through the in-room menu and its confirmation; the lobby shows Ada alone again.
        bo.Tap("Leave");
        bo.Until(() => bo.World.Instances.Get<QZ_MessageBoxManager>() is { isShowingMessageBox: true }, "the leave box");
        bo.Step(15);
        bo.Tap("Right");
        bo.UntilPanel(RoomScreens.LobbyIndex, "the lobby after leaving");
        ada.Until(() => ada.Network.GetNumPlayersInRoom() == 1, "Bo gone from the room");
        bo.Until(() => bo.Row("Ada's encore") is { PlayerCount.Text: "1/12" }, "the lobby count to drop");

        Assert.DoesNotContain(log.Sink.Entries, e => e.Level >= Engine.Logging.LogLevel.Error);
    }

    [Fact]
    public async Task A_shared_short_link_brings_a_friend_from_the_main_menu_into_the_room()
    {
        using var folder = new TestFolder();
        var ports = new ServiceOptions { BackendPort = FreePorts.Tcp(), LinkPort = FreePorts.Tcp(), RoomPort = FreePorts.Udp(), VoicePort = FreePorts.Udp(), ContentPort = FreePorts.Tcp() };
        await using var services = EmbeddedServices.Start(new GameOptions(), folder.File("data"), ports);
        Assert.NotNull(services);
        using var log = new LogCapture();
        var table = new List<MenuPlayer>();
        using var host = new MenuPlayer(services.Config, "Host", table);
        using var friend = new MenuPlayer(services.Config, "Friend", table);
        foreach (var player in table)
        {
            player.Until(() => player.Game.Backend.IsLoggedIn, "the sign-in");
            player.UntilPanel(RoomScreens.MainMenuIndex, "the main menu");
        }

        host.Tap("Start");
        host.UntilPanel(RoomScreens.LobbyIndex, "the lobby");
        host.Tap("Create room");
        host.UntilPanel(RoomScreens.CreateRoomIndex, "the form");
        host.TypeInto("Room name", "Private party");
        host.Tap("Switch Private room");
        host.Tap("Save room");
        host.UntilPanel(RoomScreens.GameMenuIndex, "the room");

        // The invite is the link service's short link, copied for the host to send.
        host.Tap("Invite to room");
        host.Until(() => host.Input.GetClipboard().Length > 0, "the invite link");
        var link = host.Input.GetClipboard();
        Assert.Matches("/l/[A-Za-z0-9]+$", link);

        // The friend opens it with the game on the main menu: no list shows a private room, the link leads in.
        Jestoria.Invites.LinkApp.Of(friend.World).ReportLink(link);
        friend.Until(() => friend.OpenPanel == RoomScreens.GameMenuIndex && friend.Network.Client?.Room?.Id == host.Network.Client?.Room?.Id, "the invited room");
        host.Until(() => host.Network.GetNumPlayersInRoom() == 2, "the friend in the room");
        Assert.Equal("Private party", friend.Game.Find<QZ_RoomDetails>().ShownName);
        Assert.DoesNotContain(log.Sink.Entries, e => e.Level >= Engine.Logging.LogLevel.Error);
    }
}
