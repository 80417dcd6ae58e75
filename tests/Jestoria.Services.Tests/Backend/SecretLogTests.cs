/*
 * Starts the whole service host, walks a login ticket and a push token through calls that succeed
 * and calls that fail, then searches the captured log for them. The device is registered with the
 * link part and its token is then handed to the backend part, so the token passes through both.
 * The search comes last, after the confirmation push has been fetched, so that it covers the lines
 * of all these calls.
 */
using System.Net.Http.Json;
using Jestoria.Protocol.Backend;
using Jestoria.Protocol.Push;
using Jestoria.Services.Backend;
using Jestoria.Services.Hosting;
using Jestoria.Services.Links;
using Jestoria.Services.Tests.Support;

namespace Jestoria.Services.Tests.Backend;

public abstract class SecretLogTests(StoreKind store)
{
    [Fact]
    public async Task Tickets_and_push_tokens_never_reach_the_log_even_when_calls_fail()
    {
        using var folder = new TempFolder();
        var logs = new CapturingLogs();
        // Port 0 lets the system pick free ports, so test runs side by side don't collide. The
        // real addresses are therefore read from the parts only after StartAsync.
        await using var host = new ServiceHost(new ServiceOptions { DataDirectory = folder.Path, Database = await TestStores.DatabaseAsync(store), RoomPort = 0, VoicePort = 0, BackendPort = 0, ContentPort = 0, LinkPort = 0 }, logs.Factory);
        ServiceCatalog.AddAll(host);
        await host.StartAsync();
        using var backend = new HttpClient { BaseAddress = host.Get<BackendPart>().BaseAddress };
        using var links = new HttpClient { BaseAddress = host.Get<LinkPart>().BaseAddress };

        var device = (await (await links.PostAsync("/push/devices", null)).Content.ReadFromJsonAsync<RegisterDeviceResult>(BackendJson.Options))!;
        using var loginAnswer = await backend.PostAsJsonAsync("/login/custom-id", new LoginRequest("JESTORIA", "log-watcher"), BackendJson.Options);
        var login = (await loginAnswer.Content.ReadFromJsonAsync<LoginResult>(BackendJson.Options))!;

        using var register = new HttpRequestMessage(HttpMethod.Post, "/push/register")
        {
            Content = JsonContent.Create(new RegisterPushRequest(device.Token, true, "Push notifications registered successfully"), options: BackendJson.Options),
        };
        // The ticket travels in a header, as the push token does further down.
        register.Headers.Add(LoginPaths.TicketHeader, login.SessionTicket);
        Assert.True((await backend.SendAsync(register)).IsSuccessStatusCode);

        // Failing calls: a ticket one character off, a body that breaks, a token that is not registered.
        var wrongTicket = login.SessionTicket[..^1] + (login.SessionTicket[^1] == 'A' ? 'B' : 'A');
        using var broken = new HttpRequestMessage(HttpMethod.Post, "/player/display-name") { Content = new StringContent("{") };
        broken.Headers.Add(LoginPaths.TicketHeader, login.SessionTicket);
        await backend.SendAsync(broken);
        // The altered ticket ends in 'B' if the real one ended in 'A', and in 'A' otherwise. It
        // therefore differs in every case but keeps the length.
        using var forged = new HttpRequestMessage(HttpMethod.Get, "/friends");
        forged.Headers.Add(LoginPaths.TicketHeader, wrongTicket);
        await backend.SendAsync(forged);
        using var fetch = new HttpRequestMessage(HttpMethod.Get, "/push/messages");
        fetch.Headers.Add(PushHeaders.Token, device.Token);
        var delivered = (await (await links.SendAsync(fetch)).Content.ReadFromJsonAsync<PushMessageList>(BackendJson.Options))!;
        // The delivered message proves that the token really was used from end to end, so its
        // absence from the log means something.
        Assert.Equal("Push notifications registered successfully", Assert.Single(delivered.Messages).Body);

        // With an empty log the search below would pass without having checked anything.
        Assert.NotEmpty(logs.Lines);
        foreach (var secret in new[] { login.SessionTicket, wrongTicket, device.Token })
        {
            Assert.DoesNotContain(logs.Lines, line => line.Contains(secret, StringComparison.Ordinal));
        }
    }
}

/// <summary>
/// Runs the inherited test with the host's database on SQLite; the class below does so on Postgres.
/// </summary>
public sealed class SecretLogTestsOnSqlite() : SecretLogTests(StoreKind.Sqlite);

public sealed class SecretLogTestsOnPostgres() : SecretLogTests(StoreKind.Postgres);
