using Jestoria.Protocol.Backend;
using Jestoria.Services.Backend.Storage;
using Jestoria.Services.Http;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Jestoria.Services.Backend.Endpoints;

/// <summary>
/// Guards every call after login: the "X-Session-Ticket" header must hold a live ticket of a player who is not
/// banned. The ticket itself is only hashed, never kept or logged.
/// </summary>
internal static class TicketCheck
{
    private const string PlayerItem = "Jestoria.PlayerId";

    public static RouteGroupBuilder RequireTicket(this RouteGroupBuilder group, BackendContext backend)
    {
        group.AddEndpointFilter(async (invocation, next) =>
        {
            var http = invocation.HttpContext;
            var owner = await OwnerOfAsync(backend, http.Request.Headers[LoginPaths.TicketHeader].ToString()).ConfigureAwait(false);
            if (owner is null)
            {
                return ApiResults.Unauthorized();
            }

            if (owner.BanReason is not null)
            {
                return ApiResults.Banned(owner.BanReason);
            }

            http.Items[PlayerItem] = owner.PlayerId;
            return await next(invocation).ConfigureAwait(false);
        });
        return group;
    }

    /// <summary>The live ticket's owner (banned or not), or null; the HTTP calls and the voice relay's logins both ask here.</summary>
    public static async Task<TicketOwner?> OwnerOfAsync(BackendContext backend, string? ticket)
    {
        var hash = SessionTickets.HashOf(ticket);
        if (hash is null)
        {
            return null;
        }

        var now = backend.Now;
        var owner = backend.Tickets.Find(hash, now);
        if (owner is null)
        {
            owner = await backend.Store.FindTicketAsync(hash, now).ConfigureAwait(false);
            // Refusals are not remembered, so lifting a ban works at once.
            if (owner is { BanReason: null })
            {
                backend.Tickets.Remember(hash, owner, now);
            }
        }

        return owner;
    }

    /// <summary>The player whose ticket came with the request; only valid behind <see cref="RequireTicket"/>.</summary>
    public static string PlayerId(this HttpContext http) => (string)http.Items[PlayerItem]!;
}
