using Jestoria.Services.Backend.Identity;
using Jestoria.Services.Backend.Storage;
using Jestoria.Services.Push;
using Microsoft.Extensions.Logging;

namespace Jestoria.Services.Backend;

/// <summary>What the endpoints share: storage, settings, the identity and location helpers and the clock.</summary>
internal sealed record BackendContext(
    IBackendStore Store,
    BackendSettings Settings,
    IIdentityVerifier Verifier,
    IAddressLocator Locator,
    IPushSender? Push,
    TimeProvider Clock,
    ILogger Logger,
    TicketCache Tickets)
{
    public DateTimeOffset Now => Clock.GetUtcNow();
}
