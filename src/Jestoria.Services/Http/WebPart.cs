using System.Net;
using System.Threading.RateLimiting;
using Jestoria.Protocol.Backend;
using Jestoria.Services.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Jestoria.Services.Http;

/// <summary>
/// Shared start and stop of an HTTP service: Kestrel on the configured address and port, the host's log, JSON
/// errors for everything, and a JSON 404 for unknown paths. Subclasses map their endpoints.
/// </summary>
public abstract class WebPart : IHostedPart
{
    private readonly int port;
    private readonly ILoggerFactory loggerFactory;
    private readonly List<Action<IEndpointRouteBuilder>> alsoMapped = [];

    protected WebPart(ServiceOptions options, ILoggerFactory loggerFactory, int port)
    {
        Options = options;
        this.loggerFactory = loggerFactory;
        this.port = port;
    }

    public abstract string Name { get; }

    public int BoundPort { get; private set; }

    /// <summary>Address to reach the service, for clients in this process and for the links it hands out.</summary>
    public Uri BaseAddress => new($"http://{FormatHost(Options.BindAddress)}:{BoundPort}/");

    protected ServiceOptions Options { get; }

    /// <summary>The running web application; tests use it to reach an in-memory server.</summary>
    internal WebApplication? App { get; private set; }

    /// <summary>Lets tests swap the server (an in-memory one) before the application is built.</summary>
    internal Action<IWebHostBuilder>? ConfigureWebHost { get; set; }

    /// <summary>Largest request body accepted, in bytes.</summary>
    protected virtual long MaxRequestBodyBytes => 64 * 1024;

    /// <summary>Endpoints another part of the deployment serves through this service (the discovery document on the backend); call before starting.</summary>
    public void MapAlso(Action<IEndpointRouteBuilder> map) => alsoMapped.Add(map);

    public async Task StartAsync(CancellationToken cancellationToken)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ApplicationName = GetType().Assembly.GetName().Name });
        builder.Logging.ClearProviders();
        builder.Logging.AddProvider(new ForwardingLoggerProvider(loggerFactory));

        // Request lines are noise at the rate a game calls; warnings and errors still come through.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.Hosting", LogLevel.Warning);
        builder.WebHost.UseKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = MaxRequestBodyBytes;
            kestrel.Listen(ParseAddress(Options.BindAddress), port);
        });
        ConfigureWebHost?.Invoke(builder.WebHost);
        ConfigureServices(builder.Services);
        var app = builder.Build();
        app.UseJsonErrors(loggerFactory.CreateLogger(GetType().FullName!));
        Configure(app);
        foreach (var map in alsoMapped)
        {
            map(app);
        }

        app.MapFallback(() => ApiResults.NotFound(ErrorCodes.NotFound, "No such endpoint"));
        await app.StartAsync(cancellationToken).ConfigureAwait(false);
        App = app;
        BoundPort = ReadBoundPort(app);
    }

    public async ValueTask DisposeAsync()
    {
        if (App is not null)
        {
            await App.StopAsync().ConfigureAwait(false);
            await App.DisposeAsync().ConfigureAwait(false);
            App = null;
        }

        await DisposeCoreAsync().ConfigureAwait(false);
        GC.SuppressFinalize(this);
    }

    protected virtual void ConfigureServices(IServiceCollection services)
    {
    }

    /// <summary>
    /// One rate-limit policy, a token bucket per client address: <paramref name="burst"/> requests at once, then
    /// <paramref name="perSecond"/> a second. A refused request gets a JSON 429 with <paramref name="message"/>
    /// and "Retry-After: 1"; <paramref name="onRejected"/> sees it first (for a log line).
    /// </summary>
    protected static void AddPerAddressRateLimit(
        IServiceCollection services, string policy, int burst, int perSecond, string message, Action<HttpContext>? onRejected = null)
    {
        services.AddRateLimiter(limiter =>
        {
            limiter.AddPolicy(policy, http => RateLimitPartition.GetTokenBucketLimiter(
                http.Connection.RemoteIpAddress?.ToString() ?? "unknown",
                _ => new TokenBucketRateLimiterOptions
                {
                    TokenLimit = burst,
                    TokensPerPeriod = perSecond,
                    ReplenishmentPeriod = TimeSpan.FromSeconds(1),
                    QueueLimit = 0,
                    AutoReplenishment = true,
                }));
            limiter.OnRejected = (rejected, _) =>
            {
                rejected.HttpContext.Response.Headers.RetryAfter = "1";
                onRejected?.Invoke(rejected.HttpContext);
                return new ValueTask(ApiResults.WriteErrorAsync(
                    rejected.HttpContext, StatusCodes.Status429TooManyRequests, ErrorCodes.TooManyRequests, message));
            };
        });
    }

    /// <summary>Middleware and endpoints of the service.</summary>
    protected abstract void Configure(WebApplication app);

    protected virtual ValueTask DisposeCoreAsync() => ValueTask.CompletedTask;

    private static IPAddress ParseAddress(string address) =>
        address.Equals("localhost", StringComparison.OrdinalIgnoreCase) ? IPAddress.Loopback
        : IPAddress.TryParse(address, out var parsed) ? parsed
        : throw new ArgumentException($"Bind address '{address}' is not an IP address", nameof(address));

    private static string FormatHost(string address) =>
        IPAddress.TryParse(address, out var parsed) && parsed.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6
            ? $"[{address}]"
            : address;

    private static int ReadBoundPort(WebApplication app)
    {
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses;
        var first = addresses?.FirstOrDefault();
        return first is null ? 0 : new Uri(first.Replace("://+", "://localhost", StringComparison.Ordinal)).Port;
    }
}
