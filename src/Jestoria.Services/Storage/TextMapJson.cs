using System.Text.Json;
using Jestoria.Protocol.Backend;

namespace Jestoria.Services.Storage;

/// <summary>A text-to-text map (event bodies, push data) as the JSON column it is stored in; no map is "{}".</summary>
internal static class TextMapJson
{
    public static string Write(IReadOnlyDictionary<string, string>? map) =>
        JsonSerializer.Serialize(
            map is null ? [] : new Dictionary<string, string>(map, StringComparer.Ordinal),
            BackendJsonContext.Default.DictionaryStringString);
}
