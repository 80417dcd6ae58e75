using System.Collections.Concurrent;
using Jestoria.Avatars.Content;
using Jestoria.Avatars.Parts;
using Jestoria.Engine;

namespace Jestoria.Avatars;

/// <summary>
/// Where a world's avatars get their part templates: built-in parts are made off the frame loop (once per
/// process), the others come from the content server through the content cache, one request per address at a
/// time. Callers poll the returned task once per frame.
/// </summary>
public sealed class AvatarParts
{
    private static readonly ConcurrentDictionary<(PartKind, string), Task<PartTemplate?>> BuiltIn = new();

    private readonly Dictionary<string, Task<BundleResult>> downloads = new(StringComparer.Ordinal);

    public AvatarParts(ContentCache cache) => Cache = cache;

    public ContentCache Cache { get; }

    /// <summary>Base address of the content server (scheme and host, no trailing slash); empty = none.</summary>
    public string ContentUrl { get; set; } = string.Empty;

    /// <summary>The platform folder on the content server.</summary>
    public string Platform { get; set; } = "android";

    /// <summary>The parts of the world, with the cache under the user's cache folder unless one was set.</summary>
    public static AvatarParts For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Instances.GetOrAdd(() => new AvatarParts(new ContentCache(ContentCache.DefaultFolder()))
        {
            ContentUrl = QZ_Avatar.ContentURL,
        });
    }

    /// <summary>Points the world's avatars at a content server (and the static address every avatar reads).</summary>
    public static void UseContentServer(World world, Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        var text = address.ToString().TrimEnd('/');
        QZ_Avatar.ContentURL = text;
        For(world).ContentUrl = text;
    }

    /// <summary>A built-in part's template, made on a worker thread; null when the game does not ship it.</summary>
    public static Task<PartTemplate?> LoadBuiltIn(PartKind kind, string name) =>
        PartLibrary.IsBuiltIn(kind, name) || kind == PartKind.Eye
            ? BuiltIn.GetOrAdd((kind, name), key => Task.Run(() => PartLibrary.Generate(key.Item1, key.Item2)))
            : Task.FromResult<PartTemplate?>(null);

    /// <summary>The address of a part's bundle: base + "/avatars/" + platform + "/" + folder word + "/" + file name, lower case.</summary>
    public string AddressOf(string folderWord, string fileName) =>
        $"{ContentUrl}/avatars/{Platform}/{folderWord.ToLowerInvariant()}/{fileName.ToLowerInvariant()}";

    /// <summary>Downloads (or reads from the cache) the bundle of a part. A finished request is forgotten so the next assembly asks again.</summary>
    public Task<BundleResult> Download(string folderWord, string fileName)
    {
        if (ContentUrl.Length == 0)
        {
            return Task.FromResult(new BundleResult(null, $"No content server is set; {folderWord}/{fileName} cannot be downloaded", false));
        }

        var address = AddressOf(folderWord, fileName);
        if (downloads.TryGetValue(address, out var running) && !running.IsCompleted)
        {
            return running;
        }

        var mainObject = address[(address.LastIndexOf('/') + 1)..];
        var started = Cache.FetchAsync(address, mainObject);
        downloads[address] = started;
        return started;
    }
}
