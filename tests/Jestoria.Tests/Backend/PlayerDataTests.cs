/*
 * Exercises QZ_BackendManager in the game scene, where it signs a returning player in and then
 * handles the player's data. Most tests use SignedInGame, which prepares the settings and loads
 * the scene, then step frames until BackendId is filled and the requests are answered. Local
 * services are used where the backend must remember something between calls; canned answers are
 * used where the exact body matters. Static members such as PushServiceToken are read while the
 * world is made current.
 */
using System.Net;
using Jestoria.App;
using Jestoria.Backend;
using Jestoria.Invites;
using Jestoria.Protocol.Backend;
using Jestoria.Tests.Backend.Support;

namespace Jestoria.Tests.Backend;

/// <summary>The refresh of the game-scene sign-in: version gate, push registration, review flag, bans, friends.</summary>
[Collection(AccountsCollection.Name)]
public sealed class PlayerDataTests
{
    /// <summary>
    /// The build counts as version 1, so a minimum of 1 or 0 shows nothing and 2 shows the box.
    /// Spaces around a number are accepted, as in \" 3 \", while a missing or unreadable value
    /// gates nobody.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("1", false)]
    [InlineData("0", false)]
    [InlineData("2", true)]
    [InlineData(" 3 ", true)]
    [InlineData("abc", false)]
    public async Task The_version_gate_shows_the_update_box_only_when_this_build_is_older(string? minVersion, bool boxShown)
    {
        await using var services = await LocalServices.StartAsync();
        if (minVersion is "abc")
        {
            // The admin command refuses such a value; one that reached the data another way must still gate nobody.
            using var database = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(services.DataDirectory, "backend.db"));
            database.Open();
            using var write = database.CreateCommand();
            write.CommandText = "INSERT OR REPLACE INTO title_data (key, value) VALUES ('MinVersion', $value)";
            write.Parameters.AddWithValue("$value", minVersion);
            // One changed row proves that the value is stored before the game signs in and reads
            // it.
            Assert.Equal(1, write.ExecuteNonQuery());
        }
        else if (minVersion is not null)
        {
            services.Admin("title-data", "set", "MinVersion", minVersion);
        }

        using var log = new LogCapture();
        using var game = SignedInGame(services.Config);
        game.StepUntil(() => game.Find<QZ_BackendManager>().BackendId.Length > 0, "the sign-in");
        game.StepUntilQuiet();

        // The log line belongs to a missing key; an unreadable value such as abc must not produce
        // it.
        Assert.Equal(minVersion is null, log.Has("No MinVersion Key"));
        Assert.Equal(boxShown, game.Boxes.Shown.Count == 1);
        if (boxShown)
        {
            var box = game.Boxes.Shown[0];
            Assert.Equal(("Update required", "Ok", null), (box.Header, box.LeftButton, box.RightButton));
            // The message is filled in with 1, this build's version, and not with the minimum that
            // the row sets.
            Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, Jestoria.Ui.LocalisationTable.Current.Get("UpdateMessage"), "1"), box.Description);
            box.PressLeft();
            Assert.Equal([services.Config.StorePageUrl], game.Browser.Opened);

            // The box does not stop play, and comes back at every sign-in of the game scene.
            game.Load(GameScenes.GameIndex);
            game.StepUntilQuiet();
            Assert.Equal(2, game.Boxes.Shown.Count);
        }
    }

    [Fact]
    public async Task The_push_token_is_registered_once_the_confirmation_arrives_and_an_unchanged_token_sends_nothing()
    {
        await using var services = await LocalServices.StartAsync();
        var recorder = new RecordingHandler();
        using var log = new LogCapture();
        using var game = SignedInGame(services.Config, recorder);
        var manager = game.Find<QZ_BackendManager>();
        // The token is a static property that depends on the current world, so each read makes
        // this game's world current for its duration.
        string Token()
        {
            using var current = game.World.MakeCurrent();
            return QZ_LinkManager.PushServiceToken;
        }

        game.StepUntil(() => manager.BackendId.Length > 0 && Token().Length > 0, "a login and a push token");
        game.StepUntilQuiet();
        // Counts again on every call, so results taken before and after a step can be compared.
        int Registrations() => recorder.Paths.Count(p => p == "push/register");

        using (game.World.MakeCurrent())
        {
            // The sign-in has already registered the token. This second call finds it unchanged,
            // which is why the count below is 1 and not 2.
            manager.RegisterForPush();
        }

        game.StepUntilQuiet();
        var registered = Registrations();
        Assert.Equal(1, registered);
        // Settings keep a fingerprint of the token, enough to notice a change; the next assert
        // checks that the token itself is not in the file.
        Assert.Equal(QZ_BackendManager.PushTokenFingerprint(Token()), game.Settings.GetString("PushToken"));
        Assert.DoesNotContain(Token(), File.ReadAllText(game.Settings.FilePath), StringComparison.Ordinal);
        // The confirmation is a push message and not the answer to a request, so StepUntilQuiet
        // does not cover it and it needs its own wait.
        game.StepUntil(() => log.Has("body: " + QZ_BackendManager.PushConfirmation), "the confirmation push");
        Assert.True(log.Has("Received a push message from: backend"));

        using (game.World.MakeCurrent())
        {
            // Two separate reasons to send nothing: first the fingerprint is unchanged, then it is
            // deleted but BackendId is empty. Without the deletion, the second call could pass for
            // the first reason.
            manager.RegisterForPush();
            manager.BackendId = string.Empty;
            game.Settings.DeleteKey("PushToken");
            manager.RegisterForPush();
        }

        game.StepUntilQuiet();
        Assert.Equal(registered, Registrations());
        Assert.DoesNotContain(log.Lines, line => line.Contains(Token(), StringComparison.Ordinal));
    }

    /// <summary>
    /// A record holding 1 sets the flag, and any other value tried here, even true, clears it. With
    /// no record, or a null one, the stored flag stays as it was. The rows with a record start from
    /// the opposite flag, so an untouched setting would fail.
    /// </summary>
    [Theory]
    [InlineData("""{"Data":{"ReviewedGame":{"Value":"1","LastUpdated":"2026-01-01T00:00:00Z"}}}""", 0, 1)]
    [InlineData("""{"Data":{"ReviewedGame":{"Value":"true","LastUpdated":"2026-01-01T00:00:00Z"}}}""", 1, 0)]
    [InlineData("""{"Data":{"ReviewedGame":{"Value":"0","LastUpdated":"2026-01-01T00:00:00Z"}}}""", 1, 0)]
    [InlineData("""{"Data":{}}""", 1, 1)]
    [InlineData("""{"Data":{}}""", 0, 0)]
    [InlineData("""{"Data":{"ReviewedGame":null}}""", 1, 1)]
    public void The_review_flag_follows_the_backend_record_only_when_there_is_one(string answer, int storedBefore, int storedAfter)
    {
        var handler = Canned.LoggedIn().Answer("player/read-only-data", HttpStatusCode.OK, answer);
        using var game = new GameWorld(new Platform.GameConfig(), backendHandler: handler);
        game.Settings.SetInt("HasReviewed", storedBefore);
        game.Settings.SetString("PlayerName", "Tester");
        game.Settings.SetInt("isLoggedIn", 1);
        game.Load(GameScenes.GameIndex);
        game.StepUntilQuiet();
        using (game.World.MakeCurrent())
        {
            // Asks explicitly after the sign-in has settled, so the result does not depend on
            // whether the scene asked by itself.
            game.Find<QZ_BackendManager>().HasPlayerReviewedTheGame();
        }

        game.StepUntilQuiet();
        Assert.Equal(storedAfter, game.Settings.GetInt("HasReviewed"));
        Assert.Contains("player/read-only-data?keys=ReviewedGame", handler.Paths);
    }

    [Fact]
    public async Task Reviewing_on_the_backend_is_read_back_as_reviewed()
    {
        await using var services = await LocalServices.StartAsync();
        using var game = SignedInGame(services.Config);
        var manager = game.Find<QZ_BackendManager>();
        game.StepUntil(() => manager.BackendId.Length > 0, "the sign-in");
        game.StepUntilQuiet();
        manager.PlayerReviewsTheGame();
        game.StepUntilQuiet();
        Assert.Equal(1, game.Settings.GetInt("HasReviewed"));
        // Clears the local copy so that the 1 below can come only from the backend's record.
        game.Settings.SetInt("HasReviewed", 0);
        manager.HasPlayerReviewedTheGame();
        game.StepUntilQuiet();
        Assert.Equal(1, game.Settings.GetInt("HasReviewed"));
    }

    /// <summary>
    /// With details, a real ban is placed on the account and its reason is sent along. Without
    /// them, a canned 403 carries no reason, and the box must cope with that.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_banned_player_gets_the_ban_box_whose_button_quits(bool withDetails)
    {
        await using var services = await LocalServices.StartAsync();
        GameWorld game;
        if (withDetails)
        {
            game = SignedInGame(services.Config);
            game.Step();
            game.StepUntilQuiet();
            var id = game.Find<QZ_BackendManager>().BackendId;
            services.Admin("ban", id, "Heckling the performers");
            // The ban is placed after a successful login, so the login is dropped and the scene
            // loaded again to force a new one, which the backend refuses.
            game.Backend.ForgetLogin();
            game.Load(GameScenes.GameIndex);
        }
        else
        {
            var handler = new CannedHandler().Answer("login/", HttpStatusCode.Forbidden, """{"Status":403,"Code":"AccountBanned","Message":"The account is banned"}""");
            game = SignedInGame(new Platform.GameConfig(), handler);
        }

        using (game)
        {
            game.StepUntil(() => game.Boxes.Shown.Any(b => b.Header == "BANNED"), "the ban box");
            var box = game.Boxes.Shown.Single(b => b.Header == "BANNED");
            // With no reason the line stays in the text but is empty, so the message keeps its
            // three lines.
            var reason = withDetails ? "Heckling the performers" : string.Empty;
            Assert.Equal($"Your account has been banned\n{reason}\nPlease contact support for more info: support@jestoria.example", box.Description);
            Assert.Equal("Ok", box.LeftButton);
            // Showing the box must not quit the game; pressing its button does.
            Assert.False(game.World.QuitRequested);
            box.PressLeft();
            Assert.True(game.World.QuitRequested);
        }
    }

    [Fact]
    public async Task Friends_are_added_read_and_removed_and_a_local_removal_drops_only_the_first_match()
    {
        await using var services = await LocalServices.StartAsync();
        // A friend is added by display name, so another account must hold that name first.
        var friendId = await Accounts.TakeNameAsync(services.Config, "Mic Dropper");
        using var game = SignedInGame(services.Config);
        var manager = game.Find<QZ_BackendManager>();
        game.StepUntil(() => manager.BackendId.Length > 0, "the sign-in");
        game.StepUntilQuiet();
        Assert.Empty(manager.Friends);

        manager.AddFriend(QZ_BackendManager.FriendIdType.DisplayName, "Mic Dropper");
        game.StepUntilQuiet();
        manager.GetFriends();
        game.StepUntilQuiet();
        var friend = Assert.Single(manager.Friends);
        Assert.Equal(friendId, friend.FriendPlayerId);

        // An entry the backend does not know, listed on both sides of the real friend to show
        // which match is dropped.
        var twin = new FriendInfo("1111111111111111", null, null);
        manager.Friends = [twin, friend, twin];
        // An id that matches nobody leaves the list as it is. The twin's id then drops the first
        // entry alone: twin, friend, twin becomes friend, twin.
        manager.RemoveFriend("2222222222222222");
        Assert.Equal([twin, friend, twin], manager.Friends);
        manager.RemoveFriend(twin.FriendPlayerId);
        Assert.Equal([friend, twin], manager.Friends);

        // Passing the friend entry also removes it on the backend, which the read below confirms.
        // That read replaces the whole list, so the leftover twin goes too.
        manager.RemoveFriend(friend);
        game.StepUntilQuiet();
        Assert.Equal([twin], manager.Friends);
        manager.GetFriends();
        game.StepUntilQuiet();
        Assert.Empty(manager.Friends);
    }

    [Fact]
    public void A_name_change_without_a_login_is_only_logged()
    {
        var handler = new CannedHandler();
        using var log = new LogCapture();
        using var game = new GameWorld(new Platform.GameConfig(), backendHandler: handler);
        var manager = game.World.CreateObject("Manager").AddComponent<QZ_BackendManager>();
        game.StepUntilQuiet();
        // Counted once everything is quiet, so a request sent by the name change would show up as
        // a difference.
        var before = handler.Paths.Count;
        manager.SaveNameChange("Nobody");
        game.StepUntilQuiet();
        Assert.True(log.Has("YOU ARE NOT LOGGED IN"));
        Assert.Equal(before, handler.Paths.Count);
    }

    /// <summary>A returning player: the game scene signs in by itself.</summary>
    private static GameWorld SignedInGame(Platform.GameConfig config, HttpMessageHandler? handler = null)
    {
        // No frame has been stepped on return, so callers must step before they expect a login.
        // The stored name keeps name entry from opening. The caller disposes the game.
        var game = new GameWorld(config, backendHandler: handler);
        game.Settings.SetInt("isLoggedIn", 1);
        game.Settings.SetString("PlayerName", "Returning Comic");
        game.Load(GameScenes.GameIndex);
        return game;
    }
}
