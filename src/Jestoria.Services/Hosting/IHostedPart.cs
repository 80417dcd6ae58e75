namespace Jestoria.Services.Hosting;

/// <summary>One service run by <see cref="ServiceHost"/>: started and stopped with the others.</summary>
public interface IHostedPart : IAsyncDisposable
{
    /// <summary>Short name used in log lines ("room", "backend" …).</summary>
    string Name { get; }

    /// <summary>The port actually bound once started (useful when 0 was asked for).</summary>
    int BoundPort { get; }

    Task StartAsync(CancellationToken cancellationToken);
}
