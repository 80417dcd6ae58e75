/*
 * Signs in through the panels of the sign-in scene against local services and checks the scene,
 * settings and texts that result. The table test opens one panel per row, records the requests,
 * and steps until the game scene loads or the panel has stopped after asking for its display name.
 * Two further tests cover Game Center without a local player and the error box of the Steam panel.
 * Names are taken and settings stored before the scene is loaded, so that the panels find them.
 */
using Jestoria.App;
using Jestoria.Backend;
using Jestoria.Backend.Client.Calls;
using Jestoria.Backend.Screens;
using Jestoria.Engine.Ui;
using Jestoria.Platform;
using Jestoria.Protocol.Backend;
using Jestoria.Tests.Backend.Support;

namespace Jestoria.Tests.Backend;

/// <summary>
/// Each platform's panel from the login to the game scene, or to where it stops: the name it gives, whether it
/// asks for the profile, what the player sees when the name is taken.
/// </summary>
[Collection(AccountsCollection.Name)]
public sealed class CommonFinishTests
{
    /// <summary>
    /// The name is a pattern, or null if no PlayerName may be stored. A taken name gets a suffix on
    /// Windows, such as _57, and the sign-in goes on, while Google Play and Game Center stop. Where
    /// the profile is asked, the country becomes NL; a stored FR or DE is kept and spares the
    /// request.
    /// </summary>
    public static TheoryData<string, string, bool, Outcome> Rows => new()
    {
        // panel, stored country, name already taken, outcome
        { "Windows sign-in", "", false, new(true, "^Windows Test Acco$", "NL", ProfileAsked: true) },
        { "Windows sign-in", "FR", false, new(true, "^Windows Test Acco$", "FR", ProfileAsked: false) },
        { "Windows sign-in", "", true, new(true, "^Windows Test Acco_[0-9]{1,3}$", "NL", ProfileAsked: true) },
        { "Google Play sign-in", "", false, new(true, "^Player [0-9a-f]{6}$", "NL", ProfileAsked: true) },
        { "Google Play sign-in", "", true, new(false, "^Player [0-9a-f]{6}$", "", ProfileAsked: false, Retry: true, Status: "Error: The display name is already in use") },
        { "Game Center sign-in", "DE", false, new(true, "^Player [0-9a-f]{6}$", "DE", ProfileAsked: false) },
        { "Game Center sign-in", "", true, new(false, "^Player [0-9a-f]{6}$", "", ProfileAsked: false, Retry: false, Status: "Connecting with Game Center...") },
        { "Apple sign-in", "", false, new(true, null, "", ProfileAsked: false) },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public async Task Each_panel_names_the_player_finds_the_country_and_loads_the_game_or_stops(string panel, string storedCountry, bool nameTaken, Outcome outcome)
    {
        await using var services = await LocalServices.StartAsync();
        var recorder = new RecordingHandler();
        using var game = new GameWorld(services.Config, backendHandler: recorder);
        if (nameTaken)
        {
            // This must be the very name the panel will ask for, or nothing collides. For Windows
            // that is the name already cut to 17 characters; the other panels, Game Center
            // included, use the display name held by game.Google.
            var name = panel.StartsWith("Windows", StringComparison.Ordinal) ? "Windows Test Acco" : game.Google.DisplayNameWhenSignedIn;
            await Accounts.TakeNameAsync(services.Config, name);
        }

        game.Settings.SetInt("PrivacyAgreed", 1);
        // An empty country in the row means that the key stays absent.
        if (storedCountry.Length > 0)
        {
            game.Settings.SetString("CountryCode", storedCountry);
        }

        // Requests are recorded on the HTTP client's threads, so the count is read between frames while the
        // sign-in scene is still the one running; the game scene asks for the profile again by itself.
        var profileQueries = 0;
        int ProfileQueries() => recorder.Paths.Count(p => p.StartsWith("player/profile", StringComparison.Ordinal));
        string? countryAtLoad = null;
        game.World.SceneLoaded += scene =>
        {
            // Keeps the country as it was when the game scene first loaded, because the frames
            // stepped afterwards let that scene go on working with the settings.
            if (scene.BuildIndex == GameScenes.GameIndex && countryAtLoad is null)
            {
                countryAtLoad = game.Settings.GetString("CountryCode");
            }
        };
        game.Load(GameScenes.SignInIndex);
        game.Find<PanelSwitcher>().ChangeMenu(game.World.FindObject(panel));
        game.StepUntil(
            () =>
            {
                if (game.SceneIndex != GameScenes.GameIndex)
                {
                    profileQueries = ProfileQueries();
                }

                // A stopped panel never loads the game scene, so it counts as finished once
                // nothing is pending. The display-name request is required as well, since nothing
                // is pending before the first request either.
                return game.SceneIndex == GameScenes.GameIndex || (game.Backend.Pending == 0 && recorder.Paths.Any(p => p.StartsWith("player/display-name", StringComparison.Ordinal)));
            },
            "the panel to finish");
        game.StepUntilQuiet();

        Assert.Equal(outcome.ReachesGame, game.SceneIndex == GameScenes.GameIndex);
        Assert.Equal(outcome.ReachesGame ? 1 : 0, game.Settings.GetInt("isLoggedIn"));
        if (outcome.Name is null)
        {
            Assert.False(game.Settings.HasKey("PlayerName"));
        }
        else
        {
            Assert.Matches(outcome.Name, game.Settings.GetString("PlayerName"));
        }

        // A panel that stopped has no country from the load, so the current setting is compared
        // instead.
        Assert.Equal(outcome.Country, countryAtLoad ?? game.Settings.GetString("CountryCode"));
        Assert.Equal(outcome.ProfileAsked, profileQueries > 0);
        if (!outcome.ReachesGame)
        {
            var signIn = game.World.FindObject(panel)!;
            // Single throws if the panel has no child of that name or more than one. Google Play
            // offers Retry after a taken name, while Game Center keeps it hidden and still shows
            // its connecting text.
            Assert.Equal(outcome.Retry, signIn.Transform.Children.Select(c => c.Owner).Single(o => o.Name == "Retry").ActiveSelf);
            Assert.StartsWith(outcome.Status!, signIn.Transform.Children.Select(c => c.Owner).Single(o => o.Name == "Connecting").GetComponent<UiLabel>()!.Text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public async Task Game_center_without_a_local_player_uses_the_device_id_and_a_guest_name()
    {
        await using var services = await LocalServices.StartAsync();
        using var game = new GameWorld(services.Config, platform: DevicePlatform.IPhone);
        // Set before the load, because the test opens no panel: on this platform the scene starts
        // the sign-in by itself.
        game.GameCenter.ThrowOnAuthenticate = true;
        game.Settings.SetInt("PrivacyAgreed", 1);
        game.Load(GameScenes.SignInIndex);
        game.StepUntil(() => game.SceneIndex == GameScenes.GameIndex, "the game scene");
        Assert.Equal(1, game.Settings.GetInt("LoginWithIOS"));
        Assert.Matches("^Guest_[0-9]{1,3}$", game.Settings.GetString("PlayerName"));
    }

    [Fact]
    public async Task A_taken_name_on_the_steam_path_shows_the_login_error_box_and_stays()
    {
        await using var services = await LocalServices.StartAsync();
        using var game = new GameWorld(services.Config);
        await Accounts.TakeNameAsync(services.Config, QZ_SteamLogin.FixedName);
        game.Load(GameScenes.SignInIndex);
        game.Find<PanelSwitcher>().ChangeMenu(game.World.FindObject("Steam sign-in"));
        game.Step();
        // Logs the client in directly under a unique id, so the Steam panel's success handler can
        // be called below with a session in place. The wait after it matters, as the name request
        // needs that login to be complete.
        game.Backend.Send(new LoginCall(LoginPaths.CustomId, services.Config.TitleId, "steam-test-" + Guid.NewGuid().ToString("N")));
        game.StepUntilQuiet();

        game.Find<QZ_SteamLogin>().OnLoginSuccess();
        game.StepUntilQuiet();
        var box = Assert.Single(game.Boxes.Shown);
        Assert.Equal(("Loing Error", "Ok"), (box.Header, box.LeftButton));
        Assert.Contains("NameNotAvailable", box.Description, StringComparison.Ordinal);
        Assert.Equal(GameScenes.SignInIndex, game.SceneIndex);
    }
}

/// <summary>
/// What a row expects at the end. Retry and Status are read only when ReachesGame is false, and
/// Status must then not be null.
/// </summary>
public sealed record Outcome(bool ReachesGame, string? Name, string Country, bool ProfileAsked, bool Retry = false, string? Status = null);
