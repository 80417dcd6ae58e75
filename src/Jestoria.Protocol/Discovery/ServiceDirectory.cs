using System.Text.Json.Serialization;

namespace Jestoria.Protocol.Discovery;

/// <summary>
/// The backend's answer to "GET /discovery": where a game finds the other services of this deployment, so a
/// player needs only the backend's address. A cluster lists several room nodes; any of them lets a game in.
/// </summary>
/// <param name="Version">Format version; a game reads any version and ignores fields it does not know.</param>
/// <param name="Rooms">The room service's nodes (UDP), at least one.</param>
/// <param name="Voice">The voice relay (UDP).</param>
/// <param name="Content">Base address of the content server, an http or https URL ending in "/".</param>
/// <param name="Link">Base address of the link and push service, an http or https URL ending in "/".</param>
public sealed record ServiceDirectory(int Version, IReadOnlyList<ServiceEndpoint> Rooms, ServiceEndpoint Voice, string Content, string Link)
{
    /// <summary>Path of the document under the backend's base address.</summary>
    public const string Path = "discovery";

    public const int CurrentVersion = 1;

    /// <summary>Largest document a game reads, in bytes; a real one is a few hundred.</summary>
    public const int MaxBytes = 16 * 1024;

    /// <summary>Most room nodes a document may list.</summary>
    public const int MaxRooms = 64;
}

/// <summary>A UDP service's address: a plain host name or IP address and a port from 1 to 65535.</summary>
public sealed record ServiceEndpoint(string Host, int Port)
{
    /// <summary>"host:port", with an IPv6 address in brackets.</summary>
    public override string ToString() => HostRules.WithPort(Host, Port);
}

/// <summary>
/// JSON of the discovery document: names as declared, strict about types, missing fields and nulls; unknown
/// fields are ignored so later servers can add some.
/// </summary>
[JsonSourceGenerationOptions(RespectNullableAnnotations = true, RespectRequiredConstructorParameters = true, MaxDepth = 8)]
[JsonSerializable(typeof(ServiceDirectory))]
public sealed partial class DiscoveryJsonContext : JsonSerializerContext
{
}
