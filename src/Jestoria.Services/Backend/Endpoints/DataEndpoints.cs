/*
 * Serves title data, news, a player's own data and named server functions over HTTP. Map binds
 * each route to a private handler, which turns bad input away before it touches the store and
 * wraps what comes back in a typed JSON result. The handlers that act for a player take the id
 * from http.PlayerId(), which reads what the ticket filter left on the request, so the group given
 * to Map must have RequireTicket applied. The class keeps no state; store, settings and clock come
 * in through BackendContext.
 */
using Jestoria.Protocol.Backend;
using Jestoria.Services.Backend.Storage;
using Jestoria.Services.Http;
using Jestoria.Services.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Jestoria.Services.Backend.Endpoints;

/// <summary>
/// Title data and news (written by operators), the player's own user data, the read-only user data that only
/// the service writes, and the server functions.
/// </summary>
internal static class DataEndpoints
{
    private const int DefaultNewsCount = 10;
    /// <summary>
    /// The range check and the message in GetNewsAsync both use this, so the refusal states the
    /// limit actually applied.
    /// </summary>
    private const int MaxNewsCount = 100;

    public static void Map(IEndpointRouteBuilder group, BackendContext backend)
    {
        group.MapGet("/title/data", (string? keys) => GetTitleDataAsync(keys, backend));
        group.MapGetResult("/title/news", http => GetNewsAsync(http, backend));
        // The route alone fixes readOnly; the POST route below passes false, so nothing a caller
        // sends can turn a write towards the read-only data.
        group.MapGet("/player/data", (HttpContext http, string? keys) => GetUserDataAsync(http, keys, readOnly: false, backend));
        group.MapGet("/player/read-only-data", (HttpContext http, string? keys) => GetUserDataAsync(http, keys, readOnly: true, backend));
        group.MapPostResult("/player/data", http => UpdateUserDataAsync(http, backend));
        group.MapPost("/functions/{name}", (HttpContext http, string name) => RunFunctionAsync(http, name, backend));
    }

    private static async Task<IResult> GetTitleDataAsync(string? keys, BackendContext backend)
    {
        // A missing or empty query gives null, meaning every key, while "A, B,A" gives the set of
        // A and B. The limit of 32 is counted before duplicates are dropped.
        var (wanted, invalid) = InputRules.KeyList(keys);
        if (invalid is not null)
        {
            return ApiResults.BadRequest(invalid);
        }

        var data = await backend.Store.GetTitleDataAsync(wanted).ConfigureAwait(false);
        return ApiResults.Ok(new TitleDataResult(data), BackendJsonContext.Default.TitleDataResult);
    }

    private static async Task<IResult> GetNewsAsync(HttpContext http, BackendContext backend)
    {
        var count = DefaultNewsCount;
        var text = http.Request.Query["count"].ToString();
        // A missing or empty count leaves the default of 10 in place, because TryParse, which
        // overwrites count, runs only on non-empty text. "0", "101", "abc" and a repeated
        // parameter, which joins to "5,6", all get the 400.
        if (text.Length > 0 && (!int.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, out count) || count is < 1 or > MaxNewsCount))
        {
            return ApiResults.BadRequest($"count must be a whole number from 1 to {MaxNewsCount}");
        }

        var news = await backend.Store.GetNewsAsync(count).ConfigureAwait(false);
        return ApiResults.Ok(new TitleNewsResult(news), BackendJsonContext.Default.TitleNewsResult);
    }

    private static async Task<IResult> GetUserDataAsync(HttpContext http, string? keys, bool readOnly, BackendContext backend)
    {
        var (wanted, invalid) = InputRules.KeyList(keys);
        if (invalid is not null)
        {
            return ApiResults.BadRequest(invalid);
        }

        var data = await backend.Store.GetUserDataAsync(http.PlayerId(), readOnly, wanted).ConfigureAwait(false);
        return ApiResults.Ok(new UserDataResult(data), BackendJsonContext.Default.UserDataResult);
    }

    private static async Task<IResult> UpdateUserDataAsync(HttpContext http, BackendContext backend)
    {
        var (request, error) = await JsonBody.ReadAsync(http, BackendJsonContext.Default.UpdateUserDataRequest).ConfigureAwait(false);
        if (error is not null)
        {
            return error;
        }

        // The negated pattern catches a null map, an empty one and one above 32 entries in a
        // single test, so the loop below always has something to check.
        if (request!.Data is not { Count: > 0 and <= InputRules.MaxEntriesPerRequest })
        {
            return ApiResults.BadRequest($"Data must hold 1 to {InputRules.MaxEntriesPerRequest} entries");
        }

        // The whole map is checked before the store is called, so one bad entry refuses the
        // request with nothing written.
        foreach (var (key, value) in request.Data)
        {
            // The key is judged first and the value only if the key passes. A null value skips the
            // length check and goes on to the store as null; 10,000 characters pass, 10,001 do
            // not.
            var invalid = InputRules.Key(key, "Every key")
                ?? (value is null || value.Length <= InputRules.MaxUserDataValue ? null : $"Values must be at most {InputRules.MaxUserDataValue} characters long");
            if (invalid is not null)
            {
                return ApiResults.BadRequest(invalid);
            }
        }

        // These limits cover what the player may hold in total, unlike the per-request limits
        // above, so only the store can apply them.
        var quota = new UserDataQuota(backend.Settings.MaxUserDataKeys, backend.Settings.MaxUserDataChars);
        var (written, removed, overQuota) = await backend.Store.UpdateUserDataAsync(http.PlayerId(), readOnly: false, request.Data, backend.Now, quota)
            .ConfigureAwait(false);
        if (overQuota)
        {
            return ApiResults.Error(
                StatusCodes.Status413PayloadTooLarge,
                ErrorCodes.QuotaExceeded,
                $"Player data may hold at most {quota.MaxKeys} keys and {quota.MaxChars} characters; remove some first");
        }

        return ApiResults.Ok(new UpdateUserDataResult(written, removed), BackendJsonContext.Default.UpdateUserDataResult);
    }

    private static async Task<IResult> RunFunctionAsync(HttpContext http, string name, BackendContext backend)
    {
        // The body is read before the name is looked up, so a bad body sent to an unknown function
        // gets the body error, not the 404.
        var (request, error) = await JsonBody.ReadAsync(http, BackendJsonContext.Default.RunFunctionRequest).ConfigureAwait(false);
        if (error is not null)
        {
            return error;
        }

        if (!ServerFunctions.Exists(name))
        {
            return ApiResults.NotFound(ErrorCodes.FunctionNotFound, "No server function has that name");
        }

        var playerId = http.PlayerId();
        var result = await ServerFunctions.RunAsync(name, backend.Store, playerId, backend.Now).ConfigureAwait(false);
        // The event is written only after the function has finished, so one that throws leaves no
        // event. The name has already passed ServerFunctions.Exists.
        if (request!.GeneratePlayStreamEvent)
        {
            await backend.Store.WriteEventAsync(playerId, "function_executed", TextMapJson.Write(new Dictionary<string, string> { ["FunctionName"] = name }), backend.Now).ConfigureAwait(false);
        }

        return ApiResults.Ok(new RunFunctionResult(name, result), BackendJsonContext.Default.RunFunctionResult);
    }
}
