/*
 * Takes a player from a failed sign-in to the lobby and back, against real embedded services on
 * local ports. The ports are chosen first and written into the game's configuration, the player
 * starts while nothing is served there, and the services come up on the same ports only after the
 * failure shows. Retry must then sign in without the game being restarted.
 */
using Jestoria.App;
using Jestoria.Platform;
using Jestoria.Rooms.Screens;
using Jestoria.Services.Hosting;
using Jestoria.Tests.Backend.Support;
using Jestoria.Ui;

namespace Jestoria.Tests.Rooms.Screens;

/// <summary>A player whose backend could not be reached at start gets a Retry on Start that signs in once it is back.</summary>
[Collection(AccountsCollection.Name)]
public sealed class StartRetryTests
{
    [Fact]
    public async Task Start_without_a_login_offers_retry_which_signs_in_once_the_backend_is_back()
    {
        var ports = new ServiceOptions { BackendPort = FreePorts.Tcp(), LinkPort = FreePorts.Tcp(), RoomPort = FreePorts.Udp(), VoicePort = FreePorts.Udp(), ContentPort = FreePorts.Tcp() };
        var config = new GameConfig
        {
            BackendAddress = new Uri($"http://127.0.0.1:{ports.BackendPort}/"),
            LinkAddress = new Uri($"http://127.0.0.1:{ports.LinkPort}/"),
            RoomHost = "127.0.0.1",
            RoomPort = ports.RoomPort,
        };
        var table = new List<MenuPlayer>();
        using var player = new MenuPlayer(config, "Returning", table);
        player.Until(() => player.Game.Backend.Pending == 0 && !player.Game.Backend.IsLoggedIn, "the failed sign-in");
        player.UntilPanel(RoomScreens.MainMenuIndex, "the main menu");
        // Find throws when the label is not on screen, so this wait has to come after the main
        // menu is open.
        player.Until(() => player.Find("Status").GetComponent<Engine.Ui.UiLabel>()!.Text.StartsWith("Not signed in", StringComparison.Ordinal), "the status line");

        using var folder = new TestFolder();
        // Disposal runs in reverse order: the services stop before the folder holding their data
        // goes, and the player is disposed last.
        await using var services = EmbeddedServices.Start(new GameOptions(), folder.File("data"), ports);
        Assert.NotNull(services);

        player.Tap("Start");
        player.Until(() => player.World.Instances.Get<QZ_MessageBoxManager>() is { isShowingMessageBox: true }, "the not-signed-in box");
        Assert.Equal(LocalisationTable.Current.Get("NotSignedIn"), player.World.Instances.Get<QZ_MessageBoxManager>()!.headerText!.Text);
        player.Step(15);
        player.Tap("Left"); // Retry
        player.Until(() => player.Game.Backend.IsLoggedIn, "the new sign-in");

        // While the box shows, Find searches inside it and not in the menu, so Start can be tapped
        // again only once it has closed.
        player.Step(15);
        player.Tap("Start");
        player.UntilPanel(RoomScreens.LobbyIndex, "the lobby");

        // Escape is the lobby's back button: the connection ends without a box and the main menu comes back.
        player.Input.TapKey(Engine.Ui.UiKey.Escape);
        player.UntilPanel(RoomScreens.MainMenuIndex, "the main menu after Escape");
        player.Until(() => player.Network.GameState == Jestoria.Rooms.QZ_GameState.Disconnected, "the disconnection");
        Assert.False(player.World.Instances.Get<QZ_MessageBoxManager>()!.isShowingMessageBox);
    }
}
