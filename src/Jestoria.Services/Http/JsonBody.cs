using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Microsoft.AspNetCore.Http;

namespace Jestoria.Services.Http;

/// <summary>
/// Reads a request's JSON body. Any shape the type does not accept becomes a 400 with a message that names the
/// problem, never an exception that escapes the endpoint.
/// </summary>
internal static class JsonBody
{
    public static async Task<(T? Value, IResult? Error)> ReadAsync<T>(HttpContext context, JsonTypeInfo<T> type)
        where T : class
    {
        try
        {
            var value = await JsonSerializer.DeserializeAsync(context.Request.Body, type, context.RequestAborted).ConfigureAwait(false);
            return value is null ? (null, ApiResults.BadRequest("The request needs a JSON object body")) : (value, null);
        }
        catch (JsonException exception)
        {
            return (null, ApiResults.BadRequest($"The request body is not valid JSON for this call: {Describe(exception)}"));
        }
    }

    // The path and position help the caller; the raw inner message can quote input, so it is left out.
    private static string Describe(JsonException exception) =>
        exception.Path is { Length: > 0 } path ? $"problem at {path}" : $"problem at line {exception.LineNumber + 1}";
}
