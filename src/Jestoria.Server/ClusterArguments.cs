/*
 * Gathers the cluster options one at a time while the command line is read, then merges them into
 * the service options in a single step. ServerArguments asks IsFlag whether an option belongs
 * here, passes its value to Take, and calls Apply after the last word, since only then is it known
 * whether --cluster was given. A field that is still null means its option was absent.
 */
using System.Globalization;
using System.Net;
using Jestoria.Services.Cluster;
using Jestoria.Services.Hosting;

namespace Jestoria.Server;

/// <summary>The options that make the server one node of a room cluster; all but --cluster need it.</summary>
internal sealed class ClusterArguments
{
    private string? redis;
    private string? clusterId;
    private int? siloPort;
    private string? nodeAddress;

    public static bool IsFlag(string flag) => flag is "--cluster" or "--cluster-id" or "--silo-port" or "--node-address";

    /// <summary>
    /// A value that fails its case's guard falls through to default, so false means the value was
    /// refused and the field keeps what it had. A repeated option overwrites the earlier value.
    /// </summary>
    public bool Take(string flag, string value)
    {
        switch (flag)
        {
            case "--cluster" when IsRedisAddress(value): redis = value; return true;
            case "--cluster-id" when value.Length is > 0 and <= 64 && value.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'): clusterId = value; return true;
            case "--silo-port" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port is > 0 and <= 65535: siloPort = port; return true;
            case "--node-address" when IPAddress.TryParse(value, out _): nodeAddress = value; return true;
            default: return false;
        }
    }

    /// <summary>The options with the cluster filled in; null (and the message) when cluster options come without --cluster.</summary>
    public ServiceOptions? Apply(ServiceOptions options, out string? error)
    {
        error = null;
        if (redis is null)
        {
            if (clusterId is not null || siloPort is not null || nodeAddress is not null)
            {
                error = "--cluster-id, --silo-port and --node-address need --cluster";
                return null;
            }

            return options;
        }

        var defaults = new ClusterSettings { Redis = redis };
        var advertised = options.Advertised.PublicHost is { } named && IPAddress.TryParse(named, out _) ? named : null;
        // The first address found wins: --node-address, then a public host that is an IP address
        // (a name is passed over), then the bind address unless it is a wildcard, which no other
        // node could connect to.
        var host = nodeAddress ?? advertised ?? (options.BindAddress is "0.0.0.0" or "::" ? null : options.BindAddress);
        if (host is null)
        {
            error = "a node bound to every address needs --node-address: the IP address other nodes and players reach it at";
            return null;
        }

        return options with
        {
            Cluster = defaults with { ClusterId = clusterId ?? defaults.ClusterId, SiloPort = siloPort ?? defaults.SiloPort, PublicHost = host },
        };
    }

    /// <summary>"host:port" with a port, and no options that could change more than where the client connects.</summary>
    private static bool IsRedisAddress(string value)
    {
        // Splitting at the last colon leaves earlier colons to a bracketed IPv6 host. "redis:6379"
        // splits at 5 and passes; "redis:6379,ssl=true" fails because the port text is not all
        // digits.
        var colon = value.LastIndexOf(':');
        return colon > 0 && int.TryParse(value.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port is > 0 and <= 65535
            && value[..colon].All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '[' or ']' or ':');
    }
}
