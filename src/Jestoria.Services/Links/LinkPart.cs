using System.Security.Cryptography;
using System.Text;
using Jestoria.Protocol.Backend;
using Jestoria.Services.Hosting;
using Jestoria.Services.Http;
using Jestoria.Services.Push;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Jestoria.Services.Links;

/// <summary>
/// The link service (short invite links, "links.db") and the push service (device mailboxes, "push.db") on one
/// HTTP port.
/// </summary>
public sealed class LinkPart : WebPart
{
    internal const string CreatePolicy = "create";
    internal const string SenderKeyFile = "push-sender.key";

    private readonly LinkSettings settings;
    private readonly ILogger logger;
    private LinkStore? links;

    public LinkPart(ServiceOptions options, ILoggerFactory loggerFactory, LinkSettings? settings = null)
        : base(options, loggerFactory, options.LinkPort)
    {
        this.settings = settings ?? new LinkSettings();
        logger = loggerFactory.CreateLogger("Jestoria.Services.Links");
        Push = new PushService(this.settings.MaxPendingMessages);
    }

    public override string Name => "link";

    /// <summary>The push mailboxes, for services in this process that send (the backend's confirmation).</summary>
    public PushService Push { get; }

    protected override long MaxRequestBodyBytes => 16 * 1024;

    protected override void ConfigureServices(IServiceCollection services)
    {
        AddPerAddressRateLimit(
            services, CreatePolicy, settings.CreateBurst, settings.CreatesPerSecond, "Too many requests from this address; try again shortly");
    }

    protected override void Configure(WebApplication app)
    {
        links = LinkStore.Open(Options.Storage);
        Push.Open(Options.Storage);
        var senderKey = Encoding.UTF8.GetBytes(settings.PushSenderKey ?? ReadOrMakeSenderKey());
        app.UseRateLimiter();
        LinkEndpoints.Map(app, links, settings, () => settings.PublicBaseUrl ?? BaseAddress.ToString(), logger);
        PushEndpoints.Map(app, Push, settings, senderKey);
    }

    // Runs after the web server stopped, so no request still uses the stores.
    protected override ValueTask DisposeCoreAsync()
    {
        links?.Dispose();
        Push.Close();
        return ValueTask.CompletedTask;
    }

    /// <summary>
    /// The sender key lives beside the data so operators' tools on this machine can send, and nothing is built in.
    /// </summary>
    private string ReadOrMakeSenderKey()
    {
        var path = Path.Combine(Options.DataDirectory, SenderKeyFile);
        if (File.Exists(path) && File.ReadAllText(path).Trim() is { Length: >= 32 } existing)
        {
            return existing;
        }

        var key = Convert.ToHexString(RandomNumberGenerator.GetBytes(32));
        var file = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            // Readable by the service's own user only, from the moment the file exists.
            file.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        using (var writer = new StreamWriter(path, new UTF8Encoding(false), file))
        {
            writer.Write(key);
        }

        logger.LogInformation("Made a new push sender key in {Path}", path);
        return key;
    }
}
