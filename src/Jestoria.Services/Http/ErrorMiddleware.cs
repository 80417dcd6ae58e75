using Jestoria.Protocol.Backend;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Jestoria.Services.Http;

/// <summary>
/// Turns whatever escapes an endpoint into a JSON error: the server's own limits keep their status (413 for a
/// body over the limit, 400 for a broken request), anything else is a 500 that is logged without the request.
/// </summary>
internal static class ErrorMiddleware
{
    public static void UseJsonErrors(this WebApplication app, ILogger logger)
    {
        app.Use(async (context, next) =>
        {
            try
            {
                await next(context).ConfigureAwait(false);
            }
            catch (BadHttpRequestException exception) when (!context.Response.HasStarted)
            {
                var message = exception.StatusCode == StatusCodes.Status413PayloadTooLarge
                    ? "The request body is too large"
                    : "The request could not be read";
                await ApiResults.WriteErrorAsync(context, exception.StatusCode, ErrorCodes.InvalidRequest, message).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
            {
                // The caller went away; nothing to answer.
            }
            catch (Exception exception) when (!context.Response.HasStarted)
            {
                logger.LogError(exception, "Unhandled error in {Method} {Path}", context.Request.Method, context.Request.Path);
                await ApiResults.WriteErrorAsync(context, StatusCodes.Status500InternalServerError, ErrorCodes.InternalError, "The service failed to handle the request")
                    .ConfigureAwait(false);
            }
        });
    }
}
