/*
 * Loads the game scene directly, without passing through the sign-in scene, and checks what the
 * backend manager requests and logs. Platform, settings and Google state are prepared before the
 * load, then frames are stepped until the requests have settled, and the recorded paths and log
 * lines are read. One test covers the Google sign-in on Android, one calls the manager's
 * operations by hand, and one follows the way back from the what's new panel.
 */
using Jestoria.App;
using Jestoria.Backend;
using Jestoria.Backend.Screens;
using Jestoria.Platform;
using Jestoria.Tests.Backend.Support;

namespace Jestoria.Tests.Backend;

/// <summary>The backend manager's own sign-in when the game scene loads, and the operations no screen calls yet.</summary>
[Collection(AccountsCollection.Name)]
public sealed class GameSceneSignInTests
{
    /// <summary>
    /// The cases are: already authenticated, so no login is sent; a Google sign-in that succeeds
    /// and leads to a backend login; and one that fails, after which no request is sent at all.
    /// </summary>
    [Theory]
    [InlineData(true, null)]
    [InlineData(false, null)]
    [InlineData(false, "No network")]
    public async Task On_android_the_game_scene_signs_in_with_google_unless_the_sign_in_scene_already_did(bool alreadyAuthenticated, string? authenticationFailure)
    {
        await using var services = await LocalServices.StartAsync();
        var recorder = new RecordingHandler();
        using var log = new LogCapture();
        using var game = new GameWorld(services.Config, platform: DevicePlatform.Android, backendHandler: recorder);
        if (alreadyAuthenticated)
        {
            game.Google.MarkAuthenticated();
        }

        game.Google.AuthenticationFailure = authenticationFailure;
        game.Settings.SetString("PlayerName", "Droid");
        game.Load(GameScenes.GameIndex);
        // These frames let the scene start up and begin its sign-in before the wait for quiet.
        game.Step(3);
        game.StepUntilQuiet();
        var manager = game.Find<QZ_BackendManager>();

        Assert.Equal(Platform.SignIn.GooglePlayConfiguration.Game, game.Google.Configuration);
        if (alreadyAuthenticated)
        {
            // Only the Google side was marked as authenticated and no backend login took place in
            // this world, so the manager's id is still empty.
            Assert.Equal((0, string.Empty), (game.Google.Authentications, manager.BackendId));
            Assert.DoesNotContain(recorder.Paths, p => p.StartsWith("login/", StringComparison.Ordinal));
        }
        else if (authenticationFailure is not null)
        {
            Assert.True(log.Has("Unable to authenticate with Google"));
            Assert.Empty(recorder.Paths);
            Assert.False(manager.isLoggedIn());
        }
        else
        {
            Assert.True(game.Google.PopupsAtRightEdge);
            // The login has to be the first request, because the ones below depend on it; the
            // profile path even contains the id that it returned.
            Assert.Equal("login/google", recorder.Paths[0]);
            Assert.Matches("^[0-9A-F]{16}$", manager.BackendId);
            Assert.Contains("friends", recorder.Paths);
            Assert.Contains("title/data", recorder.Paths);
            Assert.Contains("player/profile?playerId=" + manager.BackendId, recorder.Paths);
            Assert.Contains("player/read-only-data?keys=ReviewedGame", recorder.Paths);
        }
    }

    [Fact]
    public async Task User_settings_version_news_and_events_reach_the_backend_and_log_their_lines()
    {
        await using var services = await LocalServices.StartAsync();
        // The item is added before the game starts, so that ReadTitleNews has something to log:
        // title and text, joined by a line break.
        services.Admin("news", "add", "Open mic", "Every Friday night");
        var recorder = new RecordingHandler();
        using var log = new LogCapture();
        using var game = new GameWorld(services.Config, backendHandler: recorder);
        game.Settings.SetInt("isLoggedIn", 1);
        game.Settings.SetString("PlayerName", "Regular");
        game.Load(GameScenes.GameIndex);
        // The operations below go to the backend as the signed-in player, so the test waits for
        // the sign-in before it calls them.
        game.StepUntil(() => game.Find<QZ_BackendManager>().isLoggedIn(), "the sign-in");
        var manager = game.Find<QZ_BackendManager>();

        manager.SaveUserSetting(QZ_PlayerData.VersionNumber, "1.2");
        manager.SetPlayerVersionNumber();
        manager.ReadTitleNews();
        manager.SendTitleEvent_GameClientUpdated();
        manager.SendPlayerEvent_TestEvent();
        manager.SaveNameChange("Regular Two");
        game.StepUntilQuiet();

        Assert.True(log.Has("SAVED: VersionNumber - 1.2"));
        Assert.True(log.Has("COMPLETE"));
        Assert.True(log.Has("Open mic\nEvery Friday night"));
        Assert.True(log.Has("Got latest news!"));
        Assert.True(log.Has("SUCCESS : Regular Two"));
        // Exact counts, so an event that is sent twice fails as much as one that is not sent.
        Assert.Equal(1, recorder.Paths.Count(p => p == "events/title"));
        Assert.Equal(1, recorder.Paths.Count(p => p == "events/player"));
        // Catches an operation that only logs its failure, which the checks for single lines could
        // miss.
        Assert.Empty(log.Sink.WarningsAndErrors());
    }

    [Fact]
    public void The_whats_new_panel_goes_back_to_the_main_menu()
    {
        using var game = new GameWorld(new GameConfig(), backendHandler: Canned.LoggedIn());
        game.Settings.SetString("PlayerName", "Reader");
        game.Load(GameScenes.GameIndex);
        var switcher = game.Find<Jestoria.Ui.Menu.QZ_MainMenuController>();
        switcher.ChangeMenu(GameScene.WhatsNewIndex);
        // The panel change takes several frames, so Back is looked up and clicked only after them,
        // and the menu is checked after as many again.
        game.Step(15);
        game.World.FindObject("Back")!.GetComponent<UiClick>()!.Click();
        game.Step(15);
        Assert.Same(game.World.FindObject("Main menu"), switcher.CurrentOpenMenu);
    }
}
