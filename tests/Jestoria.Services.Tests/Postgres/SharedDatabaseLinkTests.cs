using System.Diagnostics;
using System.Net.Http.Json;
using Jestoria.Protocol.Backend;
using Jestoria.Protocol.Links;
using Jestoria.Protocol.Push;
using Jestoria.Services.Tests.Support;

namespace Jestoria.Services.Tests.Postgres;

/// <summary>Two link and push nodes on one PostgreSQL database.</summary>
public sealed class SharedDatabaseLinkTests
{
    [Fact]
    public async Task Links_and_mailboxes_made_on_one_node_serve_from_the_other()
    {
        var database = await TestStores.DatabaseAsync(StoreKind.Postgres);
        using var firstFolder = new TempFolder();
        using var secondFolder = new TempFolder();
        await using var first = await TestLinks.StartAsync(firstFolder.Path, database: database);
        await using var second = await TestLinks.StartAsync(secondFolder.Path, database: database);

        using (var made = await first.Client.PostAsJsonAsync("/links", new CreateLinkRequest(TestLinks.Page), BackendJson.Options))
        {
            var link = (await made.Content.ReadFromJsonAsync<CreateLinkResult>(BackendJson.Options))!;
            var resolved = await second.Client.GetFromJsonAsync<ResolveLinkResult>($"/links/{link.Code}", BackendJson.Options);
            Assert.Equal(TestLinks.Page, resolved?.Link);
        }

        using var registered = await first.Client.PostAsync("/push/devices", null);
        var token = (await registered.Content.ReadFromJsonAsync<RegisterDeviceResult>(BackendJson.Options))!.Token;

        // A fetch waits on the second node; the send goes to the first, which cannot signal it, so the waiting
        // fetch must find the message by looking again, well before its 20 s are up.
        var clock = Stopwatch.StartNew();
        var fetch = FetchAsync(second, token, waitSeconds: 20);
        var hash = Jestoria.Services.Push.PushService.HashToken(token);
        while (!second.Part.Push.IsWaiting(hash))
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "the fetch never started waiting");
            await Task.Delay(10);
        }

        using (var sent = await first.Client.SendAsync(new HttpRequestMessage(HttpMethod.Post, "/push/send")
        {
            Content = JsonContent.Create(new SendPushRequest(token, "ops", Body: "across nodes"), options: BackendJson.Options),
            Headers = { { PushHeaders.SenderKey, TestLinks.SenderKey } },
        }))
        {
            Assert.True(sent.IsSuccessStatusCode);
        }

        var messages = await fetch.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal("across nodes", Assert.Single(messages.Messages).Body);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"the message took {clock.Elapsed} to cross");
    }

    private static async Task<PushMessageList> FetchAsync(TestLinks node, string token, int waitSeconds)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, $"/push/messages?after=0&waitSeconds={waitSeconds}");
        request.Headers.Add(PushHeaders.Token, token);
        using var answer = await node.Client.SendAsync(request);
        answer.EnsureSuccessStatusCode();
        return (await answer.Content.ReadFromJsonAsync<PushMessageList>(BackendJson.Options))!;
    }
}
