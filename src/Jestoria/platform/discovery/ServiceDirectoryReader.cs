using System.Text.Json;
using Jestoria.Protocol.Discovery;

namespace Jestoria.Platform.Discovery;

/// <summary>
/// Checks a discovery document before the game uses any of it. The document comes from whatever answered at
/// the address the player typed, so every field is checked: types, counts, ports, hosts and URLs, and a server
/// elsewhere may not send the game to this machine's own loopback services.
/// </summary>
public static class ServiceDirectoryReader
{
    public static DiscoveryOutcome Read(ReadOnlySpan<byte> body, ServerAddress server)
    {
        ArgumentNullException.ThrowIfNull(server);
        if (body.Length > ServiceDirectory.MaxBytes)
        {
            return DiscoveryOutcome.Bad($"the document is larger than {ServiceDirectory.MaxBytes} bytes");
        }

        ServiceDirectory? document;
        try
        {
            document = JsonSerializer.Deserialize(body, DiscoveryJsonContext.Default.ServiceDirectory);
        }
        catch (JsonException exception)
        {
            // The message names the path and position, never the document's text.
            return DiscoveryOutcome.Bad("not a discovery document: " + exception.Message);
        }

        if (document is null)
        {
            return DiscoveryOutcome.Bad("the document is empty");
        }

        if (document.Version < 1)
        {
            return DiscoveryOutcome.Bad($"unknown version {document.Version}");
        }

        if (document.Rooms.Count is 0 or > ServiceDirectory.MaxRooms)
        {
            return DiscoveryOutcome.Bad($"{document.Rooms.Count} room nodes (1 to {ServiceDirectory.MaxRooms} expected)");
        }

        if (document.Rooms.Any(r => r is null))
        {
            return DiscoveryOutcome.Bad("a room node is null");
        }

        var problem = document.Rooms.Select(r => Check("a room node", r, server)).FirstOrDefault(p => p is not null) ?? Check("the voice relay", document.Voice, server);
        if (problem is not null)
        {
            return DiscoveryOutcome.Bad(problem);
        }

        if (!TryUrl("the content server", document.Content, server, out var content, out problem)
            || !TryUrl("the link service", document.Link, server, out var link, out problem))
        {
            return DiscoveryOutcome.Bad(problem!);
        }

        return new DiscoveryOutcome(DiscoveryResult.Found, new DiscoveredServices(document.Rooms, document.Voice, content, link), string.Empty);
    }

    private static string? Check(string what, ServiceEndpoint endpoint, ServerAddress server) =>
        !HostRules.IsPlainHost(endpoint.Host) ? $"{what} has a host that is not a plain host name or address"
        : !HostRules.IsPort(endpoint.Port) ? $"{what} has port {endpoint.Port}"
        : HostProblem(what, endpoint.Host, server);

    private static bool TryUrl(string what, string text, ServerAddress server, out Uri address, out string? problem)
    {
        problem = !HostRules.TryParseServiceUrl(text, out address)
            ? $"{what} is not an http or https address with a plain host"
            : HostProblem(what, HostRules.HostOf(address), server);
        return problem is null;
    }

    /// <summary>A server reached over the network that names loopback would send the game to this machine's own ports.</summary>
    private static string? HostProblem(string what, string host, ServerAddress server) =>
        HostRules.IsLoopback(host) && !HostRules.IsLoopback(server.Host) ? $"{what} is on this machine's loopback, but the server is not" : null;
}
