using Jestoria.Services.Hosting;
using Jestoria.Services.Links;

namespace Jestoria.Services.Tests.Support;

/// <summary>A started link and push service on a free loopback port with its own data folder.</summary>
public sealed class TestLinks : IAsyncDisposable
{
    public const string Page = "https://club.test/play";
    public const string SenderKey = "test-sender-key-0123456789abcdef";

    private TestLinks(LinkPart part) => Part = part;

    public LinkPart Part { get; }

    public HttpClient Client { get; private set; } = null!;

    /// <param name="database">The services' database setting (see <see cref="TestStores"/>); null keeps SQLite files in the folder.</param>
    public static async Task<TestLinks> StartAsync(string dataDirectory, LinkSettings? settings = null, string? database = null)
    {
        var part = new LinkPart(
            new ServiceOptions { DataDirectory = dataDirectory, LinkPort = 0, Database = database },
            new CapturingLogs().Factory,
            settings ?? new LinkSettings { AllowedLinkTargets = [Page], PushSenderKey = SenderKey, CreateBurst = 1000, CreatesPerSecond = 1000 });
        await part.StartAsync(CancellationToken.None);
        return new TestLinks(part) { Client = new HttpClient(new HttpClientHandler { AllowAutoRedirect = false }) { BaseAddress = part.BaseAddress } };
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await Part.DisposeAsync();
    }
}
