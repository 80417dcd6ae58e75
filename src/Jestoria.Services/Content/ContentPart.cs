using Jestoria.Services.Hosting;
using Jestoria.Services.Http;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Jestoria.Services.Content;

/// <summary>
/// The content server: avatar part bundles over HTTP at /avatars/PLATFORM/FOLDER/FILE, read from its content
/// folder (by default "content" in the data folder). Names are lower-case letters, digits, '-' and '_' only, so no
/// request can reach outside the folder; anything else is a 404. Answers carry caching headers and honour
/// If-None-Match.
/// </summary>
public sealed class ContentPart : WebPart
{
    private readonly ILogger logger;

    public ContentPart(ServiceOptions options, ILoggerFactory loggerFactory)
        : base(options, loggerFactory, options.ContentPort)
    {
        logger = loggerFactory.CreateLogger("Jestoria.Services.Content");
        Folder = Path.GetFullPath(options.ContentDirectory ?? Path.Combine(options.DataDirectory, ContentFiles.DefaultFolderName));
    }

    public override string Name => "content";

    /// <summary>The folder whose "avatars" tree is served.</summary>
    public string Folder { get; }

    protected override long MaxRequestBodyBytes => 1024;

    protected override void Configure(WebApplication app)
    {
        Directory.CreateDirectory(Folder);
        if (!ContentFiles.HasAny(Folder))
        {
            logger.LogInformation("The content folder {Folder} holds no avatar bundles yet; parts that are not built into the game cannot be shown", Folder);
        }

        var files = new ContentFiles(Folder);
        app.MapMethods("/avatars/{platform}/{folder}/{file}", ["GET", "HEAD"], (HttpContext http, string platform, string folder, string file) =>
            files.Serve(http, platform, folder, file));
    }
}
