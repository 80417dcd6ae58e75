namespace Jestoria.Services.Links;

/// <summary>Settings of the link and push service.</summary>
public sealed record LinkSettings
{
    /// <summary>
    /// Addresses (without query) that short links may point to: the game's web page. A link to anywhere else is
    /// refused, so the service cannot be used to disguise other sites.
    /// </summary>
    public IReadOnlyList<string> AllowedLinkTargets { get; init; } = ["https://jestoria.example/play"];

    /// <summary>Start of the short links handed out; null uses the address the service listens on.</summary>
    public string? PublicBaseUrl { get; init; }

    /// <summary>Characters in a code of the default path length.</summary>
    public int DefaultCodeLength { get; init; } = 17;

    /// <summary>Characters in a code of the short path length.</summary>
    public int ShortCodeLength { get; init; } = 6;

    /// <summary>Links or devices one address may create at once before it has to wait.</summary>
    public int CreateBurst { get; init; } = 30;

    /// <summary>Links or devices per second one address earns back after its burst.</summary>
    public int CreatesPerSecond { get; init; } = 5;

    /// <summary>Links one address may make in a day; the rate limit alone would let it fill the disk slowly.</summary>
    public int MaxLinksPerAddressPerDay { get; init; } = 1000;

    /// <summary>Key a sender must show to push a message; null reads or makes "push-sender.key" in the data folder.</summary>
    public string? PushSenderKey { get; init; }

    /// <summary>Messages kept for one device before further sends are refused.</summary>
    public int MaxPendingMessages { get; init; } = 100;

    /// <summary>Longest wait of a message fetch, in seconds.</summary>
    public int MaxWaitSeconds { get; init; } = 30;
}
