/*
 * Checks invites end to end against locally started services and a game world that the tests step
 * by hand. The first test builds the long room link, shortens it, resolves the code over HTTP and
 * feeds the result back into a link manager, which must raise the same room name. The second does
 * the room link with no backend manager in the world. The third clicks the invite button in the
 * loaded game scene and follows menu, message box, clipboard and log. Link requests finish only
 * while the world is stepped, so each test steps until its condition holds.
 */
using System.Net.Http.Json;
using Jestoria.App;
using Jestoria.Backend;
using Jestoria.Backend.Screens;
using Jestoria.Engine;
using Jestoria.Engine.Ui;
using Jestoria.Invites;
using Jestoria.Platform;
using Jestoria.Protocol.Backend;
using Jestoria.Tests.Backend.Support;

namespace Jestoria.Tests.Invites;

[Collection(AccountsCollection.Name)]
public sealed class InviteLinkTests
{
    /// <summary>
    /// Plays the room the player is in: registered as ICurrentRoom, its name becomes the RoomId of
    /// the room link, with no real room joined.
    /// </summary>
    private sealed class Room(string name) : ICurrentRoom
    {
        public string CurrentRoomName => name;
    }

    [Fact]
    public async Task Room_and_game_invites_become_short_links_that_lead_back_to_the_same_room()
    {
        await using var services = await LocalServices.StartAsync();
        using var game = new GameWorld(services.Config);
        game.World.Instances.Set<ICurrentRoom>(new Room("Open mic #7"));
        var manager = game.World.CreateObject("Backend").AddComponent<QZ_BackendManager>();
        // The backend id goes into the link as ReferralUserId, so the start-up work has to settle
        // before the id is checked and used.
        game.StepUntilQuiet();
        Assert.Matches("^[0-9A-F]{16}$", manager.BackendId);

        // The QZ_LinkManager calls below are static and take no world, so this one has to be
        // current while they run.
        using var current = game.World.MakeCurrent();
        var longLink = QZ_LinkManager.GetRoomInviteURLLong();
        // The room name is escaped: "Open mic #7" becomes Open%20mic%20%237. A bare # would begin
        // the fragment and cut the name off.
        Assert.Equal($"https://jestoria.example/play?ReferralUserId={manager.BackendId}&RoomId=Open%20mic%20%237", longLink);
        var room = QZ_LinkManager.GetRoomInviteURL();
        var invite = QZ_LinkManager.GetGameInviteURL();
        // Both requests are started first and stepped together. The awaits below then find
        // finished tasks and need no further steps.
        game.StepUntil(() => room.IsCompleted && invite.IsCompleted, "both short links");

        using var http = new HttpClient();
        var roomCode = new Uri(await room).Segments[^1];
        var inviteCode = new Uri(await invite).Segments[^1];
        // The last path segment is the code. Room links get 17 characters and game links 6, so the
        // two kinds differ in length.
        Assert.Equal((17, 6), (roomCode.Length, inviteCode.Length));
        var resolved = await http.GetFromJsonAsync(new Uri(services.Config.LinkAddress, "links/" + roomCode), BackendJsonContext.Default.ResolveLinkResult);
        Assert.Equal(longLink, resolved!.Link);
        Assert.Equal(("Jestoria", services.Config.RoomInviteDescription), (resolved.Preview!.Title, resolved.Preview.Description));
        var game2 = await http.GetFromJsonAsync(new Uri(services.Config.LinkAddress, "links/" + inviteCode), BackendJsonContext.Default.ResolveLinkResult);
        Assert.Equal($"https://jestoria.example/play?ReferralUserId={manager.BackendId}", game2!.Link);

        var links = game.World.CreateObject("Links").AddComponent<QZ_LinkManager>();
        var raised = new List<string>();
        links.OnRoomInviteReceived += raised.Add;
        // Closes the circle: the link from the service is parsed, and the escaped id has to come
        // out as the plain room name.
        links.ExtractLinkInfo(resolved.Link);
        Assert.Equal(["Open mic #7"], raised);
    }

    /// <summary>
    /// No QZ_BackendManager is created here, so there is no id to refer to. The ReferralUserId key
    /// stays in the link with nothing after it, and shortening still succeeds.
    /// </summary>
    [Fact]
    public async Task Without_a_backend_id_the_referral_is_empty_and_the_link_still_names_the_room()
    {
        await using var services = await LocalServices.StartAsync();
        using var game = new GameWorld(services.Config);
        game.World.Instances.Set<ICurrentRoom>(new Room("r1"));
        using var current = game.World.MakeCurrent();
        Assert.Equal("https://jestoria.example/play?ReferralUserId=&RoomId=r1", QZ_LinkManager.GetRoomInviteURLLong());
        var room = QZ_LinkManager.GetRoomInviteURL();
        game.StepUntil(() => room.IsCompleted, "the short link");
        Assert.True(room.IsCompletedSuccessfully, room.Exception?.ToString());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task The_game_invite_is_shared_to_the_clipboard_or_fails_quietly_and_the_menu_comes_back_after_3_seconds(bool serviceUp)
    {
        await using var services = await LocalServices.StartAsync();
        // The failing case points the link address at loopback port 1, where no link service was
        // started, while the other services stay up.
        var config = serviceUp ? services.Config : services.Config with { LinkAddress = new Uri("http://127.0.0.1:1/") };
        using var log = new LogCapture();
        using var game = new GameWorld(config);
        var input = new ManualUiInput();
        UiEventSystem.Of(game.World).Input = input;
        game.Settings.SetString("PlayerName", "Inviter");
        game.Settings.SetInt("isLoggedIn", 1);
        game.Load(GameScenes.GameIndex);
        game.StepUntilQuiet();

        var menu = game.World.FindObject("Main menu")!;
        var loading = game.World.FindObject("Loading")!;
        game.World.FindObject("Invite")!.GetComponent<Jestoria.Ui.QZ_ColorButton>()!.OnPointerClick(default);
        game.StepUntil(() => loading.ActiveSelf, "the loading panel");
        Assert.False(menu.ActiveSelf);
        // Timing starts once the loading panel shows and uses the world's clock. The range allows
        // up to 0.6 seconds beyond the 3 for the steps in between.
        var started = game.World.Clock.Time;
        game.StepUntil(() => menu.ActiveSelf, "the main menu to come back", seconds: 20);
        Assert.InRange(game.World.Clock.Time - started, 3.0, 3.6);

        if (serviceUp)
        {
            var box = Assert.Single(game.Boxes.Shown);
            Assert.Equal("Jestoria", box.Header);
            var link = input.GetClipboard();
            Assert.StartsWith(services.Config.LinkAddress + "l/", link, StringComparison.Ordinal);
            Assert.Contains(link, box.Description, StringComparison.Ordinal);
        }
        else
        {
            // Failure shows the player no box and leaves the clipboard alone; the log line is its
            // one checked trace.
            Assert.Empty(game.Boxes.Shown);
            Assert.Equal(string.Empty, input.GetClipboard());
            Assert.True(log.Has("The game invite link could not be made"));
        }
    }
}
