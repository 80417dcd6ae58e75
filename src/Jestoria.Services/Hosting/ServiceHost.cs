/*
 * Runs the services from one list, in the order they were added: StartAsync awaits each part
 * before the next, and DisposeAsync goes backwards, so a part can use those added before it for as
 * long as it runs.
 */
using Microsoft.Extensions.Logging;

namespace Jestoria.Services.Hosting;

/// <summary>
/// Starts and stops every hosted service together, embedded in the game or in the standalone server.
/// </summary>
public sealed class ServiceHost : IAsyncDisposable
{
    private readonly List<IHostedPart> parts = [];
    private readonly ILogger logger;

    public ServiceHost(ServiceOptions options, ILoggerFactory loggerFactory)
    {
        Options = options;
        LoggerFactory = loggerFactory;
        logger = loggerFactory.CreateLogger("Jestoria.Services");
    }

    public ServiceOptions Options { get; }

    public ILoggerFactory LoggerFactory { get; }

    public IReadOnlyList<IHostedPart> Parts => parts;

    /// <summary>Adds a service; call before <see cref="StartAsync"/>.</summary>
    public void Add(IHostedPart part) => parts.Add(part);

    /// <summary>
    /// Throws InvalidOperationException when no such part was added; of several, the first added is
    /// returned.
    /// </summary>
    public T Get<T>()
        where T : IHostedPart => parts.OfType<T>().First();

    public async Task StartAsync(CancellationToken cancellationToken = default)
    {
        Directory.CreateDirectory(Options.DataDirectory);
        TransportLog.Install(LoggerFactory);
        foreach (var part in parts)
        {
            // A failed start ends the loop and reaches the caller; parts already started run on
            // until DisposeAsync, which also disposes those never started.
            await part.StartAsync(cancellationToken).ConfigureAwait(false);
            logger.LogInformation("{Service} service listening on {Address}:{Port}", part.Name, Options.BindAddress, part.BoundPort);
        }
    }

    public async ValueTask DisposeAsync()
    {
        for (var i = parts.Count - 1; i >= 0; i--)
        {
            await parts[i].DisposeAsync().ConfigureAwait(false);
        }

        // With the list empty, a second dispose does nothing.
        parts.Clear();
    }
}
