/*
 * Runs avatar assembly against a real content server to check downloading, caching and what
 * happens when a part can't be had. InitializeAsync writes the bundles and starts the server, and
 * DisposeAsync stops it and removes the folder. A test opens one or more AvatarBench instances on
 * the same cache folder, loads a description as JSON, assembles it and compares the installed part
 * names. Server and benches share just the root folder and the address, so a second bench can
 * reuse what the first one downloaded through the cache alone.
 */
using Jestoria.Avatars;
using Jestoria.Avatars.Content;
using Jestoria.Avatars.Parts;
using Jestoria.Engine.Logging;
using Jestoria.Services.Content;
using Jestoria.Services.Hosting;
using Microsoft.Extensions.Logging.Abstractions;

namespace Jestoria.Tests.Avatars;

/// <summary>Avatars whose parts live only on the content server: a real server on a free port, a real cache folder.</summary>
public sealed class ContentDownloadTests : IAsyncLifetime
{
    /// <summary>
    /// A new GUID for each test instance keeps tests from seeing each other's bundles or cached
    /// downloads.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "jestoria-content-tests", Guid.NewGuid().ToString("N"));
    private ContentPart? server;

    private string ContentFolder => Path.Combine(root, "data", ContentFiles.DefaultFolderName);

    private string CacheFolder => Path.Combine(root, "cache");

    /// <summary>
    /// Valid once StartServer has run. StopServer leaves the field set, so tests can still read the
    /// address after stopping the server.
    /// </summary>
    private string Url => server!.BaseAddress.ToString().TrimEnd('/');

    /// <summary>Female default: hair 24 and ears 1 are on the server only; a top hat (3) and shades (4) too.</summary>
    private static QZ_AvatarSetup ServerParts()
    {
        var setup = QZ_AvatarSetup.DefaultFor(QZ_Sex.Female);
        setup.isHatEnabled = true;
        setup.HatId = 3;
        setup.isGlassesEnabled = true;
        setup.GlassesId = 4;
        return setup;
    }

    public async Task InitializeAsync()
    {
        ContentBuilder.WriteAll(ContentFolder);
        await StartServer();
    }

    public async Task DisposeAsync()
    {
        await StopServer();
        // A file that is still held, or a folder already gone, raises IOException and must not
        // fail a test that passed. Other exceptions still surface.
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public async Task Parts_not_built_in_are_downloaded_once_and_then_come_from_the_cache_with_the_server_stopped()
    {
        // The first bench is disposed before the second opens, so what the second one shows can't
        // come from the first one's memory.
        using (var first = new AvatarBench(CacheFolder, Url))
        {
            var avatar = Assemble(first, ServerParts());
            Assert.Equal(("Hair_LongWavy", "Ears_Neat", "Hat_TopHat", "Glasses_Shades"), Installed(avatar));
        }

        // One file for each of the four server parts: hair, ears, hat and glasses.
        Assert.Equal(4, Directory.GetFiles(Path.Combine(CacheFolder, "v1")).Length);
        await StopServer();
        // Attached after the first run, so the log holds the second run alone. A failed request to
        // the stopped server would show up as a warning naming its address.
        using var log = MemoryLogSink.Attach();
        using var second = new AvatarBench(CacheFolder, Url);
        var again = Assemble(second, ServerParts());
        Assert.Equal(("Hair_LongWavy", "Ears_Neat", "Hat_TopHat", "Glasses_Shades"), Installed(again));
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains(Url, StringComparison.Ordinal));
    }

    [Fact]
    public async Task With_the_server_down_assembly_completes_without_the_missing_parts()
    {
        await StopServer();
        using var log = MemoryLogSink.Attach();
        using var bench = new AvatarBench(CacheFolder, Url);
        var reported = new List<bool>();
        var avatar = bench.Remote("Offline avatar");
        // Subscribed before loading so that no report is missed. The list records both how often
        // the event fires and its value: [true] means one report of success, although parts are
        // missing.
        avatar.AvatarLoaded += reported.Add;
        avatar.LoadFromJson(ServerParts().ToJson());
        bench.AssembleAll(avatar);

        Assert.Equal([true], reported);
        Assert.NotNull(avatar.Body);
        Assert.NotNull(avatar.Head);
        Assert.Equal((null, null, null, null), InstalledOrNull(avatar));

        // One line each for hair, ears and glasses; a hat hangs on the hair, so without hair none is asked for.
        Assert.Equal(3, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains(Url, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_damaged_bundle_on_the_server_is_dropped_with_one_line_and_the_rest_is_shown()
    {
        // The file is cut to its first 1000 bytes while the server is running, so the test relies
        // on the server handing out the file as it is now.
        var hair = ContentBuilder.PathOf(ContentFolder, PartKind.Hair, "Hair_LongWavy");
        File.WriteAllBytes(hair, File.ReadAllBytes(hair)[..1000]);
        using var log = MemoryLogSink.Attach();
        using var bench = new AvatarBench(CacheFolder, Url);
        var avatar = Assemble(bench, ServerParts());

        // The hat is intact on the server but is missing too, because it needs the hair that was
        // dropped.
        Assert.Equal((null, "Ears_Neat", null, "Glasses_Shades"), InstalledOrNull(avatar));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("hair_longwavy was dropped", StringComparison.Ordinal));
        // The broken download must not stay in the cache, or later runs would find it there.
        Assert.False(File.Exists(bench.Parts().Cache.PathOf(bench.Parts().AddressOf("hairs", "Hair_LongWavy"))));
    }

    [Fact]
    public void A_damaged_cache_entry_is_deleted_and_fetched_again()
    {
        using (var first = new AvatarBench(CacheFolder, Url))
        {
            Assemble(first, ServerParts());
        }

        using var bench = new AvatarBench(CacheFolder, Url);
        var cached = bench.Parts().Cache.PathOf(bench.Parts().AddressOf("ears", "Ears_Neat"));
        // Overwritten after the first bench filled the cache and before this one assembles, so the
        // damaged entry is what the loader meets first.
        File.WriteAllText(cached, "not a bundle any more");
        var avatar = Assemble(bench, ServerParts());

        Assert.Equal("Ears_Neat", avatar.InstalledParts["ears"]);
        // Reading the file from disk shows that the entry itself was replaced by a good bundle.
        // The installed name alone would not prove that.
        Assert.True(BundleReader.TryRead(File.ReadAllBytes(cached), "ears_neat", out _, out _));
    }

    /// <summary>
    /// Takes the description through its JSON text, then steps the bench until assembly is done, so
    /// callers can read InstalledParts at once.
    /// </summary>
    private static QZ_Avatar Assemble(AvatarBench bench, QZ_AvatarSetup setup)
    {
        var avatar = bench.Remote();
        avatar.LoadFromJson(setup.ToJson());
        bench.AssembleAll(avatar);
        return avatar;
    }

    /// <summary>
    /// The indexer throws when a slot is empty, so this suits tests that expect all four parts. Use
    /// InstalledOrNull where a part may be missing.
    /// </summary>
    private static (string, string, string, string) Installed(QZ_Avatar avatar) =>
        (avatar.InstalledParts["hair"], avatar.InstalledParts["ears"], avatar.InstalledParts["hat"], avatar.InstalledParts["glasses"]);

    private static (string?, string?, string?, string?) InstalledOrNull(QZ_Avatar avatar) =>
        (avatar.InstalledParts.GetValueOrDefault("hair"), avatar.InstalledParts.GetValueOrDefault("ears"), avatar.InstalledParts.GetValueOrDefault("hat"), avatar.InstalledParts.GetValueOrDefault("glasses"));

    private async Task StartServer()
    {
        // Port 0 lets the system choose a free port, so the address is known once the server has
        // started.
        server = new ContentPart(new ServiceOptions { DataDirectory = Path.Combine(root, "data"), ContentPort = 0 }, NullLoggerFactory.Instance);
        await server.StartAsync(CancellationToken.None);
    }

    /// <summary>
    /// Runs a second time from DisposeAsync when a test has already stopped the server, so
    /// disposing ContentPart twice has to work.
    /// </summary>
    private async Task StopServer()
    {
        if (server is not null)
        {
            await server.DisposeAsync();
        }
    }
}
