namespace Jestoria.Services.Voice;

/// <summary>Who a backend session ticket belongs to, as the relay needs to know before it lets a client speak.</summary>
public interface IVoiceTicketCheck
{
    /// <summary>The ticket's player, or why there is none. Must not log the ticket.</summary>
    Task<TicketVerdict> CheckAsync(string ticket, CancellationToken cancellationToken);
}

/// <summary>A ticket's owner when it is live; <see cref="Banned"/> when its player may not play.</summary>
public sealed record TicketVerdict(string? PlayerId, bool Banned)
{
    public static readonly TicketVerdict Unknown = new(null, false);
}
