using System.Diagnostics.CodeAnalysis;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Jestoria.Engine.Json;

/// <summary>
/// JSON text of plain records (classes or structs that carry data): one compact object whose keys are the
/// public fields and properties in declaration order (inherited ones first), enums as their integer values,
/// nested records as objects, arrays and lists as arrays.
/// Reading matches keys by exact name, ignores unknown keys and leaves members whose key is missing at the
/// value the record's initialisers gave them (records with a parameterless constructor; a record built
/// through its constructor parameters gets the parameter's default instead).
/// Floats are written in the shortest form that reads back to the same value: 1.0f is "1", 0.1f is "0.1";
/// NaN and the infinities as the strings "NaN", "Infinity" and "-Infinity".
/// Text is not escaped beyond what JSON requires ("&lt;color=red&gt;" stays readable); a lone UTF-16
/// surrogate, which is not text, is written as U+FFFD.
/// </summary>
public static class PlainJson
{
    private static readonly JsonSerializerOptions Options = CreateOptions();

    /// <summary>The compact JSON text of <paramref name="value"/>.</summary>
    /// <exception cref="JsonException">The value cannot be written, for example it refers back to itself.</exception>
    /// <exception cref="NotSupportedException">The type has a member of a kind JSON cannot hold.</exception>
    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>
    /// Reads a record from <paramref name="text"/>. Never throws: malformed text, a value of the wrong type,
    /// or anything but one object gives false and a message saying what and where.
    /// </summary>
    public static bool TryFromJson<T>(
        string? text,
        [NotNullWhen(true)] out T? value,
        [NotNullWhen(false)] out string? error)
    {
        value = default;
        if (text is null)
        {
            error = "No JSON text was given.";
            return false;
        }

        try
        {
            var read = JsonSerializer.Deserialize<T>(text, Options);
            if (read is null)
            {
                error = $"Expected a JSON object for {typeof(T).Name} but found null.";
                return false;
            }

            value = read;
            error = null;
            return true;
        }
        catch (Exception e)
        {
            // Besides malformed text, a record's own setter or an unsupported member may throw; none of it
            // may escape into the frame that asked.
            error = $"Cannot read {typeof(T).Name} from JSON: {e.Message}";
            return false;
        }
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            PropertyNameCaseInsensitive = false,
            AllowTrailingCommas = false,
            ReadCommentHandling = JsonCommentHandling.Disallow,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { DeclarationOrder.Apply } },
        };
        options.MakeReadOnly();
        return options;
    }
}
