using Jestoria.Protocol.Backend;
using Jestoria.Services.Http;
using Jestoria.Services.Push;
using Jestoria.Services.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;

namespace Jestoria.Services.Backend.Endpoints;

/// <summary>Title and player events, stored as sent, and the push registration.</summary>
internal static class EventEndpoints
{
    private const string ConfirmationSender = "backend";

    /// <summary>
    /// The confirmation push's text. It is the service's own: a text taken from the request would let anybody
    /// who knows a device token put words of their choosing in that device's mailbox under the service's name.
    /// </summary>
    internal const string ConfirmationText = "Push notifications registered successfully";

    public static void Map(IEndpointRouteBuilder group, BackendContext backend)
    {
        group.MapPostResult("/events/title", http => WriteAsync(http, forPlayer: false, backend));
        group.MapPostResult("/events/player", http => WriteAsync(http, forPlayer: true, backend));
        group.MapPostResult("/push/register", http => RegisterPushAsync(http, backend));
    }

    private static async Task<IResult> WriteAsync(HttpContext http, bool forPlayer, BackendContext backend)
    {
        var (request, error) = await JsonBody.ReadAsync(http, BackendJsonContext.Default.WriteEventRequest).ConfigureAwait(false);
        if (error is not null)
        {
            return error;
        }

        var invalid = InputRules.Key(request!.EventName, "EventName") ?? InputRules.Entries(request.Body, "Body", InputRules.MaxEntriesPerRequest, InputRules.MaxEventValue);
        if (invalid is not null)
        {
            return ApiResults.BadRequest(invalid);
        }

        // A title event is about the title as a whole, so it is stored without a player; both kinds count
        // against their author's daily quota.
        var author = http.PlayerId();
        var max = backend.Settings.MaxEventsPerDay;
        var id = await backend.Store.WriteEventAsync(forPlayer ? author : null, request.EventName, TextMapJson.Write(request.Body), backend.Now, author, max)
            .ConfigureAwait(false);
        return id is { } written
            ? ApiResults.Ok(new WriteEventResult(written), BackendJsonContext.Default.WriteEventResult)
            : ApiResults.Error(StatusCodes.Status429TooManyRequests, ErrorCodes.QuotaExceeded, $"A player may write at most {max} events a day; try again tomorrow");
    }

    private static async Task<IResult> RegisterPushAsync(HttpContext http, BackendContext backend)
    {
        var (request, error) = await JsonBody.ReadAsync(http, BackendJsonContext.Default.RegisterPushRequest).ConfigureAwait(false);
        if (error is not null)
        {
            return error;
        }

        var invalid = InputRules.PushToken(request!.DeviceToken)
            ?? (request.ConfirmationMessage is null ? null : InputRules.Text(request.ConfirmationMessage, "ConfirmationMessage", InputRules.MaxConfirmationMessage));
        if (invalid is not null)
        {
            return ApiResults.BadRequest(invalid);
        }

        // The token is the key to the device's mailbox, so only its hash is kept.
        var playerId = http.PlayerId();
        await backend.Store.SetPushTokenAsync(playerId, PushService.HashToken(request.DeviceToken), backend.Now).ConfigureAwait(false);
        if (request.SendConfirmation)
        {
            var sent = backend.Push is not null
                && await backend.Push.SendAsync(request.DeviceToken, ConfirmationSender, null, ConfirmationText, new Dictionary<string, string>()).ConfigureAwait(false);
            if (!sent)
            {
                backend.Logger.LogWarning("Confirmation push to player {PlayerId} was not delivered", playerId);
            }
        }

        return ApiResults.Empty();
    }
}
