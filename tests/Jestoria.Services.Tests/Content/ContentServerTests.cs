/*
 * Runs the content server on a temporary folder and checks what it serves over HTTP and what it
 * refuses. xUnit makes a new instance for each test case and awaits InitializeAsync first, which
 * writes one bundle and two files outside the content folder, then starts the server and the
 * client. Most tests go through that client, while the last one calls ContentFiles.PathOf directly
 * to check the naming rule behind the paths.
 */
using System.Net;
using System.Net.Http.Headers;
using Jestoria.Services.Content;
using Jestoria.Services.Hosting;
using Jestoria.Services.Tests.Support;

namespace Jestoria.Services.Tests.Content;

public sealed class ContentServerTests : IAsyncLifetime
{
    private static readonly byte[] Bundle = [(byte)'g', (byte)'l', (byte)'T', (byte)'F', 2, 0, 0, 0, 1, 2, 3, 4];

    private readonly TempFolder folder = new();
    private readonly CapturingLogs logs = new();
    /// <summary>
    /// Null until InitializeAsync has set them, so DisposeAsync checks both the server and the
    /// client.
    /// </summary>
    private ContentPart? server;
    private HttpClient? client;

    private HttpClient Client => client!;

    public async Task InitializeAsync()
    {
        var content = Path.Combine(folder.Path, ContentFiles.DefaultFolderName);
        // The folders below the content folder mirror the request path, but the .glb ending exists
        // only on disk: hair_bun.glb is requested as /avatars/android/hairs/hair_bun.
        var hairs = Path.Combine(content, "avatars", "android", "hairs");
        Directory.CreateDirectory(hairs);
        await File.WriteAllBytesAsync(Path.Combine(hairs, "hair_bun.glb"), Bundle);

        // Files beside the content folder that no request may reach.
        await File.WriteAllTextAsync(Path.Combine(folder.Path, "secret.glb"), "not for you");
        await File.WriteAllTextAsync(Path.Combine(folder.Path, "links.db"), "not for you");
        // Port 0 lets the system pick a free port, so the client can take its base address only
        // after the server has started.
        server = new ContentPart(new ServiceOptions { DataDirectory = folder.Path, ContentPort = 0 }, logs.Factory);
        await server.StartAsync(CancellationToken.None);
        client = new HttpClient { BaseAddress = server.BaseAddress };
    }

    public async Task DisposeAsync()
    {
        // The server is stopped before its folder is disposed, since it serves files from there.
        client?.Dispose();
        if (server is not null)
        {
            await server.DisposeAsync();
        }

        folder.Dispose();
    }

    [Fact]
    public async Task A_bundle_is_served_with_caching_headers_and_revalidates_by_its_tag()
    {
        using var answer = await Client.GetAsync("/avatars/android/hairs/hair_bun");
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.Equal(Bundle, await answer.Content.ReadAsByteArrayAsync());
        Assert.Equal("model/gltf-binary", answer.Content.Headers.ContentType?.MediaType);
        Assert.True(answer.Headers.CacheControl is { Public: true, MaxAge.TotalSeconds: > 0 });
        var tag = answer.Headers.ETag;
        Assert.NotNull(tag);

        using var again = new HttpRequestMessage(HttpMethod.Get, "/avatars/android/hairs/hair_bun");
        // Sending the tag back in If-None-Match asks whether the copy is still current. The answer
        // must be 304 with no body.
        again.Headers.IfNoneMatch.Add(new EntityTagHeaderValue(tag.Tag));
        using var unchanged = await Client.SendAsync(again);
        Assert.Equal(HttpStatusCode.NotModified, unchanged.StatusCode);
        Assert.Empty(await unchanged.Content.ReadAsByteArrayAsync());

        using var head = await Client.SendAsync(new HttpRequestMessage(HttpMethod.Head, "/avatars/android/hairs/hair_bun"));
        Assert.Equal(HttpStatusCode.OK, head.StatusCode);
        // A HEAD answer carries no body, but its headers must still give the full length, 12 bytes
        // here.
        Assert.Equal(Bundle.Length, head.Content.Headers.ContentLength);
    }

    /// <summary>
    /// The Uri class resolves plain dot segments before sending, so "/avatars/../secret.glb" leaves
    /// as "/secret.glb". Forms with %2F keep their dots and test the server's own check.
    /// </summary>
    public static TheoryData<string> PathsThatAreNotBundles => new()
    {
        "/avatars/android/hairs/hair_missing",
        "/avatars/android/hairs/hair_bun.glb",
        "/avatars/android/hairs/HAIR_BUN",
        "/avatars/ios/hairs/hair_bun",
        "/avatars/android/hairs",
        "/avatars/android/hairs/hair_bun/more",
        "/avatars/android/hairs/..%2F..%2F..%2Fsecret",
        "/avatars/android/%2E%2E/%2E%2E/secret",
        "/avatars/android/hairs/%2e%2e%5c%2e%2e%5csecret",
        "/avatars/../secret.glb",
        "/avatars/android/hairs/" + new string('a', 300),
        "/secret.glb",
        "/links.db",
        "/",
    };

    [Theory]
    [MemberData(nameof(PathsThatAreNotBundles))]
    public async Task Anything_but_a_bundle_in_the_content_folder_is_not_found(string path)
    {
        using var answer = await Client.GetAsync(path);
        Assert.Equal(HttpStatusCode.NotFound, answer.StatusCode);
        // Both files outside the content folder hold this text, so a leak is caught in the body
        // too and not only by the status.
        Assert.DoesNotContain("not for you", await answer.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    [Fact]
    public void Bundle_names_that_could_leave_the_folder_have_no_file()
    {
        foreach (var name in new[] { "..", ".", "a/b", "a\\b", "a.glb", "", "A", "é", "a b", "a\0" })
        {
            Assert.Null(ContentFiles.PathOf("/data/content", "android", "hairs", name));
        }

        // The accepted counterpart: lower-case letters, digits, hyphen and underscore pass, and
        // PathOf adds "avatars" and the ending.
        Assert.Equal(Path.Combine("/data/content", "avatars", "android", "hairs", "hair-bun_2.glb"), ContentFiles.PathOf("/data/content", "android", "hairs", "hair-bun_2"));
    }
}
