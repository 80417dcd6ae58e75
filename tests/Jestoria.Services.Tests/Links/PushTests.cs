using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using Jestoria.Protocol.Backend;
using Jestoria.Protocol.Push;
using Jestoria.Services.Links;
using Jestoria.Services.Tests.Support;

namespace Jestoria.Services.Tests.Links;

public abstract class PushTests(StoreKind store)
{
    // One database per test, so a restarted service finds what the first one stored.
    private readonly Lazy<Task<string?>> database = new(() => TestStores.DatabaseAsync(store));

    [Fact]
    public async Task A_sent_message_wakes_a_waiting_fetch_and_stays_until_acknowledged()
    {
        using var folder = new TempFolder();
        await using var links = await TestLinks.StartAsync(folder.Path, database: await database.Value);
        var token = await RegisterAsync(links);

        var clock = Stopwatch.StartNew();
        var waiting = FetchAsync(links, token, after: 0, waitSeconds: 20);
        await Until(() => links.Part.Push.IsWaiting(Jestoria.Services.Push.PushService.HashToken(token)));
        Assert.False(waiting.IsCompleted);
        var sent = await SendAsync(links, new SendPushRequest(token, "club", "Tonight", "Open mic", new Dictionary<string, string> { ["RoomId"] = "r1" }));
        var first = await waiting.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10));
        var message = Assert.Single(first.Messages);
        Assert.Equal((sent.MessageId, "club", "Tonight", "Open mic", "r1"), (message.MessageId, message.Sender, message.Title, message.Body, message.Data["RoomId"]));

        // Not acknowledged yet: fetched again. Acknowledged: gone, even after a restart.
        Assert.Single((await FetchAsync(links, token, after: 0, waitSeconds: 0)).Messages);
        Assert.Empty((await FetchAsync(links, token, after: message.MessageId, waitSeconds: 0)).Messages);
        await links.DisposeAsync();
        await using var restarted = await TestLinks.StartAsync(folder.Path, database: await database.Value);
        Assert.Empty((await FetchAsync(restarted, token, after: 0, waitSeconds: 0)).Messages);
    }

    [Fact]
    public async Task Sending_needs_the_sender_key_and_a_known_device_and_a_full_mailbox_refuses()
    {
        using var folder = new TempFolder();
        var settings = new LinkSettings { AllowedLinkTargets = [TestLinks.Page], PushSenderKey = TestLinks.SenderKey, MaxPendingMessages = 2 };
        await using var links = await TestLinks.StartAsync(folder.Path, settings, await database.Value);
        var token = await RegisterAsync(links);

        foreach (var key in new[] { null, "", "wrong", TestLinks.SenderKey + "x" })
        {
            using var refused = await PostSendAsync(links, new SendPushRequest(token, "x"), key);
            Assert.Equal(HttpStatusCode.Unauthorized, refused.StatusCode);
        }

        using (var unknown = await PostSendAsync(links, new SendPushRequest(new string('A', 43), "x"), TestLinks.SenderKey))
        {
            Assert.Equal(HttpStatusCode.NotFound, unknown.StatusCode);
        }

        await SendAsync(links, new SendPushRequest(token, "x"));
        await SendAsync(links, new SendPushRequest(token, "x"));
        using var full = await PostSendAsync(links, new SendPushRequest(token, "x"), TestLinks.SenderKey);
        Assert.Equal(ErrorCodes.MailboxFull, (await full.ErrorAsync()).Code);
    }

    [Theory]
    [InlineData(null, "", HttpStatusCode.Unauthorized)]
    [InlineData("short", "", HttpStatusCode.Unauthorized)]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA", "", HttpStatusCode.NotFound)]
    [InlineData("{token}", "?after=-1", HttpStatusCode.BadRequest)]
    [InlineData("{token}", "?waitSeconds=999", HttpStatusCode.BadRequest)]
    [InlineData("{token}", "?after=abc", HttpStatusCode.BadRequest)]
    public async Task Bad_fetches_fail_cleanly(string? token, string query, HttpStatusCode status)
    {
        using var folder = new TempFolder();
        await using var links = await TestLinks.StartAsync(folder.Path, database: await database.Value);
        var real = await RegisterAsync(links);
        using var request = new HttpRequestMessage(HttpMethod.Get, "/push/messages" + query);
        if (token is not null)
        {
            request.Headers.Add(PushHeaders.Token, token.Replace("{token}", real, StringComparison.Ordinal));
        }

        using var answer = await links.Client.SendAsync(request);
        Assert.Equal(status, answer.StatusCode);
        await answer.ErrorAsync();
    }

    [Fact]
    public async Task Without_a_configured_key_one_is_made_once_and_kept_private()
    {
        using var folder = new TempFolder();
        var settings = new LinkSettings { AllowedLinkTargets = [TestLinks.Page] };
        string key;
        await using (var links = await TestLinks.StartAsync(folder.Path, settings, await database.Value))
        {
            key = await File.ReadAllTextAsync(Path.Combine(folder.Path, "push-sender.key"));
            var token = await RegisterAsync(links);
            using var sent = await PostSendAsync(links, new SendPushRequest(token, "ops", Body: "hi"), key);
            Assert.Equal(HttpStatusCode.OK, sent.StatusCode);
        }

        await using var restarted = await TestLinks.StartAsync(folder.Path, settings, await database.Value);
        Assert.Equal(key, await File.ReadAllTextAsync(Path.Combine(folder.Path, "push-sender.key")));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder.Path, "push-sender.key")));
        }
    }

    private static async Task Until(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "condition not met within 10 s");
            await Task.Delay(10);
        }
    }

    private static async Task<string> RegisterAsync(TestLinks links)
    {
        using var answer = await links.Client.PostAsync("/push/devices", null);
        return (await answer.Content.ReadFromJsonAsync<RegisterDeviceResult>(BackendJson.Options))!.Token;
    }

    private static async Task<PushMessageList> FetchAsync(TestLinks links, string token, long after, int waitSeconds)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, $"/push/messages?after={after}&waitSeconds={waitSeconds}");
        request.Headers.Add(PushHeaders.Token, token);
        using var answer = await links.Client.SendAsync(request);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        return (await answer.Content.ReadFromJsonAsync<PushMessageList>(BackendJson.Options))!;
    }

    private static async Task<SendPushResult> SendAsync(TestLinks links, SendPushRequest message)
    {
        using var answer = await PostSendAsync(links, message, TestLinks.SenderKey);
        Assert.True(answer.IsSuccessStatusCode, await answer.Content.ReadAsStringAsync());
        return (await answer.Content.ReadFromJsonAsync<SendPushResult>(BackendJson.Options))!;
    }

    private static Task<HttpResponseMessage> PostSendAsync(TestLinks links, SendPushRequest message, string? key)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "/push/send") { Content = JsonContent.Create(message, options: BackendJson.Options) };
        if (key is not null)
        {
            request.Headers.Add(PushHeaders.SenderKey, key);
        }

        return links.Client.SendAsync(request);
    }
}

public sealed class PushTestsOnSqlite() : PushTests(StoreKind.Sqlite);

public sealed class PushTestsOnPostgres() : PushTests(StoreKind.Postgres);
