using System.Security.Cryptography;
using Jestoria.Protocol.Backend;
using Jestoria.Services.Http;
using Microsoft.AspNetCore.Http;
using Microsoft.Net.Http.Headers;

namespace Jestoria.Services.Content;

/// <summary>
/// The bundle files of a content folder, laid out as avatars/PLATFORM/FOLDER/FILE.glb, and how one is served.
/// Bundles change only when the content is built again, so each answer may be cached for a day and is tagged by
/// a hash of its bytes.
/// </summary>
public sealed class ContentFiles(string root)
{
    public const string DefaultFolderName = "content";
    public const string Extension = ".glb";
    public const string MediaType = "model/gltf-binary";

    /// <summary>Seconds a client may keep an answer before asking again.</summary>
    public const int MaxAgeSeconds = 86400;

    private readonly Dictionary<string, (DateTime Written, string Tag)> tags = new(StringComparer.Ordinal);
    private readonly Lock gate = new();

    /// <summary>The file of a bundle, or null when a name is not one a bundle can have.</summary>
    public static string? PathOf(string root, string platform, string folder, string file) =>
        IsName(platform) && IsName(folder) && IsName(file)
            ? Path.Combine(root, "avatars", platform, folder, file + Extension)
            : null;

    /// <summary>Lower-case letters, digits, '-' and '_', 1 to 100 of them: nothing that can climb out of the folder.</summary>
    public static bool IsName(string name) =>
        name.Length is > 0 and <= 100 && name.All(c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '-' or '_');

    public static bool HasAny(string root) =>
        Directory.Exists(Path.Combine(root, "avatars")) && Directory.EnumerateFiles(Path.Combine(root, "avatars"), "*" + Extension, SearchOption.AllDirectories).Any();

    public async Task Serve(HttpContext http, string platform, string folder, string file)
    {
        var path = PathOf(root, platform, folder, file);
        if (path is null || !File.Exists(path))
        {
            await ApiResults.WriteErrorAsync(http, StatusCodes.Status404NotFound, ErrorCodes.NotFound, "No such bundle").ConfigureAwait(false);
            return;
        }

        var bytes = await File.ReadAllBytesAsync(path, http.RequestAborted).ConfigureAwait(false);
        var tag = TagOf(path, bytes);
        var headers = http.Response.Headers;
        headers.CacheControl = $"public, max-age={MaxAgeSeconds}";
        headers.ETag = tag;
        if (http.Request.Headers.IfNoneMatch.Contains(tag))
        {
            http.Response.StatusCode = StatusCodes.Status304NotModified;
            return;
        }

        http.Response.ContentType = MediaType;
        http.Response.ContentLength = bytes.Length;
        if (HttpMethods.IsHead(http.Request.Method))
        {
            return;
        }

        await http.Response.Body.WriteAsync(bytes, http.RequestAborted).ConfigureAwait(false);
    }

    private string TagOf(string path, byte[] bytes)
    {
        var written = File.GetLastWriteTimeUtc(path);
        lock (gate)
        {
            if (tags.TryGetValue(path, out var known) && known.Written == written)
            {
                return known.Tag;
            }

            var tag = new EntityTagHeaderValue("\"" + Convert.ToHexString(SHA256.HashData(bytes))[..32].ToLowerInvariant() + "\"").ToString();
            tags[path] = (written, tag);
            return tag;
        }
    }
}
