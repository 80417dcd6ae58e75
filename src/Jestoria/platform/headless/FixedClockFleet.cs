using System.Diagnostics;
using Jestoria.Engine.Logging;

namespace Jestoria.Platform.Headless;

/// <summary>
/// Steps many headless clients on a few threads. Each client belongs to one thread, which steps its clients
/// in turn every frame of game time and then waits for the wall clock to catch up, so game time runs at the
/// speed of wall time (slower when the threads cannot keep up; the worst lag is reported).
/// </summary>
public sealed class FixedClockFleet(IReadOnlyList<BotClient> bots, int threads, float step)
{
    private readonly List<Thread> running = [];
    private readonly object gate = new();
    private readonly ManualResetEventSlim resume = new(true);

    // Set by Stop: the threads wait on it while ahead of the wall clock, so they stop at once.
    private readonly ManualResetEventSlim stopped = new(false);
    private volatile bool pauseRequested;
    private int parked;
    private volatile bool stopping;
    private volatile bool acting = true;
    private TimeSpan cpu;
    private bool cpuKnown = true;
    private double worstLag;

    /// <summary>False once the run settles: the behaviours stop acting and every client records its view.</summary>
    public bool Acting
    {
        get => acting;
        set => acting = value;
    }

    /// <summary>CPU time of the stepping threads; null where the system does not tell it.</summary>
    public TimeSpan? CpuTime
    {
        get
        {
            lock (gate)
            {
                return cpuKnown ? cpu : null;
            }
        }
    }

    /// <summary>How far, in seconds, a thread's game time fell behind the wall clock at worst.</summary>
    public double WorstLagSeconds
    {
        get
        {
            lock (gate)
            {
                return worstLag;
            }
        }
    }

    public void Start()
    {
        var count = Math.Clamp(threads, 1, Math.Max(1, bots.Count));
        for (var t = 0; t < count; t++)
        {
            var mine = bots.Where((_, i) => i % count == t).ToList();
            var thread = new Thread(() => Loop(mine)) { IsBackground = true, Name = $"bots {t}" };
            running.Add(thread);
            thread.Start();
        }
    }

    /// <summary>
    /// Stops every thread between two frames, runs <paramref name="look"/> while no world moves (so it may read
    /// any client), then lets the threads go on. Time spent paused is not made up afterwards.
    /// </summary>
    public T WhilePaused<T>(Func<T> look)
    {
        ArgumentNullException.ThrowIfNull(look);
        resume.Reset();
        pauseRequested = true;
        try
        {
            SpinWait.SpinUntil(() => Volatile.Read(ref parked) == running.Count || stopping);
            return look();
        }
        finally
        {
            pauseRequested = false;
            resume.Set();
        }
    }

    public void Stop()
    {
        stopping = true;
        stopped.Set();
        resume.Set();
        foreach (var thread in running)
        {
            thread.Join();
        }

        running.Clear();
    }

    private void Loop(List<BotClient> mine)
    {
        var cpuAtStart = ThreadCpu.Now();
        var wall = Stopwatch.StartNew();
        var gameTime = 0.0;
        var lag = 0.0;
        while (!stopping)
        {
            if (pauseRequested)
            {
                Interlocked.Increment(ref parked);
                resume.Wait();
                Interlocked.Decrement(ref parked);
                gameTime = wall.Elapsed.TotalSeconds;
            }

            var isActing = acting;
            foreach (var bot in mine)
            {
                StepOne(bot, isActing);
            }

            gameTime += step;
            var ahead = gameTime - wall.Elapsed.TotalSeconds;
            if (ahead > 0)
            {
                stopped.Wait(TimeSpan.FromSeconds(ahead));
            }
            else
            {
                lag = Math.Max(lag, -ahead);
            }
        }

        var cpuAtEnd = ThreadCpu.Now();
        lock (gate)
        {
            worstLag = Math.Max(worstLag, lag);
            if (cpuAtStart is { } start && cpuAtEnd is { } end)
            {
                cpu += end - start;
            }
            else
            {
                cpuKnown = false;
            }
        }
    }

    private void StepOne(BotClient bot, bool isActing)
    {
        try
        {
            using (bot.Game.World.MakeCurrent())
            {
                bot.Behaviour.Tick(bot, step, isActing);
            }

            bot.Game.Step(step);
            bot.Watch?.Check();
        }
        catch (Exception e)
        {
            // One broken client must not stop the others on its thread.
            bot.Game.Failure ??= e.Message;
            Log.Error($"bot {bot.Game.Name} failed: {e}");
        }
    }
}
