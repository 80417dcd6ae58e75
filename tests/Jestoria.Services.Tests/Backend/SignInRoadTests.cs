/*
 * Walks a client's first session through a test backend: log in, take a display name, then read
 * and write data with the session ticket that the login returned. The abstract class holds the
 * tests, and the two sealed classes at the end each pass it a StoreKind, so the same tests run on
 * SQLite and on Postgres. The long test gets its backend from StartWithTitleDataAsync, which
 * stores title data and news before the server starts, while the other two start one without that
 * data. Within the long test the order matters, since later steps reuse the account, the ticket
 * and the data left by earlier ones.
 */
using System.Net;
using Jestoria.Protocol.Backend;
using Jestoria.Services.Admin;
using Jestoria.Services.Tests.Support;

namespace Jestoria.Services.Tests.Backend;

/// <summary>
/// The calls a game makes from first login to a filled main menu, in memory and over a real socket.
/// </summary>
public abstract class SignInRoadTests(StoreKind store)
{
    /// <summary>
    /// The flag runs the same steps twice, in memory and over a real socket, so a difference
    /// between the two transports shows up as one failing case.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_new_player_signs_in_names_themselves_and_reads_their_data(bool realSocket)
    {
        await using var backend = await StartWithTitleDataAsync(realSocket);

        var login = await backend.LoginAsync("device-1");
        Assert.True(login.NewlyCreated);
        Assert.Matches("^[0-9A-F]{16}$", login.PlayerId);
        // The same device identity must find the same account again, yet get a different ticket.
        // The steps below use this second ticket.
        var again = await backend.LoginAsync("device-1");
        Assert.Equal(login.PlayerId, again.PlayerId);
        Assert.False(again.NewlyCreated);
        Assert.NotEqual(login.SessionTicket, again.SessionTicket);

        var ticket = again.SessionTicket;
        var named = await backend.PostAsync<SetDisplayNameResult>("/player/display-name", ticket, new SetDisplayNameRequest("Windows Test Acco"));
        Assert.Equal("Windows Test Acco", named.DisplayName);

        var profile = await backend.GetAsync<PlayerProfile>("/player/profile", ticket);
        Assert.Equal(login.PlayerId, profile.PlayerId);
        Assert.Equal("Windows Test Acco", profile.DisplayName);
        Assert.NotNull(profile.LastLogin);
        // The creation time is set by the backend and compared with the clock here a little later,
        // so a minute either way is allowed instead of an exact match.
        Assert.InRange(profile.Created, DateTimeOffset.UtcNow.AddMinutes(-1), DateTimeOffset.UtcNow.AddMinutes(1));

        var title = await backend.GetAsync<TitleDataResult>("/title/data", ticket);
        Assert.Equal("2", title.Data["MinVersion"]);

        // Read once before the function runs, so the "1" found afterwards can only have come from
        // that call.
        var before = await backend.GetAsync<UserDataResult>("/player/read-only-data?keys=ReviewedGame", ticket);
        Assert.Empty(before.Data);
        var reviewed = await backend.PostAsync<RunFunctionResult>("/functions/reviewedTheGame", ticket, new RunFunctionRequest(GeneratePlayStreamEvent: true));
        Assert.Equal("1", reviewed.Result["ReviewedGame"]);
        var after = await backend.GetAsync<UserDataResult>("/player/read-only-data?keys=ReviewedGame", ticket);
        Assert.Equal("1", after.Data["ReviewedGame"].Value);

        await backend.PostAsync<UpdateUserDataResult>("/player/data", ticket, new UpdateUserDataRequest(new Dictionary<string, string?> { ["VersionNumber"] = "1.0.3" }));
        var data = await backend.GetAsync<UserDataResult>("/player/data", ticket);
        Assert.Equal("1.0.3", data.Data["VersionNumber"].Value);

        var news = await backend.GetAsync<TitleNewsResult>("/title/news", ticket);
        // "First" was stored before "Second", so this order means the newest item comes first.
        Assert.Equal(["Second", "First"], news.News.Select(n => n.Title));

        var titleEvent = await backend.PostAsync<WriteEventResult>(
            "/events/title", ticket, new WriteEventRequest("game_client_updated", new Dictionary<string, string> { ["new_version"] = "1.0.3" }));
        var playerEvent = await backend.PostAsync<WriteEventResult>(
            "/events/player", ticket, new WriteEventRequest("game_client_updated", new Dictionary<string, string> { ["new_version"] = "1.0.3" }));
        // The two events go to different paths but are compared by id, so ids must grow across
        // both kinds and not be counted separately for each.
        Assert.True(playerEvent.EventId > titleEvent.EventId);

        await backend.PostAsync<EmptyResult>("/push/register", ticket, new RegisterPushRequest("abcdefghijklmnopqrstuvwxyz0123456789ABCDEFG"));
        Assert.Empty((await backend.GetAsync<FriendListResult>("/friends", ticket)).Friends);
    }

    [Fact]
    public async Task Every_login_kind_makes_its_own_account_and_finds_it_again()
    {
        await using var backend = await TestBackend.StartAsync(store: store);
        string[] kinds = [LoginPaths.CustomId, LoginPaths.IosDevice, LoginPaths.Google, LoginPaths.GameCenter, LoginPaths.Apple];

        var first = new List<string>();
        foreach (var kind in kinds)
        {
            // The same identity text under different kinds must not share an account.
            var login = await backend.LoginAsync("same-identity", kind);
            // The kind is passed as the assert message, so a failure says which login path broke.
            Assert.True(login.NewlyCreated, kind);
            first.Add(login.PlayerId);
        }

        Assert.Equal(kinds.Length, first.Distinct().Count());
        // This second pass starts only when all the accounts exist. A lookup that ignored the kind
        // could then return another kind's player, which the comparison by index would reveal.
        for (var i = 0; i < kinds.Length; i++)
        {
            Assert.Equal(first[i], (await backend.LoginAsync("same-identity", kinds[i])).PlayerId);
        }
    }

    [Fact]
    public async Task A_login_can_bring_the_profile_with_it()
    {
        await using var backend = await TestBackend.StartAsync(store: store);
        // The request is built by hand to set IncludeProfile, and the ticket is null because a
        // login comes before there is one.
        using var answer = await backend.SendAsync(HttpMethod.Post, "/login/google", null, new LoginRequest(TestBackend.TitleId, "auth-code", IncludeProfile: true));
        var login = (await System.Net.Http.Json.HttpContentJsonExtensions.ReadFromJsonAsync<LoginResult>(answer.Content, BackendJson.Options))!;
        // A missing profile gives null here, which does not equal the player id, so this one
        // assert also covers absence.
        Assert.Equal(login.PlayerId, login.Profile?.PlayerId);
    }

    private async Task<TestBackend> StartWithTitleDataAsync(bool realSocket)
    {
        // Not disposed here, because the folder has to outlive this method: it is handed to the
        // backend as ownedFolder.
        var owned = new TempFolder();
        var folder = owned.Path;
        // The admin command and the backend get the same database value, so the server finds what
        // the commands stored.
        var database = await TestStores.DatabaseAsync(store);
        using var quiet = new StringWriter();
        Assert.Equal(0, AdminCommand.Run(["title-data", "set", "MinVersion", "2"], folder, quiet, quiet, database));
        Assert.Equal(0, AdminCommand.Run(["news", "add", "First", "Hello"], folder, quiet, quiet, database));
        Assert.Equal(0, AdminCommand.Run(["news", "add", "Second", "Again"], folder, quiet, quiet, database));
        return await TestBackend.StartAsync(realSocket, ownedFolder: owned, database: database);
    }
}

/// <summary>
/// The base class is abstract, so xUnit runs its tests only through subclasses like this one.
/// </summary>
public sealed class SignInRoadTestsOnSqlite() : SignInRoadTests(StoreKind.Sqlite);

public sealed class SignInRoadTestsOnPostgres() : SignInRoadTests(StoreKind.Postgres);
