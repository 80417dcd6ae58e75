namespace Jestoria.Protocol.Links;

/// <summary>How long the code of a short link is: the service's default, or the short form.</summary>
public enum LinkPathLength
{
    Default = 0,
    Short = 1,
}

/// <summary>Social preview shown when the link is shared.</summary>
public sealed record SocialPreview(string? Title, string? Description, string? ImageUrl);

/// <summary>
/// Asks for a short link to <see cref="Link"/>: the game's web page address with the invite query
/// ("ReferralUserId=…" and optionally "&amp;RoomId=…").
/// </summary>
public sealed record CreateLinkRequest(string Link, LinkPathLength PathLength = LinkPathLength.Default, SocialPreview? Preview = null);

public sealed record CreateLinkResult(string ShortLink, string Code);

/// <summary>What a short code stands for (GET /links/{code}).</summary>
public sealed record ResolveLinkResult(string Code, string Link, SocialPreview? Preview, DateTimeOffset Created);
