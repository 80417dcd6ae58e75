using System.Collections.Concurrent;
using Jestoria.Services.Backend.Storage;

namespace Jestoria.Services.Backend;

/// <summary>
/// Remembers recently checked tickets for a few seconds, so a game's burst of calls after login costs one
/// look-up. An entry never outlives its ticket; a ban made meanwhile by an operator reaches a remembered
/// ticket when the entry runs out, and reaches new logins at once. Keys are ticket hashes, never tickets.
/// </summary>
internal sealed class TicketCache(TimeSpan keep, int capacity = 100_000)
{
    private readonly ConcurrentDictionary<string, (TicketOwner Owner, DateTimeOffset Until)> entries = new(StringComparer.Ordinal);

    public TicketOwner? Find(byte[] hash, DateTimeOffset now) =>
        entries.TryGetValue(Convert.ToHexString(hash), out var entry) && entry.Until > now ? entry.Owner : null;

    public void Remember(byte[] hash, TicketOwner owner, DateTimeOffset now)
    {
        if (keep <= TimeSpan.Zero)
        {
            return;
        }

        // A full cache starts over rather than growing without bound; it only costs look-ups.
        if (entries.Count >= capacity)
        {
            entries.Clear();
        }

        var until = now + keep < owner.Expires ? now + keep : owner.Expires;
        entries[Convert.ToHexString(hash)] = (owner, until);
    }
}
