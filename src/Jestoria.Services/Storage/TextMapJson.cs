using System.Text.Json;
using Jestoria.Protocol.Backend;

namespace Jestoria.Services.Backend.Endpoints;

internal static class EventBody
{
    public static string Json(IReadOnlyDictionary<string, string>? body) =>
        JsonSerializer.Serialize(
            body is null ? [] : new Dictionary<string, string>(body, StringComparer.Ordinal),
            BackendJsonContext.Default.DictionaryStringString);
}
