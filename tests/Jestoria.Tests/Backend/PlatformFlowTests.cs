using Jestoria.App;
using Jestoria.Backend;
using Jestoria.Platform;
using Jestoria.Platform.SignIn;
using Jestoria.Tests.Backend.Support;

namespace Jestoria.Tests.Backend;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other.
/// </summary>
[Collection(AccountsCollection.Name)]
public sealed class PlatformFlowTests
{
    [Fact]
    public async Task An_already_signed_in_google_player_is_signed_out_and_in_again_after_a_little_over_two_seconds()
    {
        await using var services = await LocalServices.StartAsync();
        using var game = new GameWorld(services.Config, platform: DevicePlatform.Android);
        game.Google.MarkAuthenticated();
        game.Settings.SetInt("PrivacyAgreed", 1);
        // Starts at 1 so that the 0 read after the first frame shows that signing out cleared it.
        game.Settings.SetInt("isLoggedIn", 1);
        game.Load(GameScenes.SignInIndex);
        game.Step();
        var google = game.Find<QZ_GooglePlaySignIn>();
        Assert.Equal((1, 0, true), (game.Google.SignOuts, game.Google.Authentications, google.isSignedOut));
        Assert.Equal(0, game.Settings.GetInt("isLoggedIn"));
        Assert.Equal(GooglePlayConfiguration.Game, game.Google.Configuration);

        // The first frame counted already; 57 more make 1.93 s, 6 more 2.13 s.
        game.Step(57);
        Assert.Equal(0, game.Google.Authentications);
        game.Step(6);
        Assert.Equal(1, game.Google.Authentications);
        Assert.False(google.isSignedOut);
        // Authenticating is followed by a backend login over a socket, so this waits for the scene
        // and not for a number of frames.
        game.StepUntil(() => game.SceneIndex == GameScenes.GameIndex, "the game scene");
    }

    [Fact]
    public async Task A_failed_google_authentication_shows_retry_and_the_reason_and_retry_logs_in_without_authenticating()
    {
        await using var services = await LocalServices.StartAsync();
        using var game = new GameWorld(services.Config, platform: DevicePlatform.Android);
        // Has to be set before the scene loads, since authentication is tried within the first
        // frames without a click.
        game.Google.AuthenticationFailure = "Cancelled by the player";
        game.Settings.SetInt("PrivacyAgreed", 1);
        game.Load(GameScenes.SignInIndex);
        game.Step(3);
        var panel = game.World.FindObject("Google Play sign-in")!;
        var google = game.Find<QZ_GooglePlaySignIn>();
        Assert.True(google.retryButton!.ActiveSelf);
        Assert.False(google.loadingPanel!.ActiveSelf);
        Assert.Equal("Cancelled by the player", google.connecting!.Text);
        Assert.Contains("Authentication failed: Cancelled by the player", google.logText!.Text, StringComparison.Ordinal);

        // Retry only logs in again; without an authenticated user no auth code comes, which is shown as an error.
        google.OnRetryClicked();
        game.Step(3);
        // Still the one attempt from the start of the scene: the retry added none.
        Assert.Equal(1, game.Google.Authentications);
        Assert.StartsWith("Error: ", google.connecting.Text, StringComparison.Ordinal);
        Assert.Contains("ERROR: <noparse>ConnectionFailed</noparse>", google.logText.Text, StringComparison.Ordinal);
        Assert.True(panel.ActiveSelf);
    }

    [Fact]
    public async Task A_failed_desktop_login_shows_the_message_the_retry_button_and_the_error_lines()
    {
        await using var services = await LocalServices.StartAsync();
        // Copies the working configuration and changes the title id alone, so the service is
        // reached and refuses the login itself.
        var wrongTitle = services.Config with { TitleId = "NOT-THIS-GAME" };
        using var game = new GameWorld(wrongTitle);
        game.Settings.SetInt("PrivacyAgreed", 1);
        game.Load(GameScenes.SignInIndex);
        // The scene needs a frame to send its login. StepUntilQuiet checks for pending requests
        // first, and with none queued yet it would stop after a single frame.
        game.Step();
        game.StepUntilQuiet();
        var windows = game.Find<QZ_WindowsSignIn>();
        Assert.Equal("Error: The title id does not match this service", windows.connecting!.Text);
        Assert.True(windows.retryButton!.ActiveSelf);
        // Each log entry begins with a line break, the failure code comes before the message, and
        // noparse keeps both from being read as markup.
        Assert.Equal(
            "\nERROR: <noparse>InvalidTitleId</noparse>\nERROR: <noparse>The title id does not match this service</noparse>",
            windows.logText!.Text);
        Assert.Equal(GameScenes.SignInIndex, game.SceneIndex);
    }
}
