using System.Collections.Concurrent;
using Jestoria.Engine;
using Jestoria.Engine.Logging;

namespace Jestoria.Platform;

/// <summary>
/// Hands work from network and platform callbacks (thread-pool threads) to the game thread. Everything the
/// game does with an answer runs inside <see cref="RunPending"/>, which a <see cref="MainThreadPump"/> calls
/// once per frame, so handlers need no locks.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> pending = new();

    /// <summary>Number of actions waiting for the next frame.</summary>
    public int Count => pending.Count;

    /// <summary>Safe from any thread.</summary>
    public void Post(Action action) => pending.Enqueue(action);

    /// <summary>Runs what was posted before this call; work posted meanwhile waits for the next frame.</summary>
    public void RunPending()
    {
        var count = pending.Count;
        for (var i = 0; i < count && pending.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception exception)
            {
                // One faulty handler must not keep the others from their answers.
                Log.Error($"A deferred game-thread action failed: {exception}");
            }
        }
    }

    /// <summary>The queue of <paramref name="world"/>, made (with its pump) on first use.</summary>
    public static MainThreadQueue Of(World world)
    {
        if (world.Instances.Get<MainThreadQueue>() is { } existing)
        {
            return existing;
        }

        var queue = new MainThreadQueue();
        world.Instances.Set(queue);
        var pump = world.CreateObject("Main thread pump");
        pump.KeepAcrossScenes();
        pump.AddComponent<MainThreadPump>();
        return queue;
    }
}

/// <summary>Runs the world's <see cref="MainThreadQueue"/> at the start of every frame's steps.</summary>
public sealed class MainThreadPump : Component
{
    protected override void OnFrame() => World.Instances.Get<MainThreadQueue>()?.RunPending();
}
