/*
 * Lists, adds and removes the friends of the player whose ticket came with the request. Adding is
 * the involved path: ChooseLookup settles which one identifier was given and checks its shape,
 * then an e-mail address goes to the store as a request, while any other identifier is first
 * resolved to a player id. The store decides about duplicates and the friend limit, and the
 * handlers turn its outcome into a status code. Map needs a group behind RequireTicket, since each
 * handler asks for http.PlayerId().
 */
using Jestoria.Protocol.Backend;
using Jestoria.Services.Backend.Storage;
using Jestoria.Services.Http;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Jestoria.Services.Backend.Endpoints;

/// <summary>The player's friend list: one-way, like following.</summary>
internal static class FriendEndpoints
{
    public static void Map(IEndpointRouteBuilder group, BackendContext backend)
    {
        group.MapGetResult("/friends", http => ListAsync(http, backend));
        group.MapPostResult("/friends/add", http => AddAsync(http, backend));
        group.MapPostResult("/friends/remove", http => RemoveAsync(http, backend));
    }

    private static async Task<IResult> ListAsync(HttpContext http, BackendContext backend)
    {
        var friends = await backend.Store.GetFriendsAsync(http.PlayerId()).ConfigureAwait(false);
        return ApiResults.Ok(new FriendListResult(friends), BackendJsonContext.Default.FriendListResult);
    }

    private static async Task<IResult> AddAsync(HttpContext http, BackendContext backend)
    {
        var (request, error) = await JsonBody.ReadAsync(http, BackendJsonContext.Default.AddFriendRequest).ConfigureAwait(false);
        if (error is not null)
        {
            return error;
        }

        // A null error means exactly one identifier was given and it passed its check, which is
        // why value! is used below without another test.
        var (lookup, value, invalid) = ChooseLookup(request!);
        if (invalid is not null)
        {
            return ApiResults.BadRequest(invalid);
        }

        var playerId = http.PlayerId();
        var maxFriends = backend.Settings.MaxFriends;
        // The e-mail path returns from inside this block, so the not-found, self and
        // already-friends answers further down are never given for an address. The success answer
        // carries an empty player id instead.
        if (lookup == FriendLookup.Email)
        {
            // The answer must not tell whether the address is registered: the request is kept, and completes
            // at once or when an account takes the address, and the caller always gets the same answer.
            return await backend.Store.AddFriendByEmailAsync(playerId, value!, backend.Now, maxFriends).ConfigureAwait(false) == FriendOutcome.OverQuota
                ? TooManyFriends(maxFriends)
                : ApiResults.Ok(new AddFriendResult(true, string.Empty), BackendJsonContext.Default.AddFriendResult);
        }

        var friendId = await backend.Store.FindPlayerAsync(lookup, value!).ConfigureAwait(false);
        if (friendId is null)
        {
            return ApiResults.NotFound(ErrorCodes.AccountNotFound, "No player matches that friend");
        }

        // Compared after the lookup, on ids, so players who name themselves by user name or
        // display name are caught as well as those who send their own id.
        if (friendId == playerId)
        {
            return ApiResults.BadRequest("A player cannot add themselves as a friend");
        }

        // Outcomes other than the two named ones count as success through the last arm, so a new
        // kind of failure in FriendOutcome needs its own arm here.
        return await backend.Store.AddFriendAsync(playerId, friendId, backend.Now, maxFriends).ConfigureAwait(false) switch
        {
            FriendOutcome.AlreadyFriends => ApiResults.Error(StatusCodes.Status409Conflict, ErrorCodes.FriendAlreadyAdded, "That player is already a friend"),
            FriendOutcome.OverQuota => TooManyFriends(maxFriends),
            _ => ApiResults.Ok(new AddFriendResult(true, friendId), BackendJsonContext.Default.AddFriendResult),
        };
    }

    /// <summary>
    /// Shared by both ways of adding, so going over the limit reads the same for an e-mail request
    /// as for a direct add.
    /// </summary>
    private static IResult TooManyFriends(int max) => ApiResults.Error(
        StatusCodes.Status413PayloadTooLarge, ErrorCodes.QuotaExceeded, $"A player may have at most {max} friends and open friend requests; remove some first");

    private static async Task<IResult> RemoveAsync(HttpContext http, BackendContext backend)
    {
        var (request, error) = await JsonBody.ReadAsync(http, BackendJsonContext.Default.RemoveFriendRequest).ConfigureAwait(false);
        if (error is not null)
        {
            return error;
        }

        if (InputRules.PlayerId(request!.FriendPlayerId, "FriendPlayerId") is { } invalid)
        {
            return ApiResults.BadRequest(invalid);
        }

        // The store's false becomes a 404, so removing someone who is not on the list is reported
        // rather than passed over.
        return await backend.Store.RemoveFriendAsync(http.PlayerId(), request.FriendPlayerId).ConfigureAwait(false)
            ? ApiResults.Empty()
            : ApiResults.NotFound(ErrorCodes.FriendNotFound, "That player is not a friend");
    }

    /// <summary>
    /// Returns the lookup, its value and an error; the value may come back even when its check
    /// failed, so callers must look at the error first.
    /// </summary>
    private static (FriendLookup Lookup, string? Value, string? Error) ChooseLookup(AddFriendRequest request)
    {
        // Only null counts as not given. An empty string counts as given and then fails its own
        // check, so the caller hears about that field.
        var given = new (FriendLookup Lookup, string? Value)[]
        {
            (FriendLookup.PlayerId, request.FriendPlayerId),
            (FriendLookup.Username, request.FriendUsername),
            (FriendLookup.Email, request.FriendEmail),
            (FriendLookup.DisplayName, request.FriendTitleDisplayName),
        }.Where(pair => pair.Value is not null).ToList();
        // Zero and several are refused alike: a user name sent together with an e-mail address
        // makes two, and neither is preferred.
        if (given.Count != 1)
        {
            return (default, null, "Give exactly one of FriendPlayerId, FriendUsername, FriendEmail and FriendTitleDisplayName");
        }

        var (lookup, value) = given[0];
        // Each kind has its own shape rule, so malformed input stops before the store is asked.
        // The last arm serves the display name, the only kind left.
        var invalid = lookup switch
        {
            FriendLookup.PlayerId => InputRules.PlayerId(value, "FriendPlayerId"),
            FriendLookup.Username => InputRules.Username(value),
            FriendLookup.Email => InputRules.Email(value),
            _ => InputRules.Text(value, "FriendTitleDisplayName", InputRules.MaxDisplayName),
        };
        return (lookup, value, invalid);
    }
}
