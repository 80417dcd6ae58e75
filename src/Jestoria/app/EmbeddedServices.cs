using System.Net.Sockets;
using System.Text.Json;
using Jestoria.Platform;
using Jestoria.Platform.Discovery;
using Jestoria.Protocol.Backend;
using Jestoria.Services.Hosting;
using Microsoft.Extensions.Logging;
using EngineLevel = Jestoria.Engine.Logging.LogLevel;
using EngineLog = Jestoria.Engine.Logging.Log;
using MsLogLevel = Microsoft.Extensions.Logging.LogLevel;

namespace Jestoria.App;

/// <summary>
/// The services the game starts inside its own process on loopback, unless "--server HOST" names others. When
/// the ports are taken by another game on this machine, that game's services are used, so a second player on
/// the same machine joins the same club.
/// </summary>
internal sealed class EmbeddedServices : IAsyncDisposable
{
    private readonly ServiceHost? host;
    private readonly ILoggerFactory? loggers;

    private EmbeddedServices(GameConfig config, ServiceHost? host, ILoggerFactory? loggers)
    {
        Config = config;
        this.host = host;
        this.loggers = loggers;
    }

    /// <summary>The configuration with the addresses of the services in use.</summary>
    public GameConfig Config { get; }

    /// <summary>What the player must be told about the server named on the command line; null when all is well.</summary>
    public ServerProblem? Problem { get; private init; }

    /// <summary>
    /// Environment variables that move the embedded services off their default ports (tests, a crowded machine);
    /// a server named with "--server" says where its services are instead.
    /// </summary>
    public const string BackendPortVariable = "JESTORIA_BACKEND_PORT";

    public const string LinkPortVariable = "JESTORIA_LINK_PORT";

    public const string RoomPortVariable = "JESTORIA_ROOM_PORT";

    public const string VoicePortVariable = "JESTORIA_VOICE_PORT";

    public const string ContentPortVariable = "JESTORIA_CONTENT_PORT";

    /// <summary>Starts or finds the services; null (after a log line) when none can be had.</summary>
    public static EmbeddedServices? Start(GameOptions options, string dataDirectory, ServiceOptions? ports = null, TimeSpan? discoveryTimeout = null)
    {
        ports ??= new ServiceOptions();
        ports = ports with
        {
            BackendPort = PortFrom(BackendPortVariable) ?? ports.BackendPort,
            LinkPort = PortFrom(LinkPortVariable) ?? ports.LinkPort,
            RoomPort = PortFrom(RoomPortVariable) ?? ports.RoomPort,
            VoicePort = PortFrom(VoicePortVariable) ?? ports.VoicePort,
            ContentPort = PortFrom(ContentPortVariable) ?? ports.ContentPort,
        };
        if (options.Server is { } server)
        {
            // A named server tells the game where its services are; the port variables move only the game's own.
            if (ServerAddress.Parse(server) is not { } address)
            {
                EngineLog.Error($"'{server}' is not a host name or address with an optional port.");
                return null;
            }

            var (config, problem) = ServerDiscovery.Resolve(new GameConfig(), address, discoveryTimeout ?? DiscoveryFetch.DefaultTimeout);
            return new EmbeddedServices(config, null, null) { Problem = problem };
        }

        // One room transport: a game's own services serve the few players on this machine, and each transport's thread wakes every millisecond.
        var serviceOptions = ports with { DataDirectory = dataDirectory, BindAddress = "127.0.0.1", RoomTransports = 1 };
        var loggers = LoggerFactory.Create(builder => builder.SetMinimumLevel(MsLogLevel.Information).AddProvider(new EngineLogProvider()));
        Avatars.Content.ContentBuilder.EnsureBuilt(Path.Combine(dataDirectory, Services.Content.ContentFiles.DefaultFolderName));
        var started = new ServiceHost(serviceOptions, loggers);
        ServiceCatalog.AddAll(started);
        try
        {
            started.StartAsync().GetAwaiter().GetResult();
            var backend = started.Parts.First(p => p.Name == "backend").BoundPort;
            var link = started.Parts.First(p => p.Name == "link").BoundPort;
            var room = started.Parts.First(p => p.Name == "room").BoundPort;
            var voice = started.Parts.First(p => p.Name == "voice").BoundPort;
            var content = started.Parts.First(p => p.Name == "content").BoundPort;
            return new EmbeddedServices(ConfigFor("127.0.0.1", backend, link, room, voice) with { ContentAddress = HttpAddress("127.0.0.1", content) }, started, loggers);
        }
        catch (Exception exception) when (exception is IOException or SocketException)
        {
            // A port that cannot be bound is usually another game's services.
            started.DisposeAsync().AsTask().GetAwaiter().GetResult();
            loggers.Dispose();
            var shared = ConfigFor("127.0.0.1", ports.BackendPort, ports.LinkPort, ports.RoomPort, ports.VoicePort);
            if (AnswersLikeOurBackend(shared.BackendAddress))
            {
                EngineLog.Info("The service ports are in use by another game on this machine; using its services.");
                return new EmbeddedServices(shared with { ContentAddress = HttpAddress("127.0.0.1", ports.ContentPort) }, null, null);
            }

            EngineLog.Error($"The services could not start and no other game's services answer: {exception.Message}");
            return null;
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (host is not null)
        {
            await host.DisposeAsync().ConfigureAwait(false);
        }

        loggers?.Dispose();
    }

    private static int? PortFrom(string variable) =>
        int.TryParse(Environment.GetEnvironmentVariable(variable), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var port)
            && port is > 0 and < 65536 ? port : null;

    private static Uri HttpAddress(string server, int port) =>
        new($"http://{(server.Contains(':', StringComparison.Ordinal) ? $"[{server}]" : server)}:{port}/");

    private static GameConfig ConfigFor(string server, int backendPort, int linkPort, int roomPort, int voicePort)
    {
        var hostPart = server.Contains(':', StringComparison.Ordinal) ? $"[{server}]" : server;
        return new GameConfig
        {
            BackendAddress = new Uri($"http://{hostPart}:{backendPort}/"),
            LinkAddress = new Uri($"http://{hostPart}:{linkPort}/"),
            RoomHost = server,
            RoomPort = roomPort,
            VoiceHost = server,
            VoicePort = voicePort,
        };
    }

    /// <summary>A backend answers a call without a ticket with a 401 and its own error body.</summary>
    private static bool AnswersLikeOurBackend(Uri backend)
    {
        try
        {
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(3) };
            using var answer = http.GetAsync(new Uri(backend, "title/data")).GetAwaiter().GetResult();
            var body = answer.Content.ReadAsStringAsync().GetAwaiter().GetResult();
            return (int)answer.StatusCode == 401
                && JsonSerializer.Deserialize(body, BackendJsonContext.Default.BackendError)?.Code == ErrorCodes.NotAuthenticated;
        }
        catch (Exception exception) when (exception is HttpRequestException or TaskCanceledException or JsonException)
        {
            return false;
        }
    }

    /// <summary>Writes the services' log lines into the game's log.</summary>
    private sealed class EngineLogProvider : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => new EngineLogger();

        public void Dispose()
        {
        }

        private sealed class EngineLogger : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state)
                where TState : notnull => null;

            public bool IsEnabled(MsLogLevel logLevel) => logLevel >= MsLogLevel.Information;

            public void Log<TState>(MsLogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
            {
                var text = formatter(state, exception) + (exception is null ? string.Empty : " " + exception.Message);
                EngineLog.Write(logLevel >= MsLogLevel.Error ? EngineLevel.Error : logLevel == MsLogLevel.Warning ? EngineLevel.Warning : EngineLevel.Info, "[services] " + text);
            }
        }
    }
}

/// <summary>
/// The link the game was started with: handed to a game already running on the same profile, or kept for
/// this game's link client, which also takes the links later launches hand over.
/// </summary>
internal static class LaunchLink
{
    /// <summary>What a launch without a link sends to the game running on its profile: come to the front.</summary>
    public const string ComeForward = "jestoria:come-forward";

    /// <summary>
    /// True when a game on this profile runs already and took the link, or, for a launch without a link, was
    /// asked to come to the front; this launch then ends.
    /// </summary>
    public static bool HandedToRunningGame(GameOptions options, string profileFolder) =>
        LinkHandOff.TryHandOver(LinkHandOff.SocketPath(profileFolder), options.Link ?? ComeForward);

    /// <summary>Reports the start-up link and listens for handed-over ones; dispose to stop listening.</summary>
    public static IDisposable? Listen(GameOptions options, string profileFolder, Invites.LinkApp links)
    {
        Directory.CreateDirectory(profileFolder);
        var listener = LinkHandOff.Listen(LinkHandOff.SocketPath(profileFolder), received =>
        {
            if (received == ComeForward)
            {
                EngineLog.Info("Another launch on this profile asked this game to come to the front.");
                Engine.Hosting.WindowHost.AskToComeForward();
            }
            else
            {
                links.ReportLink(received);
            }
        });
        if (options.Link is { } link)
        {
            links.ReportLink(link);
        }

        return listener;
    }
}
