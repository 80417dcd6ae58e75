/*
 * Turns the command line into a ServiceOptions record, or into null and one message for the caller
 * to print. Parse walks the words from left to right, replacing the record with a changed copy for
 * each accepted option and stopping at the first bad one. Cluster options are collected apart in
 * ClusterArguments and applied after the loop, because they depend on each other and on the bind
 * address and public host, which may come later. The small helpers at the end return null or false
 * for an unacceptable value, which is what makes Parse refuse it.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Jestoria.Protocol.Discovery;
using Jestoria.Protocol.Rooms;
using Jestoria.Services.Hosting;
using Jestoria.Services.Postgres;
using Jestoria.Services.Rooms;

namespace Jestoria.Server;

/// <summary>The standalone server's command line: a data folder, a bind address and one port per service.</summary>
internal static class ServerArguments
{
    /// <summary>
    /// Several defaults are read from RoomServiceSettings when the class is initialised, so they
    /// follow that type. The defaults shown for --cluster-id, --silo-port and --room-partitions are
    /// plain text, while ClusterArguments takes the first two from ClusterSettings: a change there
    /// must be copied here by hand.
    /// </summary>
    public static readonly string Usage =
        "usage: Jestoria.Server [--data DIR] [--database URL] [--room-port N] [--voice-port N] [--backend-port N] [--content-port N] [--link-port N] [--bind ADDR]\n" +
        "                       [--app-id ID] [--app-version VERSION] [--room-transports N] [--room-partitions N] [--room-connections-per-address N] [--stats]\n" +
        "                       [--public-host HOST] [--public-rooms HOST[:PORT],...] [--public-voice HOST[:PORT]] [--public-content URL] [--public-link URL]\n" +
        "                       [--cluster REDIS [--cluster-id NAME] [--silo-port N] [--node-address ADDR]]\n" +
        "       Jestoria.Server [--data DIR] [--database URL] admin COMMAND ...\n" +
        "  --database URL          keep the backend, link and push data in PostgreSQL instead of SQLite files in the data folder:\n" +
        "                          postgres://USER@HOST[:PORT]/DATABASE (or a connection string; default: $" + DatabaseSetting.Variable + ";\n" +
        $"                          a password may come from ${DatabaseSetting.PasswordVariable}); several nodes may share one database\n" +
        $"  --app-id ID             application id room clients must present (default \"{new RoomServiceSettings().AppId}\")\n" +
        $"  --app-version VERSION   application version room clients must present (default \"{new RoomServiceSettings().AppVersion}\")\n" +
        $"  --room-transports N     UDP transports (sending threads) the room service spreads its clients over, 1 to 16 (default {new RoomServiceSettings().Transports} here)\n" +
        "  --room-partitions N     room services the rooms are spread over, each on its own UDP port from --room-port up and with one transport, 1 to 16 (default 1)\n" +
        $"  --room-connections-per-address N  room connections one network address may hold, 1 to 100000 (default {new RoomServiceSettings().MaxConnectionsPerAddress}; clients on this machine are not counted)\n" +
        "  --cluster REDIS         run the room service as one node of a cluster whose membership is on the Redis server REDIS (host:port)\n" +
        "  --cluster-id NAME       the cluster's name: nodes with the same Redis and name form one room service (default \"jestoria\")\n" +
        "  --silo-port N           TCP port the node talks to the other nodes on (default 11111)\n" +
        "  --node-address ADDR     IP address other nodes and players reach this node at (default --public-host when it is an IP address, else --bind)\n" +
        "  --public-host HOST      host name the discovery document gives games for every service (default: the host the game reached the backend at)\n" +
        "  --public-rooms LIST     room nodes to advertise, HOST[:PORT] separated by commas (a cluster's nodes; the port defaults to --room-port)\n" +
        "  --public-voice HOST[:PORT]  the voice relay's public address (the port defaults to --voice-port)\n" +
        "  --public-content URL    the content server's public base address, http or https\n" +
        "  --public-link URL       the link service's public base address, http or https\n" +
        "  --stats                 log the room service's figures every 5 s: rooms, players, packets in and out per second, datagrams per packet, logic p99, collections";

    /// <summary>Parses the options; on a bad one returns null and the message to show.</summary>
    public static ServiceOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Nullable because the switch below yields null for a refused value. With no arguments the
        // defaults pass through unchanged.
        ServiceOptions? options = new ServiceOptions();
        var cluster = new ClusterArguments();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            // The one option without a value, so it has to be handled before the next word is
            // consumed.
            if (flag == "--stats")
            {
                options = options with { RoomStats = true };
                continue;
            }

            // Checked ahead of the value, so a mistyped option at the end of the line is called
            // unknown rather than said to need a value.
            if (!IsKnown(flag))
            {
                error = $"unknown option \"{flag}\"";
                return null;
            }

            if (i + 1 >= args.Count)
            {
                error = $"{flag} needs a value";
                return null;
            }

            // Advancing i here makes the loop's own step land on the next option. The word is
            // taken whatever it looks like: "--data --stats" names a folder "--stats" and does not
            // turn the figures on.
            var value = args[++i];
            if (ClusterArguments.IsFlag(flag))
            {
                if (!cluster.Take(flag, value))
                {
                    error = $"bad value \"{value}\" for {flag}";
                    return null;
                }

                continue;
            }

            // Kept out of the switch because a refusal there ends in the general message, which
            // quotes the value.
            if (flag == "--database")
            {
                // The value may hold a password, so an error never repeats it.
                if (DatabaseSetting.Check(value) is { } invalid)
                {
                    error = $"--database: {invalid}";
                    return null;
                }

                options = options with { Database = value };
                continue;
            }

            // An arm whose guard fails falls through to the last one, so null means a bad value
            // for a known option. Each arm copies the record, so a repeated option keeps its last
            // value, and the nested copy of Advertised preserves public addresses set by earlier
            // options. --public-voice shares the list parser with --public-rooms, but its pattern
            // matches exactly one endpoint, so "a,b" is refused.
            options = flag switch
            {
                "--data" => options with { DataDirectory = value },
                "--bind" when IPAddress.TryParse(value, out _) => options with { BindAddress = value },
                "--room-port" when Port(value) is { } p => options with { RoomPort = p },
                "--voice-port" when Port(value) is { } p => options with { VoicePort = p },
                "--backend-port" when Port(value) is { } p => options with { BackendPort = p },
                "--content-port" when Port(value) is { } p => options with { ContentPort = p },
                "--link-port" when Port(value) is { } p => options with { LinkPort = p },
                "--app-id" when IsIdentifier(value) => options with { RoomAppId = value },
                "--app-version" when IsIdentifier(value) => options with { RoomAppVersion = value },
                "--room-transports" when Count(value, 16) is { } n => options with { RoomTransports = n },
                "--room-partitions" when Count(value, 16) is { } n => options with { RoomPartitions = n },
                "--room-connections-per-address" when Count(value, 100_000) is { } n => options with { RoomConnectionsPerAddress = n },
                "--public-host" when HostRules.IsPlainHost(value) => options with { Advertised = options.Advertised with { PublicHost = value } },
                "--public-rooms" when Endpoints(value) is { } rooms => options with { Advertised = options.Advertised with { Rooms = rooms } },
                "--public-voice" when Endpoints(value) is [var voice] => options with { Advertised = options.Advertised with { Voice = voice } },
                "--public-content" when HostRules.TryParseServiceUrl(value, out var content) => options with { Advertised = options.Advertised with { Content = content } },
                "--public-link" when HostRules.TryParseServiceUrl(value, out var link) => options with { Advertised = options.Advertised with { Link = link } },
                _ => null,
            };
            if (options is null)
            {
                error = $"bad value \"{value}\" for {flag}";
                return null;
            }
        }

        // Apply sets error afresh and may return null. The pattern below does not match null, so
        // Apply's message then reaches the caller untouched.
        options = cluster.Apply(options, out error);
        if (options is { Cluster: not null, RoomPartitions: > 1 })
        {
            // A cluster node's rooms are placed by the cluster; partitions of its own would have to be nodes too.
            error = "--room-partitions cannot be combined with --cluster";
            return null;
        }

        return options;
    }

    /// <summary>
    /// Must stay in step with the switch in Parse: an option missing here is refused as unknown
    /// before its arm is reached, and one listed here without an arm is reported as having a bad
    /// value.
    /// </summary>
    private static bool IsKnown(string flag) => ClusterArguments.IsFlag(flag) ||
        flag is "--data" or "--database" or "--bind" or "--room-port" or "--voice-port" or "--backend-port" or "--content-port" or "--link-port" or "--app-id" or "--app-version" or "--room-transports" or "--room-partitions"
            or "--room-connections-per-address" or "--public-host" or "--public-rooms" or "--public-voice" or "--public-content" or "--public-link";

    /// <summary>HOST[:PORT] items separated by commas; a missing port is 0, the service's own port.</summary>
    private static List<ServiceEndpoint>? Endpoints(string text)
    {
        // Splitting an empty text still gives one empty item, so the item parser decides about it.
        // One bad item refuses the whole list: nothing is skipped. "a:7000,b" gives ports 7000 and
        // 0.
        var items = text.Split(',');
        var endpoints = new List<ServiceEndpoint>();
        foreach (var item in items)
        {
            if (!HostRules.TryParseHostPort(item, 0, out var host, out var port))
            {
                return null;
            }

            endpoints.Add(new ServiceEndpoint(host, port));
        }

        return endpoints.Count is >= 1 and <= ServiceDirectory.MaxRooms ? endpoints : null;
    }

    /// <summary>An id a client can present: not empty, printable, and short enough for the connect packet.</summary>
    private static bool IsIdentifier(string text) =>
        text.Length > 0 && Encoding.UTF8.GetByteCount(text) <= RoomLimits.MaxIdBytes && !text.Any(char.IsControl);

    /// <summary>
    /// NumberStyles.None admits digits only, so signs, spaces and separators are refused along with
    /// overflow. With most at 16, "1" and "16" pass, while "0", "17" and "+4" give null.
    /// </summary>
    private static int? Count(string text, int most) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1 && n <= most ? n : null;

    /// <summary>
    /// Accepts 0, unlike the port checks in ClusterArguments, which start at 1. The result is
    /// nullable so that 0 stays distinct from a refusal: "0" gives 0, "65536" gives null.
    /// </summary>
    private static int? Port(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port is >= 0 and <= 65535 ? port : null;
}
