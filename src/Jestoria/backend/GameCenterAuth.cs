namespace Jestoria.Backend;

/// <summary>The Game Center identity record; of its fields only <see cref="PlayerId"/> goes to the backend.</summary>
public sealed record GameCenterAuth
{
    public string PlayerId { get; init; } = string.Empty;

    public string Alias { get; init; } = string.Empty;

    public string BundleId { get; init; } = string.Empty;

    public string PublicKeyUrl { get; init; } = string.Empty;

    public string Signature { get; init; } = string.Empty;

    public string Salt { get; init; } = string.Empty;

    public ulong Timestamp { get; init; }
}
