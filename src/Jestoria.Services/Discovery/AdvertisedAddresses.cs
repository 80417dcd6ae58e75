using Jestoria.Protocol.Discovery;

namespace Jestoria.Services.Discovery;

/// <summary>
/// What the discovery document tells games, where an operator's setting differs from what a game can work out
/// itself. Unset, every service is advertised on the host the game used to reach the backend, with the port the
/// service is bound to, which fits one server reached by one name. A server behind NAT, behind a proxy or spread
/// over several machines names its public addresses here.
/// </summary>
public sealed record AdvertisedAddresses
{
    /// <summary>Host name or address advertised for every service that has no address of its own below.</summary>
    public string? PublicHost { get; init; }

    /// <summary>Room nodes to advertise (a cluster lists each); a port of 0 stands for the room service's own port.</summary>
    public IReadOnlyList<ServiceEndpoint> Rooms { get; init; } = [];

    /// <summary>The voice relay's public address; a port of 0 stands for the relay's own port.</summary>
    public ServiceEndpoint? Voice { get; init; }

    /// <summary>Public base address of the content server (for example behind an https proxy).</summary>
    public Uri? Content { get; init; }

    /// <summary>Public base address of the link and push service.</summary>
    public Uri? Link { get; init; }
}
