using Jestoria.Protocol.Discovery;

namespace Jestoria.Platform.Discovery;

/// <summary>The server a player named with "--server HOST[:PORT]": the backend's host and HTTP port.</summary>
public sealed record ServerAddress(string Host, int BackendPort)
{
    /// <summary>The backend's port when the player names none.</summary>
    public const int DefaultBackendPort = 5080;

    public Uri BackendAddress => HostRules.HttpAddress(Host, BackendPort);

    /// <summary>Reads "HOST", "HOST:PORT", "[IPv6]:PORT" or a bare IPv6 address; null when it is none of those.</summary>
    public static ServerAddress? Parse(string? text) =>
        HostRules.TryParseHostPort(text, DefaultBackendPort, out var host, out var port) ? new ServerAddress(host, port) : null;

    public override string ToString() => HostRules.WithPort(Host, BackendPort);
}
