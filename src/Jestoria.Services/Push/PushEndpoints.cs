/*
 * Turns push requests over HTTP into PushService calls, and their outcomes into status codes. Map
 * binds the routes: registration calls the service directly, while SendAsync and FetchAsync handle
 * the other two. Both check the caller's header first, then the input, and only then hash the
 * device token and reach the mailbox, so a refused request changes nothing there. No state is kept
 * here; the route handlers capture the service, settings and sender key.
 */
using System.Security.Cryptography;
using System.Text;
using Jestoria.Protocol.Backend;
using Jestoria.Protocol.Push;
using Jestoria.Services.Backend;
using Jestoria.Services.Http;
using Jestoria.Services.Links;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Jestoria.Services.Push;

/// <summary>
/// POST /push/devices gives a device its token; POST /push/send (sender key required) puts a message in a
/// device's mailbox; GET /push/messages (device token required) acknowledges and fetches, waiting when empty.
/// </summary>
internal static class PushEndpoints
{
    private const int MaxSender = 64;
    private const int MaxTitle = 200;
    private const int MaxBody = 2000;
    private const int MaxDataEntries = 16;
    private const int MaxDataValue = 1024;

    public static void Map(IEndpointRouteBuilder app, PushService push, LinkSettings settings, byte[] senderKey)
    {
        // Registration asks for no credential and stores a new device row on each call, so this
        // route carries a rate limit.
        app.MapPost("/push/devices", () => ApiResults.Ok(new RegisterDeviceResult(push.RegisterDevice()), BackendJsonContext.Default.RegisterDeviceResult))
            .RequireRateLimiting(LinkPart.CreatePolicy);
        app.MapPostResult("/push/send", http => SendAsync(http, push, senderKey));
        app.MapGetResult("/push/messages", http => FetchAsync(http, push, settings));
    }

    private static async Task<IResult> SendAsync(HttpContext http, PushService push, byte[] senderKey)
    {
        var presented = Encoding.UTF8.GetBytes(http.Request.Headers[PushHeaders.SenderKey].ToString());
        // Checked before the body is read, so a caller without the key costs no JSON parsing; the
        // comparison's timing does not tell how many leading bytes matched.
        if (!CryptographicOperations.FixedTimeEquals(presented, senderKey))
        {
            return ApiResults.Error(StatusCodes.Status401Unauthorized, ErrorCodes.NotAuthenticated, "A valid sender key is required");
        }

        var (request, error) = await JsonBody.ReadAsync(http, BackendJsonContext.Default.SendPushRequest).ConfigureAwait(false);
        if (error is not null)
        {
            return error;
        }

        // Each rule yields null when satisfied, so the chain stops at the first complaint and
        // reports only that one. A body is checked for length alone.
        var invalid = InputRules.PushToken(request!.Token)
            ?? InputRules.Text(request.Sender, "Sender", MaxSender)
            ?? (request.Title is null ? null : InputRules.Text(request.Title, "Title", MaxTitle))
            ?? (request.Body is null || request.Body.Length <= MaxBody ? null : $"Body must be at most {MaxBody} characters")
            ?? InputRules.Entries(request.Data, "Data", MaxDataEntries, MaxDataValue);
        if (invalid is not null)
        {
            return ApiResults.BadRequest(invalid);
        }

        // Send answers null, -1 or the message id, so the negative case must stand before the one
        // that takes any number as an id.
        return push.Send(PushService.HashToken(request.Token), request.Sender, request.Title, request.Body, request.Data ?? new Dictionary<string, string>()) switch
        {
            null => ApiResults.NotFound(ErrorCodes.NotFound, "No device has that token"),
            < 0 => ApiResults.Error(StatusCodes.Status429TooManyRequests, ErrorCodes.MailboxFull, "The device has too many unread messages"),
            { } id => ApiResults.Ok(new SendPushResult(id), BackendJsonContext.Default.SendPushResult),
        };
    }

    private static async Task<IResult> FetchAsync(HttpContext http, PushService push, LinkSettings settings)
    {
        var token = http.Request.Headers[PushHeaders.Token].ToString();
        if (InputRules.PushToken(token) is not null)
        {
            return ApiResults.Error(StatusCodes.Status401Unauthorized, ErrorCodes.NotAuthenticated, "A device token is required");
        }

        var query = http.Request.Query;
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        long after = 0;
        var wait = 0;
        // An absent parameter keeps its 0, which acknowledges nothing and answers without waiting.
        if ((query["after"].ToString() is { Length: > 0 } a && (!long.TryParse(a, culture, out after) || after < 0))
            || (query["waitSeconds"].ToString() is { Length: > 0 } w && (!int.TryParse(w, culture, out wait) || wait < 0 || wait > settings.MaxWaitSeconds)))
        {
            return ApiResults.BadRequest($"after must be a message id (0 or more) and waitSeconds 0 to {settings.MaxWaitSeconds}");
        }

        var hash = PushService.HashToken(token);
        // Without this check an unknown token would wait out its time and get an empty list, just
        // like an empty mailbox.
        if (!push.DeviceExists(hash))
        {
            return ApiResults.NotFound(ErrorCodes.NotFound, "No device has that token");
        }

        // With after=17 the service deletes this device's messages up to id 17 and returns those
        // from 18 on, so a client should send an id only once it has handled that message. A
        // client that hangs up cancels the wait.
        var messages = await push.FetchAsync(hash, after, TimeSpan.FromSeconds(wait), http.RequestAborted).ConfigureAwait(false);
        return ApiResults.Ok(new PushMessageList(messages), BackendJsonContext.Default.PushMessageList);
    }
}
