/*
 * Turns a platform credential or a device-style id into an account and a session ticket.
 * LoginAsync settles the kind, the title and the identity, asking the verifier where the game
 * cannot vouch for the identity itself; FinishAsync then makes the ticket, lets the store find or
 * create the account and builds the answer. The ticket returned here is what the other endpoints
 * expect in their header, so this route has to be reachable without one.
 */
using Jestoria.Protocol.Backend;
using Jestoria.Services.Backend.Identity;
using Jestoria.Services.Backend.Storage;
using Jestoria.Services.Http;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;

namespace Jestoria.Services.Backend.Endpoints;

/// <summary>POST /login/{kind}: every login finds or creates the account and hands out a fresh session ticket.</summary>
internal static class LoginEndpoints
{
    /// <summary>
    /// A rate limiter policy must be registered under this exact name for the route below to work.
    /// </summary>
    public const string RateLimitPolicy = "login";

    public static void Map(IEndpointRouteBuilder app, BackendContext backend) =>
        app.MapPost("/login/{kind}", (HttpContext http, string kind) => LoginAsync(http, kind, backend))
            .RequireRateLimiting(RateLimitPolicy);

    private static async Task<IResult> LoginAsync(HttpContext http, string kindPath, BackendContext backend)
    {
        // FromPath gives null for an unknown path segment, which ends the call before the body is
        // read.
        if (LoginKinds.FromPath(kindPath) is not { } kind)
        {
            return ApiResults.NotFound(ErrorCodes.NotFound, "Unknown login kind");
        }

        var (request, error) = await JsonBody.ReadAsync(http, BackendJsonContext.Default.LoginRequest).ConfigureAwait(false);
        if (error is not null)
        {
            return error;
        }

        if (request!.TitleId != backend.Settings.TitleId)
        {
            return ApiResults.Error(StatusCodes.Status400BadRequest, ErrorCodes.InvalidTitleId, "The title id does not match this service");
        }

        // A self-asserted id becomes the subject as it stands and may have 256 characters; a
        // platform credential may have 4096. A text of 300 characters is thus refused for CustomId
        // but goes on to the verifier for Apple.
        var limit = kind.IsSelfAsserted() ? InputRules.MaxSelfAssertedId : InputRules.MaxCredential;
        if (InputRules.Text(request.Identity, "Identity", limit) is { } invalid)
        {
            return ApiResults.BadRequest(invalid);
        }

        var subject = request.Identity;
        if (!kind.IsSelfAsserted())
        {
            var check = await backend.Verifier.VerifyAsync(kind, request.Identity, http.RequestAborted).ConfigureAwait(false);
            if (!check.IsValid)
            {
                // The reason for the refusal goes only to the log; the caller gets one general
                // message whatever went wrong.
                backend.Logger.LogInformation("{Kind} login refused by the identity check: {Reason}", kind, check.Refusal);
                return ApiResults.Error(StatusCodes.Status401Unauthorized, ErrorCodes.InvalidIdentity, "The platform identity could not be verified");
            }

            // From here on the verifier's stable subject replaces the credential, so the account
            // is tied to the subject. IsValid guarantees it is not null.
            subject = check.Subject!;
        }

        return await FinishAsync(http, kind, subject, request, backend).ConfigureAwait(false);
    }

    private static async Task<IResult> FinishAsync(HttpContext http, LoginKind kind, string subject, LoginRequest request, BackendContext backend)
    {
        // The clock is read once, so the expiry and the login time given to the store rest on the
        // same moment.
        var now = backend.Now;
        // The store receives only the hash and the caller only the ticket. Both are made before
        // the outcome is known; after a refusal the ticket is simply not handed out.
        var (ticket, hash) = SessionTickets.Create();
        var expires = now + backend.Settings.TicketLifetime;
        var country = backend.Locator.CountryOf(http.Connection.RemoteIpAddress);
        var outcome = await backend.Store.LoginAsync(new LoginAttempt(kind, subject, request.CreateAccount, hash, expires, country, now))
            .ConfigureAwait(false);
        // Only refusals are listed, so any other status falls through to the success answer; a new
        // refusing status must get a case here.
        switch (outcome.Status)
        {
            case LoginStatus.AccountNotFound:
                return ApiResults.NotFound(ErrorCodes.AccountNotFound, "No account has this identity; log in with CreateAccount to make one");
            case LoginStatus.Banned:
                backend.Logger.LogInformation("Banned player {PlayerId} tried to log in", outcome.PlayerId);
                return ApiResults.Banned(outcome.BanReason!);
        }

        backend.Logger.LogDebug("Player {PlayerId} logged in ({Kind}, new: {Created})", outcome.PlayerId, kind, outcome.Created);
        var profile = request.IncludeProfile ? await backend.Store.GetProfileAsync(outcome.PlayerId!).ConfigureAwait(false) : null;
        return ApiResults.Ok(
            new LoginResult(outcome.PlayerId!, ticket, expires, outcome.Created, profile),
            BackendJsonContext.Default.LoginResult);
    }
}
