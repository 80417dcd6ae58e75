using System.Security.Cryptography;
using System.Text;
using Jestoria.Avatars.Parts;

namespace Jestoria.Avatars.Content;

/// <summary>The outcome of fetching one bundle: its part, or why there is none.</summary>
public sealed record BundleResult(PartTemplate? Template, string? Error, bool FromCache);

/// <summary>
/// The game's content cache: bundles by address and cache version, kept as files under the user's cache folder.
/// A bundle is downloaded once; a cached file that no longer reads as a bundle is deleted and fetched again. The
/// work runs off the frame loop (file, network and parsing); callers poll the task once per frame.
/// </summary>
public sealed class ContentCache
{
    public const int CacheVersion = 1;

    private readonly HttpClient http;

    public ContentCache(string folder, HttpClient? http = null)
    {
        Folder = Path.Combine(folder, "v" + CacheVersion);
        this.http = http ?? new HttpClient { Timeout = TimeSpan.FromSeconds(20) };
    }

    /// <summary>The folder of this cache version's files.</summary>
    public string Folder { get; }

    /// <summary>The user's cache folder for the game: JESTORIA_CACHE_HOME, else $XDG_CACHE_HOME/jestoria (~/.cache/jestoria), %LOCALAPPDATA%\Jestoria on Windows.</summary>
    public static string DefaultFolder()
    {
        if (Environment.GetEnvironmentVariable("JESTORIA_CACHE_HOME") is { Length: > 0 } own)
        {
            return own;
        }

        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Jestoria", "Cache");
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        var root = string.IsNullOrEmpty(xdg) ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache") : xdg;
        return Path.Combine(root, "jestoria");
    }

    /// <summary>The cache file of an address.</summary>
    public string PathOf(string address) =>
        Path.Combine(Folder, Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(address))).ToLowerInvariant() + ".glb");

    /// <summary>Fetches the bundle at <paramref name="address"/>, from the cache when it holds a good copy.</summary>
    public Task<BundleResult> FetchAsync(string address, string mainObject) => Task.Run(() => Fetch(address, mainObject));

    private async Task<BundleResult> Fetch(string address, string mainObject)
    {
        var file = PathOf(address);
        var damaged = string.Empty;
        try
        {
            if (File.Exists(file))
            {
                var cached = await File.ReadAllBytesAsync(file).ConfigureAwait(false);
                if (BundleReader.TryRead(cached, mainObject, out var fromCache, out var why))
                {
                    return new BundleResult(fromCache, null, true);
                }

                File.Delete(file);
                damaged = $"The cached copy of {address} was damaged ({why}) and was deleted; ";
            }
        }
        catch (IOException exception)
        {
            damaged = $"The cached copy of {address} could not be read ({exception.Message}); ";
        }
        catch (UnauthorizedAccessException exception)
        {
            damaged = $"The cached copy of {address} could not be read ({exception.Message}); ";
        }

        byte[] bytes;
        try
        {
            using var answer = await http.GetAsync(new Uri(address), HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            if (!answer.IsSuccessStatusCode)
            {
                return new BundleResult(null, $"{damaged}HTTP {(int)answer.StatusCode} {answer.ReasonPhrase} for {address}", false);
            }

            if (answer.Content.Headers.ContentLength > BundleReader.MaxBundleBytes)
            {
                return new BundleResult(null, $"{damaged}{address} is {answer.Content.Headers.ContentLength} bytes, more than a bundle may be", false);
            }

            bytes = await ReadLimited(answer.Content).ConfigureAwait(false);
        }
        catch (Exception exception) when (exception is HttpRequestException or TaskCanceledException or IOException or UriFormatException or InvalidOperationException)
        {
            return new BundleResult(null, $"{damaged}Cannot download {address}: {exception.Message}", false);
        }

        if (!BundleReader.TryRead(bytes, mainObject, out var template, out var error))
        {
            return new BundleResult(null, $"{damaged}The bundle {address} was dropped: {error}", false);
        }

        Store(file, bytes);
        return new BundleResult(template, null, false);
    }

    private static async Task<byte[]> ReadLimited(HttpContent content)
    {
        await using var stream = await content.ReadAsStreamAsync().ConfigureAwait(false);
        using var memory = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(buffer).ConfigureAwait(false)) > 0)
        {
            memory.Write(buffer, 0, read);
            if (memory.Length > BundleReader.MaxBundleBytes)
            {
                // Past the limit the reader refuses it as oversized; no need to take more.
                break;
            }
        }

        return memory.ToArray();
    }

    /// <summary>Writes through a temporary file, so a cache entry is either whole or absent.</summary>
    private void Store(string file, byte[] bytes)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            var temporary = file + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, file, overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Without a cache the part is still shown; it is downloaded again next time.
            _ = exception;
        }
    }
}
