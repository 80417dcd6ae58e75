using Jestoria.Services.Voice;

namespace Jestoria.Bench.Voice;

/// <summary>The load clients' tickets: each is its own player (the backend's look-up is not what is measured).</summary>
internal sealed class AnyTicket : IVoiceTicketCheck
{
    public Task<TicketVerdict> CheckAsync(string ticket, CancellationToken cancellationToken) => Task.FromResult(new TicketVerdict(ticket, false));
}
