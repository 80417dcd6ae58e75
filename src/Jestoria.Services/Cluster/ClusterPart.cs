using System.Net;
using Jestoria.Services.Hosting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Orleans.Configuration;

namespace Jestoria.Services.Cluster;

/// <summary>
/// This node's silo of the room cluster (membership on Redis, grain state in memory) and the room directory
/// that the node's room service asks. Started before the room service, stopped after it.
/// </summary>
public sealed partial class ClusterPart : IHostedPart
{
    private readonly ClusterSettings settings;
    private readonly IHost silo;
    private readonly ILogger logger;
    private bool started;

    /// <param name="ports">This node's room and voice ports once they are bound (0 before; a voice port of 0 for a node without voice).</param>
    public ClusterPart(ClusterSettings settings, ILoggerFactory loggerFactory, Func<(int Room, int Voice)> ports)
    {
        this.settings = settings;
        logger = loggerFactory.CreateLogger("Jestoria.Services.Cluster");
        var address = ResolveAddress(settings.PublicHost);
        var nodeId = Guid.NewGuid().ToString("N");
        silo = new HostBuilder()
            .ConfigureLogging(logging =>
            {
                logging.ClearProviders();
                logging.AddProvider(new ForwardingLoggerProvider(loggerFactory));

                // The silo's own chatter stays out of the service's log unless something is wrong.
                logging.AddFilter("Orleans", LogLevel.Warning);
                logging.AddFilter("Microsoft", LogLevel.Warning);
                logging.AddFilter("Polly", LogLevel.Warning);

                // Start-up advice about the garbage collector and the first watchdog pass are not faults.
                logging.AddFilter("Orleans.Runtime.Silo", LogLevel.Error);
                logging.AddFilter("Orleans.Runtime.Watchdog", LogLevel.Error);
            })
            .UseOrleans(builder => builder
                .UseRedisClustering(settings.RedisConnection())
                .Configure<ClusterOptions>(o =>
                {
                    o.ClusterId = settings.ClusterId;
                    o.ServiceId = "jestoria-rooms";
                })
                .ConfigureEndpoints(address, settings.SiloPort, 0, listenOnAnyHostAddress: !IPAddress.IsLoopback(address))
                .Configure<ClusterMembershipOptions>(o =>
                {
                    // A dead node's rooms must leave the lobbies within seconds, so silence is judged quickly.
                    o.ProbeTimeout = TimeSpan.FromSeconds(1);
                    o.NumMissedProbesLimit = 2;
                    o.NumVotesForDeathDeclaration = 1;
                    o.TableRefreshTimeout = TimeSpan.FromSeconds(2);
                })
                .Configure<SiloMessagingOptions>(o => o.ResponseTimeout = TimeSpan.FromSeconds(5)))
            .Build();
        Directory = new ClusterRoomDirectory(
            silo.Services.GetRequiredService<IGrainFactory>(),
            () => ports() is ( > 0 and var room, >= 0 and var voice) ? new NodeInfo(nodeId, address.ToString(), room, voice) : null,
            logger);
    }

    public string Name => "cluster";

    /// <summary>The silo's port (TCP, between nodes).</summary>
    public int BoundPort => started ? settings.SiloPort : 0;

    /// <summary>The directory the node's room service is to use.</summary>
    public ClusterRoomDirectory Directory { get; }

    public async Task StartAsync(CancellationToken cancellationToken)
    {
        try
        {
            await silo.StartAsync(cancellationToken).ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            throw new InvalidOperationException($"the room cluster could not be joined (Redis at {settings.Redis}, cluster \"{settings.ClusterId}\"): {e.Message}", e);
        }

        started = true;
        Directory.Start();
        LogJoined(logger, settings.ClusterId, settings.Redis);
    }

    public async ValueTask DisposeAsync()
    {
        await Directory.DisposeAsync().ConfigureAwait(false);
        if (started)
        {
            started = false;
            using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(10));
            await silo.StopAsync(patience.Token).ConfigureAwait(false);
        }

        silo.Dispose();
    }

    private static IPAddress ResolveAddress(string host) =>
        IPAddress.TryParse(host, out var address) ? address
        : Dns.GetHostAddresses(host).FirstOrDefault(a => a.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork)
            ?? throw new InvalidOperationException($"\"{host}\" has no IPv4 address");

    [LoggerMessage(Level = LogLevel.Information, Message = "joined room cluster \"{ClusterId}\" (membership on Redis at {Redis})")]
    private static partial void LogJoined(ILogger logger, string clusterId, string redis);

    /// <summary>Hands the silo's log lines to the service's own logging.</summary>
    private sealed class ForwardingLoggerProvider(ILoggerFactory target) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => target.CreateLogger(categoryName);

        public void Dispose()
        {
        }
    }
}
