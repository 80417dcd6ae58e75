using System.Text.RegularExpressions;

namespace Jestoria.Services.Backend;

/// <summary>
/// Sizes and shapes the backend accepts. Each check returns the message for the 400 answer, or null when the
/// value is fine; the message names the field and the rule, never the value.
/// </summary>
internal static partial class InputRules
{
    public const int MaxDisplayName = 32;
    public const int MaxUsername = 32;
    public const int MaxEmail = 254;
    public const int MaxCredential = 4096;
    public const int MaxSelfAssertedId = 256;
    public const int MaxKey = 64;
    public const int MaxUserDataValue = 10_000;
    public const int MaxTitleDataValue = 100_000;
    public const int MaxEntriesPerRequest = 32;
    public const int MaxEventValue = 1024;
    public const int MaxConfirmationMessage = 256;
    public const int MaxBanReason = 1000;
    public const int MaxNewsTitle = 200;
    public const int MaxNewsBody = 10_000;

    public static string? Text(string? value, string field, int max, int min = 1)
    {
        if (value is null)
        {
            return $"{field} is required";
        }

        if (value.Length < min || value.Length > max)
        {
            return $"{field} must be {min} to {max} characters long";
        }

        if (value.Any(char.IsControl))
        {
            return $"{field} must not contain control characters";
        }

        return string.IsNullOrWhiteSpace(value) ? $"{field} must not be blank" : null;
    }

    public static string? Key(string? key, string field) =>
        key is not null && KeyPattern().IsMatch(key) ? null : $"{field} must be 1 to {MaxKey} letters, digits, '_', '-' or '.'";

    public static string? PlayerId(string? id, string field) =>
        id is not null && PlayerIdPattern().IsMatch(id) ? null : $"{field} must be a player id (16 hexadecimal digits)";

    public static string? Username(string? name) =>
        name is not null && UsernamePattern().IsMatch(name) ? null : $"Username must be 3 to {MaxUsername} letters, digits, '_', '-' or '.'";

    public static string? Email(string? email) =>
        Text(email, "Email", MaxEmail, min: 3) ?? (EmailPattern().IsMatch(email!) ? null : "Email must look like name@domain");

    public static string? PushToken(string? token) =>
        token is not null && PushTokenPattern().IsMatch(token) ? null : "DeviceToken must be 16 to 256 URL-safe characters";

    /// <summary>
    /// A map of text entries such as an event body: at most <paramref name="maxEntries"/> entries, keys in the key
    /// shape, values present and at most <paramref name="maxValue"/> characters. A missing map is fine.
    /// </summary>
    public static string? Entries(IReadOnlyDictionary<string, string>? entries, string field, int maxEntries, int maxValue)
    {
        if (entries is null)
        {
            return null;
        }

        if (entries.Count > maxEntries)
        {
            return $"{field} must hold at most {maxEntries} entries";
        }

        return entries.Select(pair => Key(pair.Key, $"Every {field.ToLowerInvariant()} key")
                ?? (pair.Value is null || pair.Value.Length > maxValue ? $"{field} values must be text of at most {maxValue} characters" : null))
            .FirstOrDefault(message => message is not null);
    }

    /// <summary>The key list of a query such as "keys=A,B"; null means every key.</summary>
    public static (IReadOnlyCollection<string>? Keys, string? Error) KeyList(string? query)
    {
        if (string.IsNullOrEmpty(query))
        {
            return (null, null);
        }

        var keys = query.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (keys.Length > MaxEntriesPerRequest)
        {
            return (null, $"At most {MaxEntriesPerRequest} keys may be asked for at once");
        }

        var bad = keys.FirstOrDefault(k => Key(k, "key") is not null);
        return bad is null ? (keys.ToHashSet(StringComparer.Ordinal), null) : (null, Key(bad, "Every key"));
    }

    [GeneratedRegex("^[A-Za-z0-9_.-]{1,64}$")]
    private static partial Regex KeyPattern();

    [GeneratedRegex("^[0-9A-F]{16}$")]
    private static partial Regex PlayerIdPattern();

    [GeneratedRegex("^[A-Za-z0-9_.-]{3,32}$")]
    private static partial Regex UsernamePattern();

    [GeneratedRegex(@"^[^@\s]+@[^@\s]+$")]
    private static partial Regex EmailPattern();

    [GeneratedRegex("^[A-Za-z0-9_-]{16,256}$")]
    private static partial Regex PushTokenPattern();
}
