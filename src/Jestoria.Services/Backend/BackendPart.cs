using Jestoria.Protocol.Backend;
using Jestoria.Services.Backend.Endpoints;
using Jestoria.Services.Backend.Identity;
using Jestoria.Services.Backend.Storage;
using Jestoria.Services.Hosting;
using Jestoria.Services.Http;
using Jestoria.Services.Push;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Jestoria.Services.Backend;

/// <summary>
/// The backend: accounts, player data, friends, news and events over HTTP, kept in "backend.db" in the data
/// folder or in the PostgreSQL database the options name, which several backend nodes may share (tickets are
/// rows there, so any node accepts any node's tickets). Every path except the logins needs a session ticket.
/// </summary>
public sealed class BackendPart : WebPart, Voice.IVoiceTicketCheck
{
    private readonly BackendSettings settings;
    private readonly IIdentityVerifier verifier;
    private readonly IPushSender? push;
    private readonly ILogger logger;
    private BackendStore? store;
    private BackendContext? context;

    public BackendPart(
        ServiceOptions options,
        ILoggerFactory loggerFactory,
        BackendSettings? settings = null,
        IIdentityVerifier? verifier = null,
        IPushSender? push = null)
        : base(options, loggerFactory, options.BackendPort)
    {
        this.settings = settings ?? new BackendSettings();
        this.verifier = verifier ?? new LocalIdentityVerifier();
        this.push = push;
        logger = loggerFactory.CreateLogger("Jestoria.Services.Backend");
    }

    public override string Name => "backend";

    /// <summary>One line per ten seconds for refused logins, however many there are.</summary>
    private readonly RepeatedLine refusedLogins = new(TimeSpan.FromSeconds(10));

    /// <summary>Clock for ticket expiry; tests move it forward.</summary>
    internal TimeProvider Clock { get; set; } = TimeProvider.System;

    protected override void ConfigureServices(IServiceCollection services)
    {
        AddPerAddressRateLimit(
            services,
            LoginEndpoints.RateLimitPolicy,
            settings.LoginBurst,
            settings.LoginsPerSecond,
            "Too many logins from this address; try again shortly",
            http => refusedLogins.Write(held => logger.LogWarning(
                "Login rate limit reached for {Address} ({Held} more refusals since the last such line)", http.Connection.RemoteIpAddress, held)));
    }

    protected override void Configure(WebApplication app)
    {
        store = BackendStore.Open(Options.Storage);
        var purged = store.PurgeExpiredTicketsAsync(Clock.GetUtcNow()).GetAwaiter().GetResult();
        logger.LogInformation("Backend data in {Path}; {Purged} expired tickets removed", store.Where, purged);
        var backend = context = new BackendContext(store, settings, verifier, new NetworkTableLocator(settings.AddressCountries), push, Clock, logger, new TicketCache(settings.TicketCheckCache));
        app.UseRateLimiter();
        LoginEndpoints.Map(app, backend);
        var player = app.MapGroup(string.Empty).RequireTicket(backend);
        PlayerEndpoints.Map(player, backend);
        DataEndpoints.Map(player, backend);
        FriendEndpoints.Map(player, backend);
        EventEndpoints.Map(player, backend);
    }

    /// <summary>The voice relay's question: whose live ticket is this? Unknown until the backend has started.</summary>
    public async Task<Voice.TicketVerdict> CheckAsync(string ticket, CancellationToken cancellationToken)
    {
        if (context is not { } backend)
        {
            return Voice.TicketVerdict.Unknown;
        }

        var owner = await TicketCheck.OwnerOfAsync(backend, ticket).ConfigureAwait(false);
        return owner is null ? Voice.TicketVerdict.Unknown : new Voice.TicketVerdict(owner.PlayerId, owner.BanReason is not null);
    }

    protected override ValueTask DisposeCoreAsync()
    {
        store?.Dispose();
        return ValueTask.CompletedTask;
    }
}
