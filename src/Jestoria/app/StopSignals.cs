using System.Runtime.InteropServices;
using Jestoria.Engine;
using Jestoria.Engine.Logging;

namespace Jestoria.App;

/// <summary>
/// Ends the game as closing its window does when the system asks it to stop (SIGTERM from a desktop logging
/// out, <c>kill</c> or <c>timeout</c>; Ctrl+C; SIGHUP when its terminal goes): the world quits at the end of
/// its frame, so the settings are saved and the services stopped on the way out. Should that way out hang,
/// the process ends anyway a few seconds later.
/// </summary>
public sealed class StopSignals : IDisposable
{
    /// <summary>Seconds the game gets to wind down after a stop signal before the process ends regardless.</summary>
    public const int GraceSeconds = 8;

    private readonly CancellationTokenSource stop = new();
    private readonly List<PosixSignalRegistration> registrations = [];
    private Timer? deadline;

    private StopSignals(World world)
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                Stop(world, context.Signal);
            }));
        }
    }

    /// <summary>Cancelled when a stop signal came (the headless loop watches it; the window loop watches the world).</summary>
    public CancellationToken Token => stop.Token;

    public static StopSignals Listen(World world) => new(world);

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }

        // The deadline stays armed: it must still end the process should the way out after this hang.
    }

    private void Stop(World world, PosixSignal signal)
    {
        if (stop.IsCancellationRequested)
        {
            return;
        }

        Log.Info($"Stopping: {signal} received");
        world.RequestQuit();
        stop.Cancel();
        deadline = new Timer(_ =>
        {
            Log.Error($"The game did not stop within {GraceSeconds} s of {signal}; ending the process");
            Environment.Exit(0);
        }, null, TimeSpan.FromSeconds(GraceSeconds), Timeout.InfiniteTimeSpan);
    }
}
