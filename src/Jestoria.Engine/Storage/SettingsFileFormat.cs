/*
 * Converts the settings dictionary to the bytes of the settings file and back, with no disk access
 * and no state kept between calls. Write sorts the keys and passes each value to WriteValue, which
 * picks the type letter from the value's kind. TryRead parses the bytes and passes each member to
 * TryReadValue; the first value that does not fit its letter ends the read with a reason and no
 * dictionary. Both directions must change together, or the store will treat its own saved file as
 * damaged.
 */
using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Jestoria.Engine.Storage;

/// <summary>
/// The settings file: a UTF-8 JSON object with one member per key, each holding the value's type and the
/// value, keys in ordinal order so that files are stable to compare:
/// <code>{"musicVolume":{"t":"f","v":0.5},"playerName":{"t":"s","v":"Ada"},"runs":{"t":"i","v":3}}</code>
/// "t" is "i" (32-bit integer), "f" (32-bit float, written in its shortest form that reads back to the same
/// bits; NaN and the infinities as the strings "NaN", "Infinity", "-Infinity") or "s" (string).
/// A file that breaks any of these rules is damaged as a whole: the store recovers it from the backup
/// rather than guess which parts of it can be trusted.
/// </summary>
internal static class SettingsFileFormat
{
    private const string TypeMember = "t";
    private const string ValueMember = "v";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is read by this program and by people, never embedded in a web page.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 8,
    };

    public static byte[] Write(IReadOnlyDictionary<string, StoredValue> values)
    {
        var buffer = new ArrayBufferWriter<byte>();
        // The writer must be disposed before the buffer is read: disposal flushes what it still
        // holds, and without it the returned array could lack the end of the JSON.
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
            {
                writer.WritePropertyName(key);
                WriteValue(writer, values[key]);
            }

            writer.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Gives either values or problem, never both: values is assigned only after the last member
    /// was read, so a failure halfway hands the caller no partial settings.
    /// </summary>
    public static bool TryRead(
        ReadOnlyMemory<byte> bytes,
        [NotNullWhen(true)] out Dictionary<string, StoredValue>? values,
        [NotNullWhen(false)] out string? problem)
    {
        values = null;
        var utf8Bom = new byte[] { 0xEF, 0xBB, 0xBF };
        // JsonDocument.Parse rejects a byte order mark, which some editors add, so it is cut off
        // first. A file holding only the mark then counts as empty.
        if (bytes.Span.StartsWith(utf8Bom))
        {
            bytes = bytes[utf8Bom.Length..];
        }

        if (bytes.IsEmpty)
        {
            problem = "the file is empty";
            return false;
        }

        try
        {
            using var document = JsonDocument.Parse(bytes, ReaderOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = $"the file holds a JSON {document.RootElement.ValueKind} instead of an object";
                return false;
            }

            var read = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (!TryReadValue(member.Value, out var value, out problem))
                {
                    problem = $"key \"{member.Name}\": {problem}";
                    return false;
                }

                // The indexer lets the later value win when a key occurs twice; Add would throw
                // ArgumentException, and the catch below would turn that into a damaged file.
                read[member.Name] = value;
            }

            values = read;
            problem = null;
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            // A name or string whose escapes form no valid text, such as a lone surrogate, can
            // pass Parse and fail only when fetched, with InvalidOperationException.
            problem = "the file is not valid JSON: " + e.Message;
            return false;
        }
    }

    private static void WriteValue(Utf8JsonWriter writer, StoredValue value)
    {
        writer.WriteStartObject();
        switch (value.Kind)
        {
            case StoredKind.Int:
                writer.WriteString(TypeMember, "i");
                writer.WriteNumber(ValueMember, value.Int);
                break;
            case StoredKind.Float:
                writer.WriteString(TypeMember, "f");
                // JSON has no number form for NaN or the infinities, and WriteNumber throws for
                // them. The letter "f" keeps the name apart from a stored string "NaN".
                if (float.IsFinite(value.Float))
                {
                    writer.WriteNumber(ValueMember, value.Float);
                }
                else
                {
                    writer.WriteString(ValueMember, NonFiniteName(value.Float));
                }

                break;
            default:
                writer.WriteString(TypeMember, "s");
                writer.WriteString(ValueMember, value.Text);
                break;
        }

        writer.WriteEndObject();
    }

    private static bool TryReadValue(JsonElement entry, out StoredValue value, [NotNullWhen(false)] out string? problem)
    {
        value = default;
        if (entry.ValueKind != JsonValueKind.Object
            || !entry.TryGetProperty(TypeMember, out var type) || type.ValueKind != JsonValueKind.String
            || !entry.TryGetProperty(ValueMember, out var stored))
        {
            problem = "expected an object with a type \"t\" and a value \"v\"";
            return false;
        }

        problem = null;
        // Case order matters: a known letter whose guard failed drops to the "i" or "f" or "s"
        // case. So {"t":"i","v":3.5} is reported as a value that does not fit its type, while the
        // letter "x" is reported as an unknown type.
        switch (type.GetString())
        {
            case "i" when stored.ValueKind == JsonValueKind.Number && stored.TryGetInt32(out var integer):
                value = StoredValue.Of(integer);
                return true;
            // 1e39 is a valid JSON number beyond the float range; the finite check rejects it if
            // it parses as infinity, so an infinity is accepted only by name.
            case "f" when stored.ValueKind == JsonValueKind.Number && stored.TryGetSingle(out var real)
                          && float.IsFinite(real):
                value = StoredValue.Of(real);
                return true;
            case "f" when stored.ValueKind == JsonValueKind.String && TryParseNonFinite(stored.GetString(), out var special):
                value = StoredValue.Of(special);
                return true;
            case "s" when stored.ValueKind == JsonValueKind.String:
                value = StoredValue.Of(stored.GetString()!);
                return true;
            case "i" or "f" or "s":
                problem = $"the value {stored.GetRawText()} does not fit its type \"{type.GetString()}\"";
                return false;
            default:
                problem = $"unknown type \"{type.GetString()}\"";
                return false;
        }
    }

    /// <summary>
    /// NaN is tested first because it compares false with 0 and would otherwise be named
    /// "-Infinity". The value must not be finite, which WriteValue checks before calling.
    /// </summary>
    private static string NonFiniteName(float value) =>
        float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity";

    /// <summary>
    /// Matches the exact spelling NonFiniteName writes: "nan" gives false and 0, which TryReadValue
    /// reports as a misfit.
    /// </summary>
    private static bool TryParseNonFinite(string? text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return text is "NaN" or "Infinity" or "-Infinity";
    }
}
