using System.Buffers.Text;
using System.Security.Cryptography;

namespace Jestoria.Services.Backend;

/// <summary>
/// Session tickets: 32 random bytes handed to the game as URL-safe base64. Only their SHA-256 is stored, so a
/// copy of the database lets nobody act as a player.
/// </summary>
internal static class SessionTickets
{
    private const int TicketBytes = 32;
    private const int TicketChars = 43;

    public static (string Ticket, byte[] Hash) Create()
    {
        var raw = RandomNumberGenerator.GetBytes(TicketBytes);
        return (Base64Url.EncodeToString(raw), SHA256.HashData(raw));
    }

    /// <summary>The stored hash of a presented ticket, or null when it cannot be one of ours.</summary>
    public static byte[]? HashOf(string? ticket)
    {
        if (ticket is not { Length: TicketChars })
        {
            return null;
        }

        Span<byte> raw = stackalloc byte[TicketBytes];
        if (Base64Url.DecodeFromChars(ticket, raw, out var consumed, out var written) != System.Buffers.OperationStatus.Done
            || consumed != TicketChars || written != TicketBytes)
        {
            return null;
        }

        return SHA256.HashData(raw);
    }
}
