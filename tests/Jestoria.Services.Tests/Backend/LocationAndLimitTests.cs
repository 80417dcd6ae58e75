/*
 * Covers two things that depend on the caller's network address: the country shown in a profile
 * and the limit on logins. The end-to-end tests start the backend on a real socket so that
 * requests arrive from the loopback address. NetworkTableLocator is also tested directly, with
 * IPv4 and IPv6 networks and with entries it must reject. The sealed subclasses run the tests on
 * both stores.
 */
using System.Net;
using System.Net.Http.Json;
using Jestoria.Protocol.Backend;
using Jestoria.Services.Backend;
using Jestoria.Services.Backend.Identity;
using Jestoria.Services.Tests.Support;

namespace Jestoria.Services.Tests.Backend;

public abstract class LocationAndLimitTests(StoreKind store)
{
    [Fact]
    public async Task The_profile_lists_the_country_of_the_login_address()
    {
        // Loopback lies in both networks, and the wider one comes first, so taking the first match
        // would wrongly give NL.
        var settings = new BackendSettings { TitleId = TestBackend.TitleId, AddressCountries = ["127.0.0.0/8=NL", "127.0.0.1/32=BE"] };
        await using var backend = await TestBackend.StartAsync(store: store, realSocket: true, settings: settings);
        var login = await backend.LoginAsync("traveller");
        var profile = await backend.GetAsync<PlayerProfile>("/player/profile", login.SessionTicket);

        // The most specific network wins.
        Assert.Equal("BE", Assert.Single(profile.Locations).CountryCode);
    }

    [Theory]
    [InlineData("127.0.0.1", null)]
    [InlineData("10.1.2.3", "NL")]
    [InlineData("10.9.0.1", "DE")]
    [InlineData("::ffff:10.1.2.3", "NL")]
    [InlineData("2001:db8::1", "FR")]
    public void The_network_table_picks_the_most_specific_network(string address, string? country)
    {
        var locator = new NetworkTableLocator(["10.0.0.0/8=NL", "10.9.0.0/16=DE", "2001:db8::/32=FR"]);
        Assert.Equal(country, locator.CountryOf(IPAddress.Parse(address)));
    }

    /// <summary>
    /// The rows lack a country, give it in lower case, and name no network.
    /// </summary>
    [Theory]
    [InlineData("10.0.0.0/8")]
    [InlineData("10.0.0.0/8=nl")]
    [InlineData("nonsense=NL")]
    public void A_bad_network_table_entry_stops_the_start(string entry) =>
        Assert.Throws<ArgumentException>(() => new NetworkTableLocator([entry]));

    [Fact]
    public async Task A_login_storm_from_one_address_is_held_back_with_429()
    {
        var settings = new BackendSettings { TitleId = TestBackend.TitleId, LoginBurst = 5, LoginsPerSecond = 1 };
        await using var backend = await TestBackend.StartAsync(store: store, realSocket: true, settings: settings);
        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 12; i++)
        {
            // Every attempt uses a new identity, so only a limit counted by address can hold them
            // back.
            using var answer = await backend.Client.PostAsJsonAsync("/login/custom-id", new LoginRequest(TestBackend.TitleId, $"bot-{i}"), BackendJson.Options);
            statuses.Add(answer.StatusCode);
            if (answer.StatusCode == HttpStatusCode.TooManyRequests)
            {
                Assert.Equal(ErrorCodes.TooManyRequests, (await answer.ErrorAsync()).Code);
                Assert.NotNull(answer.Headers.RetryAfter);
            }
        }

        // The burst goes through (plus at most the odd token earned back meanwhile); the rest are held back.
        Assert.InRange(statuses.Count(s => s == HttpStatusCode.OK), 5, 7);
        Assert.All(statuses, s => Assert.True(s is HttpStatusCode.OK or HttpStatusCode.TooManyRequests));

        // Calls other than logins are not limited by the storm.
        var ticket = await LoginWhenAllowedAsync(backend);
        using var profile = await backend.SendAsync(HttpMethod.Get, "/player/profile", ticket);
        Assert.Equal(HttpStatusCode.OK, profile.StatusCode);
    }

    /// <summary>
    /// Retries every 200 ms until a login is let through. At one login earned back per second the
    /// wait should be short; the 10-second deadline stops the loop if the limit never recovers.
    /// </summary>
    private static async Task<string> LoginWhenAllowedAsync(TestBackend backend)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (true)
        {
            using var answer = await backend.Client.PostAsJsonAsync("/login/custom-id", new LoginRequest(TestBackend.TitleId, "patient"), BackendJson.Options);
            if (answer.IsSuccessStatusCode)
            {
                return (await answer.Content.ReadFromJsonAsync<LoginResult>(BackendJson.Options))!.SessionTicket;
            }

            Assert.True(DateTime.UtcNow < deadline, "the limit never let a login through again");
            await Task.Delay(200);
        }
    }
}

public sealed class LocationAndLimitTestsOnSqlite() : LocationAndLimitTests(StoreKind.Sqlite);

public sealed class LocationAndLimitTestsOnPostgres() : LocationAndLimitTests(StoreKind.Postgres);
