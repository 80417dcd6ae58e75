/*
 * Builds the JSON replies of the HTTP services. Endpoints return an IResult from here, which the
 * framework executes later; the error helpers all go through Error, so failures share one body
 * shape. WriteErrorAsync is the other path, for the error middleware and the rate limiter's
 * rejection handler, which have no endpoint result to return.
 */
using Jestoria.Protocol.Backend;
using Microsoft.AspNetCore.Http;

namespace Jestoria.Services.Http;

/// <summary>The JSON answers of the HTTP services: a typed body on success, a <see cref="BackendError"/> otherwise.</summary>
internal static class ApiResults
{
    public static IResult Ok<T>(T value, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> type) =>
        Results.Json(value, type);

    /// <summary>
    /// The status goes into both the body and the HTTP response, so the two agree.
    /// </summary>
    public static IResult Error(int status, string code, string message, IReadOnlyList<ErrorDetail>? details = null) =>
        Results.Json(new BackendError(status, code, message, details), BackendJsonContext.Default.BackendError, statusCode: status);

    public static IResult BadRequest(string message) => Error(StatusCodes.Status400BadRequest, ErrorCodes.InvalidRequest, message);

    public static IResult NotFound(string code, string message) => Error(StatusCodes.Status404NotFound, code, message);

    public static IResult Unauthorized() =>
        Error(StatusCodes.Status401Unauthorized, ErrorCodes.NotAuthenticated, "A valid session ticket is required; log in again");

    /// <summary>
    /// The message is fixed; the reason travels as an argument of the detail entry.
    /// </summary>
    public static IResult Banned(string reason) =>
        Error(
            StatusCodes.Status403Forbidden,
            ErrorCodes.AccountBanned,
            "The account is banned",
            [new ErrorDetail(ErrorCodes.AccountBanned, [reason])]);

    public static IResult Empty() => Ok(new EmptyResult(), BackendJsonContext.Default.EmptyResult);

    /// <summary>Writes an error straight to the response, for middleware that runs outside endpoint results.</summary>
    public static Task WriteErrorAsync(HttpContext context, int status, string code, string message)
    {
        // Must precede the write: once the body starts, the status can no longer change.
        context.Response.StatusCode = status;
        return context.Response.WriteAsJsonAsync(new BackendError(status, code, message), BackendJsonContext.Default.BackendError);
    }
}
