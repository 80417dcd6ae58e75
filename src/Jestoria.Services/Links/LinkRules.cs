using System.Text.RegularExpressions;

namespace Jestoria.Services.Links;

/// <summary>
/// What a long link and a short code may look like. An invite link is one of the allowed targets followed by a
/// query of "ReferralUserId" and optionally "RoomId", each at most once, with URL-safe values.
/// </summary>
internal static partial class LinkRules
{
    public const string ReferralKey = "ReferralUserId";
    public const string RoomKey = "RoomId";
    public const int MaxLinkLength = 2048;
    public const int MaxValueLength = 128;
    public const int MaxPreviewText = 300;

    /// <summary>The reason the link is refused, or null when it is a valid invite link.</summary>
    public static string? CheckLink(string? link, IReadOnlyCollection<string> allowedTargets)
    {
        if (string.IsNullOrEmpty(link) || link.Length > MaxLinkLength)
        {
            return $"Link must be 1 to {MaxLinkLength} characters long";
        }

        var query = link.IndexOf('?', StringComparison.Ordinal);
        var target = query < 0 ? link : link[..query];
        if (!allowedTargets.Contains(target, StringComparer.Ordinal))
        {
            return "Link must point to the game's page";
        }

        return query < 0 ? null : CheckQuery(link[(query + 1)..]);
    }

    public static bool IsCode(string? code) => code is not null && CodePattern().IsMatch(code);

    /// <summary>Preview texts are shown by other apps; keep them short and free of control characters.</summary>
    public static string? CheckPreviewText(string? text, string field) =>
        text is null || (text.Length <= MaxPreviewText && !text.Any(char.IsControl)) ? null : $"{field} must be at most {MaxPreviewText} plain characters";

    public static string? CheckPreviewImage(string? url) =>
        url is null || (url.Length <= MaxLinkLength && Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps)
            ? null
            : "Preview.ImageUrl must be an https address";

    private static string? CheckQuery(string query)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var part in query.Split('&'))
        {
            var equals = part.IndexOf('=', StringComparison.Ordinal);
            var key = equals < 0 ? part : part[..equals];
            if (key is not (ReferralKey or RoomKey) || equals < 0)
            {
                return $"Link query may only hold {ReferralKey}=… and {RoomKey}=…";
            }

            if (!seen.Add(key))
            {
                return $"Link query holds {key} twice";
            }

            if (!ValuePattern().IsMatch(part[(equals + 1)..]))
            {
                return $"{key} must be at most {MaxValueLength} URL-safe characters";
            }
        }

        return null;
    }

    [GeneratedRegex("^[A-Za-z0-9]{4,32}$")]
    private static partial Regex CodePattern();

    // Unreserved characters and percent escapes only: nothing that could start a new query part or a fragment.
    [GeneratedRegex("^(?:[A-Za-z0-9._~-]|%[0-9A-Fa-f]{2}){0,128}$")]
    private static partial Regex ValuePattern();
}
