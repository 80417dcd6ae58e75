/*
 * Lets players set their display name, user name and e-mail address, and read their own or another
 * player's profile. Each handler checks the shape of the input and leaves uniqueness to the store,
 * whose outcome becomes a 409 when a name or address is taken. Changes always apply to the
 * ticket's owner, so the group given to Map must be behind RequireTicket; only the profile read
 * accepts another player's id.
 */
using Jestoria.Protocol.Backend;
using Jestoria.Services.Backend.Storage;
using Jestoria.Services.Http;
using Jestoria.Services.Names;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Jestoria.Services.Backend.Endpoints;

/// <summary>The player's names and profile.</summary>
internal static class PlayerEndpoints
{
    public static void Map(IEndpointRouteBuilder group, BackendContext backend)
    {
        group.MapPostResult("/player/display-name", http => SetDisplayNameAsync(http, backend));
        group.MapPostResult("/player/contact", http => SetContactAsync(http, backend));
        group.MapGet("/player/profile", (HttpContext http, string? playerId) => GetProfileAsync(http, playerId, backend));
    }

    private static async Task<IResult> SetDisplayNameAsync(HttpContext http, BackendContext backend)
    {
        var (request, error) = await JsonBody.ReadAsync(http, BackendJsonContext.Default.SetDisplayNameRequest).ConfigureAwait(false);
        if (error is not null)
        {
            return error;
        }

        // Stored as normalised (composed, ends trimmed), and answered so, so the game shows what others will see.
        var (name, problem) = NameRules.Check(request!.DisplayName, InputRules.MaxDisplayName);
        // The problem text is the tail of a sentence, so the field name is put in front to
        // complete it.
        if (problem is not null)
        {
            return ApiResults.BadRequest("DisplayName " + problem);
        }

        // There is no separate check for a free name beforehand; the store's false is the only
        // sign that it is taken, and the normalised name is the one it judges.
        if (!await backend.Store.SetDisplayNameAsync(http.PlayerId(), name).ConfigureAwait(false))
        {
            return ApiResults.Error(StatusCodes.Status409Conflict, ErrorCodes.NameNotAvailable, "The display name is already in use");
        }

        return ApiResults.Ok(new SetDisplayNameResult(name), BackendJsonContext.Default.SetDisplayNameResult);
    }

    private static async Task<IResult> SetContactAsync(HttpContext http, BackendContext backend)
    {
        var (request, error) = await JsonBody.ReadAsync(http, BackendJsonContext.Default.SetContactRequest).ConfigureAwait(false);
        if (error is not null)
        {
            return error;
        }

        // Each field is optional and null skips its check, but an empty string is checked and
        // refused. If both are bad, only the user name is reported; if both are null, the request
        // passes and the store gets two nulls.
        var invalid = (request!.Username is null ? null : InputRules.Username(request.Username))
            ?? (request.Email is null ? null : InputRules.Email(request.Email));
        if (invalid is not null)
        {
            return ApiResults.BadRequest(invalid);
        }

        // Both fields go to the store in one call, which names the one that clashed so the caller
        // knows what to change. Other outcomes are answered as success.
        return await backend.Store.SetContactAsync(http.PlayerId(), request.Username, request.Email).ConfigureAwait(false) switch
        {
            ContactOutcome.UsernameTaken => ApiResults.Error(StatusCodes.Status409Conflict, ErrorCodes.UsernameNotAvailable, "The user name is already in use"),
            ContactOutcome.EmailTaken => ApiResults.Error(StatusCodes.Status409Conflict, ErrorCodes.EmailNotAvailable, "The e-mail address is already in use"),
            _ => ApiResults.Empty(),
        };
    }

    private static async Task<IResult> GetProfileAsync(HttpContext http, string? playerId, BackendContext backend)
    {
        // A missing or empty playerId, as in "?playerId=", means the caller's own profile.
        var target = string.IsNullOrEmpty(playerId) ? http.PlayerId() : playerId;
        // The id must be 16 digits from 0-9 and upper-case A-F; lower-case letters get a 400 here,
        // while a well-formed id without an account gets the 404 below.
        if (InputRules.PlayerId(target, "playerId") is { } invalid)
        {
            return ApiResults.BadRequest(invalid);
        }

        var profile = await backend.Store.GetProfileAsync(target).ConfigureAwait(false);
        return profile is null
            ? ApiResults.NotFound(ErrorCodes.AccountNotFound, "No such player")
            : ApiResults.Ok(profile, BackendJsonContext.Default.PlayerProfile);
    }
}
