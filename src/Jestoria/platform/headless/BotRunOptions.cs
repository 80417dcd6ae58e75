using System.Globalization;
using Jestoria.Platform.Rooms;
using Jestoria.Protocol.Rooms;

namespace Jestoria.Platform.Headless;

/// <summary>What a bot run does: how many clients in how many rooms, for how long, in which scenario.</summary>
public sealed record BotRunOptions
{
    public const string Usage =
        "usage: Jestoria.Bot [--server HOST[:PORT]] [--clients N] [--rooms N] [--seconds S] [--scenario audience|perform|mixed] [--threads N]\n" +
        "                    [--dual-mic] [--loss PERCENT] [--latency MS[-MS]] [--hostile N] [--mic-file FILE.wav] [--voice-port N] [--backend-port N]\n" +
        "  without --server an embedded room service on a free loopback port is used (with --mic-file: the voice relay and backend too);\n" +
        "  --loss and --latency put every client behind a lossy relay; --hostile makes N bots per room break the rules;\n" +
        "  --mic-file makes every bot log in to voice and speak the file (looped) whenever its microphone is open";

    /// <summary>The room service; null starts an embedded one.</summary>
    public RoomConnectSettings? Server { get; init; }

    public int Clients { get; init; } = 12;

    public int Rooms { get; init; } = 1;

    /// <summary>Seconds of acting after the run starts (joining included).</summary>
    public float Seconds { get; init; } = 30f;

    public string Scenario { get; init; } = "audience";

    /// <summary>Threads that step the clients; each client is stepped on one of them only.</summary>
    public int Threads { get; init; } = Math.Max(1, Environment.ProcessorCount / 2);

    /// <summary>Seconds of game time per frame (the fixed clock).</summary>
    public float Step { get; init; } = 1f / 30f;

    /// <summary>Seconds after acting stops within which every room must come to agree.</summary>
    public float SettleSeconds { get; init; } = 15f;

    /// <summary>Rooms with two microphones.</summary>
    public bool DualMic { get; init; }

    /// <summary>Percent of datagrams each client's relay drops, each way.</summary>
    public int LossPercent { get; init; }

    /// <summary>Round-trip milliseconds each client's relay adds, drawn between the two per datagram.</summary>
    public int MinLatencyMs { get; init; }

    public int MaxLatencyMs { get; init; }

    /// <summary>Bots per room that try to break the room's rules all run long.</summary>
    public int Hostile { get; init; }

    /// <summary>The network every client meets; null for a clean one.</summary>
    public NetworkSimulation? Simulation => LossPercent == 0 && MaxLatencyMs == 0 ? null
        : new NetworkSimulation { PacketLossPercent = LossPercent, MinLatencyMs = MinLatencyMs, MaxLatencyMs = MaxLatencyMs };

    /// <summary>A WAV file every bot speaks when its microphone opens; null runs without voice.</summary>
    public string? MicFile { get; init; }

    /// <summary>UDP port of the voice relay on <see cref="Server"/>'s host.</summary>
    public int VoicePort { get; init; } = Protocol.Voice.VoiceLimits.DefaultPort;

    /// <summary>HTTP port of the backend on <see cref="Server"/>'s host (voice logins need its session tickets).</summary>
    public int BackendPort { get; init; } = 5080;

    /// <summary>Reads the command line; null with <paramref name="error"/> set when it is not understood.</summary>
    public static BotRunOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new BotRunOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var value = i + 1 < args.Count ? args[i + 1] : null;
            if (args[i] == "--dual-mic")
            {
                options = options with { DualMic = true };
                continue;
            }

            var known = args[i] switch
            {
                "--loss" => TryInt(value, 0, 100, out var n) && Set(ref options, options with { LossPercent = n }),
                "--latency" => TryRange(value, out var low, out var high) && Set(ref options, options with { MinLatencyMs = low, MaxLatencyMs = high }),
                "--hostile" => TryInt(value, 0, 1000, out var n) && Set(ref options, options with { Hostile = n }),
                "--server" => TryServer(value, out var server) && Set(ref options, options with { Server = server }),
                "--clients" => TryInt(value, 1, 100_000, out var n) && Set(ref options, options with { Clients = n }),
                "--rooms" => TryInt(value, 1, 10_000, out var n) && Set(ref options, options with { Rooms = n }),
                "--seconds" => TryInt(value, 1, 86_400, out var n) && Set(ref options, options with { Seconds = n }),
                "--threads" => TryInt(value, 1, 1024, out var n) && Set(ref options, options with { Threads = n }),
                "--scenario" => value is not null && Scenarios.Names.Contains(value) && Set(ref options, options with { Scenario = value }),
                "--mic-file" => value is not null && File.Exists(value) && Set(ref options, options with { MicFile = value }),
                "--voice-port" => TryInt(value, 1, 65535, out var n) && Set(ref options, options with { VoicePort = n }),
                "--backend-port" => TryInt(value, 1, 65535, out var n) && Set(ref options, options with { BackendPort = n }),
                _ => false,
            };
            if (!known)
            {
                error = value is null && args[i].StartsWith("--", StringComparison.Ordinal)
                    ? $"{args[i]} needs a value"
                    : $"cannot use '{args[i]}{(value is null ? string.Empty : " " + value)}'";
                return null;
            }

            i++;
        }

        if (options.Rooms > options.Clients)
        {
            error = "--rooms cannot be more than --clients";
            return null;
        }

        if (options.Hostile > 0 && options.Hostile >= options.Clients / options.Rooms)
        {
            error = "--hostile must leave the room's creator and at least one more honest bot per room";
            return null;
        }

        return options;
    }

    private static bool Set(ref BotRunOptions options, BotRunOptions changed)
    {
        options = changed;
        return true;
    }

    /// <summary>MS or MS-MS, each 0 .. 10000, the first not above the second.</summary>
    private static bool TryRange(string? text, out int low, out int high)
    {
        high = 0;
        var dash = text?.IndexOf('-') ?? -1;
        if (text is null || !TryInt(dash < 0 ? text : text[..dash], 0, 10_000, out low))
        {
            low = 0;
            return false;
        }

        high = low;
        return dash < 0 || (TryInt(text[(dash + 1)..], 0, 10_000, out high) && high >= low);
    }

    private static bool TryInt(string? text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    /// <summary>HOST or HOST:PORT; the port defaults to the room service's 5055.</summary>
    public static bool TryServer(string? text, out RoomConnectSettings server)
    {
        server = new RoomConnectSettings();
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        var colon = text.LastIndexOf(':');
        var host = colon < 0 ? text : text[..colon];
        var port = RoomLimits.DefaultPort;
        if (host.Length == 0 || (colon >= 0 && !TryInt(text[(colon + 1)..], 1, 65535, out port)))
        {
            return false;
        }

        server = new RoomConnectSettings { Host = host, Port = port };
        return true;
    }
}
