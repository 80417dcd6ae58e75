using Jestoria.Protocol.Discovery;
using Jestoria.Services.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;

namespace Jestoria.Services.Discovery;

/// <summary>
/// "GET /discovery" on the backend: the addresses of the room, voice, content and link services, built from the
/// running host's bound ports and the operator's advertised addresses at each request (ports asked as 0 are only
/// known once the services run). No ticket: a game asks before it signs in.
/// </summary>
public static class DiscoveryEndpoint
{
    public static void Map(IEndpointRouteBuilder app, ServiceHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (Describe(host.Options.Advertised) is { } advertised)
        {
            host.LoggerFactory.CreateLogger("Jestoria.Services.Discovery").LogInformation("The discovery document advertises {Addresses}", advertised);
        }

        app.MapGet("/" + ServiceDirectory.Path, (HttpContext http) =>
        {
            http.Response.Headers.CacheControl = "no-store";
            return Results.Json(Build(host, RequestHost(http, host.Options)), DiscoveryJsonContext.Default.ServiceDirectory);
        });
    }

    /// <summary>The document for a game that reached the backend at <paramref name="requestHost"/>.</summary>
    public static ServiceDirectory Build(ServiceHost host, string requestHost)
    {
        ArgumentNullException.ThrowIfNull(host);
        var advertised = host.Options.Advertised;
        var name = advertised.PublicHost ?? requestHost;
        var roomPort = BoundPort(host, "room", host.Options.RoomPort);
        var voicePort = BoundPort(host, "voice", host.Options.VoicePort);
        var live = host.Parts.OfType<IRoomNodeSource>().FirstOrDefault()?.LiveRoomNodes() ?? [];
        IReadOnlyList<ServiceEndpoint> rooms = advertised.Rooms.Count > 0 ? [.. advertised.Rooms.Select(r => r.Port == 0 ? r with { Port = roomPort } : r)]
            : live.Count > 0 ? [.. live.Take(ServiceDirectory.MaxRooms)]
            : [new ServiceEndpoint(name, roomPort)];
        var voice = advertised.Voice is { } v ? (v.Port == 0 ? v with { Port = voicePort } : v) : new ServiceEndpoint(name, voicePort);
        var content = advertised.Content ?? HostRules.HttpAddress(name, BoundPort(host, "content", host.Options.ContentPort));
        var link = advertised.Link ?? HostRules.HttpAddress(name, BoundPort(host, "link", host.Options.LinkPort));
        return new ServiceDirectory(ServiceDirectory.CurrentVersion, rooms, voice, content.ToString(), link.ToString());
    }

    /// <summary>What the operator set, for the start-up log; null when games are told what they used themselves.</summary>
    private static string? Describe(AdvertisedAddresses advertised)
    {
        var parts = new List<string>();
        void Add(string what, object? value)
        {
            if (value is not null)
            {
                parts.Add(what + " " + value);
            }
        }

        Add("every service on", advertised.PublicHost);
        Add("room nodes", advertised.Rooms.Count > 0 ? string.Join(", ", advertised.Rooms.Select(r => r.Port == 0 ? r.Host + ":(room port)" : r.ToString())) : null);
        Add("the voice relay at", advertised.Voice is { } v ? (v.Port == 0 ? v.Host + ":(voice port)" : v.ToString()) : null);
        Add("content at", advertised.Content);
        Add("links at", advertised.Link);
        return parts.Count == 0 ? null : string.Join("; ", parts);
    }

    /// <summary>
    /// The host the game used, from its Host header when that is a plain host; otherwise the address the
    /// connection arrived on, and the bind address when even that is unknown.
    /// </summary>
    private static string RequestHost(HttpContext http, ServiceOptions options)
    {
        var header = http.Request.Host.Host;
        if (header.StartsWith('[') && header.EndsWith(']'))
        {
            header = header[1..^1];
        }

        if (HostRules.IsPlainHost(header))
        {
            return header;
        }

        var local = http.Connection.LocalIpAddress;
        if (local is not null && local.IsIPv4MappedToIPv6)
        {
            local = local.MapToIPv4();
        }

        return local?.ToString() is { } text && HostRules.IsPlainHost(text) ? text : options.BindAddress;
    }

    /// <summary>The port a service is bound to; the configured one when the host does not run it.</summary>
    private static int BoundPort(ServiceHost host, string service, int configured) =>
        host.Parts.FirstOrDefault(p => p.Name == service) is { BoundPort: > 0 } part ? part.BoundPort : configured;
}
