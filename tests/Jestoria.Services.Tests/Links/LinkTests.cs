/*
 * Tests the short link service over HTTP: creating links, resolving them as JSON or by redirect,
 * refusing bad input and limiting how fast links are made. Each test starts the service on its own
 * temporary folder and on the database from the lazy field, which is created on first use and
 * shared by all starts within that test. CreateAsync is the path for requests that should succeed,
 * while tests of refusals post directly so that they can look at the status. The sealed classes at
 * the end run everything once for each store.
 */
using System.Net;
using System.Net.Http.Json;
using Jestoria.Protocol.Backend;
using Jestoria.Protocol.Links;
using Jestoria.Services.Tests.Support;

namespace Jestoria.Services.Tests.Links;

public abstract class LinkTests(StoreKind store)
{
    // One database per test, so a restarted service finds what the first one stored.
    private readonly Lazy<Task<string?>> database = new(() => TestStores.DatabaseAsync(store));

    [Fact]
    public async Task Both_invites_become_short_links_that_resolve_and_outlive_a_restart()
    {
        using var folder = new TempFolder();
        var room = $"{TestLinks.Page}?ReferralUserId=00000000000000AA&RoomId=room-5f2c";
        var game = $"{TestLinks.Page}?ReferralUserId=00000000000000AA";
        // Declared outside the block because the codes are needed after the first service has been
        // disposed.
        CreateLinkResult roomLink, gameLink;
        // The block shuts this service down before the second one opens the same folder and
        // database, so what resolves later must have come from storage.
        await using (var links = await TestLinks.StartAsync(folder.Path, database: await database.Value))
        {
            roomLink = await CreateAsync(links, new CreateLinkRequest(room, LinkPathLength.Default, new SocialPreview("Jestoria", "Come and laugh.", "https://club.test/preview.png")));
            gameLink = await CreateAsync(links, new CreateLinkRequest(game, LinkPathLength.Short));
            // The requested length decides the size of the code: 17 characters for Default and 6
            // for Short.
            Assert.Equal(17, roomLink.Code.Length);
            Assert.Equal(6, gameLink.Code.Length);
            Assert.Equal($"{links.Part.BaseAddress}l/{roomLink.Code}", roomLink.ShortLink);
        }

        await using var restarted = await TestLinks.StartAsync(folder.Path, database: await database.Value);
        var resolved = (await restarted.Client.GetFromJsonAsync<ResolveLinkResult>($"/links/{roomLink.Code}", BackendJson.Options))!;
        Assert.Equal(room, resolved.Link);
        Assert.Equal("Come and laugh.", resolved.Preview?.Description);

        // The client must not follow redirects by itself, or this would show the target's answer
        // and not the 302.
        using var redirect = await restarted.Client.GetAsync($"/l/{gameLink.Code}");
        Assert.Equal(HttpStatusCode.Redirect, redirect.StatusCode);
        Assert.Equal(game, redirect.Headers.Location?.ToString());
    }

    /// <summary>
    /// Apart from the first, each link breaks one rule: another host, a path that climbs out or
    /// only starts like the page, a script scheme, an unknown, repeated or valueless parameter, an
    /// empty parameter, a fragment, a broken escape, characters that must be escaped, or a value of
    /// 129 characters.
    /// </summary>
    public static TheoryData<string> HostileLinks => new()
    {
        "",
        "https://evil.test/play?RoomId=1",
        "https://club.test/play/../admin?RoomId=1",
        "https://club.test/playground?RoomId=1",
        "javascript:alert(1)",
        "https://club.test/play?RoomId=1&Other=2",
        "https://club.test/play?RoomId=1&RoomId=2",
        "https://club.test/play?RoomId",
        "https://club.test/play?RoomId=a b",
        "https://club.test/play?RoomId=a#fragment",
        "https://club.test/play?RoomId=%zz",
        "https://club.test/play?RoomId=<script>",
        "https://club.test/play?RoomId=x\r\nSet-Cookie:a=b",
        "https://club.test/play?RoomId=" + new string('a', 129),
        "https://club.test/play?&RoomId=1",
        "https://club.test/play?RoomId=1'--",
    };

    [Theory]
    [MemberData(nameof(HostileLinks))]
    public async Task Links_other_than_invites_to_the_game_page_are_refused(string link)
    {
        using var folder = new TempFolder();
        await using var links = await TestLinks.StartAsync(folder.Path, database: await database.Value);
        using var answer = await links.Client.PostAsJsonAsync("/links", new CreateLinkRequest(link), BackendJson.Options);
        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        Assert.Equal(ErrorCodes.InvalidRequest, (await answer.ErrorAsync()).Code);
    }

    /// <summary>
    /// The page alone, empty values, either parameter order and escaped UTF-8 are all valid.
    /// Tightening the link check must not break these.
    /// </summary>
    [Theory]
    [InlineData("https://club.test/play")]
    [InlineData("https://club.test/play?ReferralUserId=")]
    [InlineData("https://club.test/play?ReferralUserId=&RoomId=")]
    [InlineData("https://club.test/play?RoomId=caf%C3%A9~x.y_z-1&ReferralUserId=00AA")]
    public async Task Invite_links_of_every_allowed_shape_are_accepted(string link)
    {
        using var folder = new TempFolder();
        await using var links = await TestLinks.StartAsync(folder.Path, database: await database.Value);
        var created = await CreateAsync(links, new CreateLinkRequest(link));
        // The link must come back character for character: escapes such as %C3%A9 stay encoded and
        // the parameters keep their order.
        Assert.Equal(link, (await links.Client.GetFromJsonAsync<ResolveLinkResult>($"/links/{created.Code}", BackendJson.Options))!.Link);
    }

    /// <summary>
    /// Written as raw text because a typed CreateLinkRequest could not express most of these, such
    /// as an unknown length name. The last body is well-formed but exceeds the size limit, so it
    /// gets 413 where the others get 400.
    /// </summary>
    public static TheoryData<string, HttpStatusCode> HostileCreateBodies => new()
    {
        { "not json", HttpStatusCode.BadRequest },
        { """{"Link":"https://club.test/play","PathLength":"Huge"}""", HttpStatusCode.BadRequest },
        { """{"Link":"https://club.test/play","PathLength":7}""", HttpStatusCode.BadRequest },
        { """{"Link":"https://club.test/play","Preview":{"ImageUrl":"javascript:x"}}""", HttpStatusCode.BadRequest },
        { """{"Link":"https://club.test/play","Preview":{"Title":"a\u0000b"}}""", HttpStatusCode.BadRequest },
        { "{\"Link\":\"https://club.test/play\",\"Preview\":{\"Description\":\"" + new string('d', 20_000) + "\"}}", HttpStatusCode.RequestEntityTooLarge },
    };

    [Theory]
    [MemberData(nameof(HostileCreateBodies))]
    public async Task Hostile_create_bodies_fail_cleanly(string body, HttpStatusCode status)
    {
        using var folder = new TempFolder();
        await using var links = await TestLinks.StartAsync(folder.Path, database: await database.Value);
        // StringContent is sent as text/plain by default, so the expected statuses depend on the
        // body and not on its media type.
        using var answer = await links.Client.PostAsync("/links", new StringContent(body));
        Assert.Equal(status, answer.StatusCode);
        await answer.ErrorAsync();
    }

    /// <summary>
    /// The first four codes are malformed and get 400: too short, holding escaped slashes or
    /// quotes, or 36 characters long. The last has a valid form but was never created, so it gets
    /// 404.
    /// </summary>
    [Theory]
    [InlineData("abc", HttpStatusCode.BadRequest)]
    [InlineData("abcd%2F..%2F..", HttpStatusCode.BadRequest)]
    [InlineData("abcd'or'1'='1", HttpStatusCode.BadRequest)]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789", HttpStatusCode.BadRequest)]
    [InlineData("Abcd1234", HttpStatusCode.NotFound)]
    public async Task Hostile_or_unknown_codes_resolve_to_nothing(string code, HttpStatusCode status)
    {
        using var folder = new TempFolder();
        await using var links = await TestLinks.StartAsync(folder.Path, database: await database.Value);
        // The JSON route and the redirect route must judge a code alike, so each case goes through
        // both.
        foreach (var path in new[] { $"/links/{code}", $"/l/{code}" })
        {
            using var answer = await links.Client.GetAsync(path);
            Assert.Equal(status, answer.StatusCode);
            await answer.ErrorAsync();
        }
    }

    [Fact]
    public async Task Link_creation_from_one_address_is_rate_limited()
    {
        using var folder = new TempFolder();
        // A burst of 3 with one more each second: the first three requests pass at once and later
        // ones depend on the refill.
        var settings = new Jestoria.Services.Links.LinkSettings { AllowedLinkTargets = [TestLinks.Page], CreateBurst = 3, CreatesPerSecond = 1 };
        await using var links = await TestLinks.StartAsync(folder.Path, settings, await database.Value);
        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 8; i++)
        {
            using var answer = await links.Client.PostAsJsonAsync("/links", new CreateLinkRequest(TestLinks.Page), BackendJson.Options);
            statuses.Add(answer.StatusCode);
        }

        // Eight quick requests should give three successes. Up to five are accepted, since a slow
        // run of about two seconds earns two more, and at least one request must still be refused.
        Assert.InRange(statuses.Count(s => s == HttpStatusCode.OK), 3, 5);
        Assert.Contains(HttpStatusCode.TooManyRequests, statuses);
    }

    private static async Task<CreateLinkResult> CreateAsync(TestLinks links, CreateLinkRequest request)
    {
        using var answer = await links.Client.PostAsJsonAsync("/links", request, BackendJson.Options);
        // The response body is used as the assert message, so a refused request shows the
        // service's own reason.
        Assert.True(answer.IsSuccessStatusCode, await answer.Content.ReadAsStringAsync());
        return (await answer.Content.ReadFromJsonAsync<CreateLinkResult>(BackendJson.Options))!;
    }
}

public sealed class LinkTestsOnSqlite() : LinkTests(StoreKind.Sqlite);

public sealed class LinkTestsOnPostgres() : LinkTests(StoreKind.Postgres);
