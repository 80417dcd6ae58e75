using Jestoria.Protocol.Discovery;

namespace Jestoria.Platform.Discovery;

/// <summary>A discovery document that passed every check: the addresses the game may use.</summary>
public sealed record DiscoveredServices(IReadOnlyList<ServiceEndpoint> Rooms, ServiceEndpoint Voice, Uri Content, Uri Link);

/// <summary>How asking a server for its discovery document went.</summary>
public enum DiscoveryResult
{
    /// <summary>A usable document.</summary>
    Found,

    /// <summary>Our backend, from before the document existed: it answers unknown paths with its own 404.</summary>
    OlderServer,

    /// <summary>No answer: nothing listens, the name does not resolve, or the answer did not come in time.</summary>
    Unreachable,

    /// <summary>An answer, but not one the game can use (wrong status, not our format, a hostile document).</summary>
    BadAnswer,
}

/// <summary>The result, the document when found, and for the log what went wrong.</summary>
public sealed record DiscoveryOutcome(DiscoveryResult Result, DiscoveredServices? Services, string Detail)
{
    public static DiscoveryOutcome Bad(string detail) => new(DiscoveryResult.BadAnswer, null, detail);
}
