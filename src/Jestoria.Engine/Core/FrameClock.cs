namespace Jestoria.Engine;

/// <summary>
/// Time as the game sees it: the length of the current frame, game time since start, the frame count
/// and the wall clock in UTC. Advanced once per frame by <see cref="World.Step"/>.
/// </summary>
public sealed class FrameClock
{
    private readonly Func<DateTime> utcSource;

    public FrameClock(Func<DateTime>? utcSource = null)
    {
        this.utcSource = utcSource ?? (() => DateTime.UtcNow);
    }

    /// <summary>Seconds the current frame advanced game time by (after scaling and clamping).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of the current frame before <see cref="TimeScale"/> was applied.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Seconds of game time since the world started.</summary>
    public double Time { get; private set; }

    /// <summary>Seconds of unscaled time since the world started.</summary>
    public double RealTime { get; private set; }

    /// <summary>Frames stepped so far; 1 during the first frame.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Multiplier on game time; 0 freezes game-time waits and tweens.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Longest frame, in seconds, that game time will advance by (a stall is not a leap).</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Frames per second the frame loop aims for; the window host honours it.</summary>
    public int TargetFrameRate { get; set; } = 30;

    /// <summary>Vertical-sync interval: 0 = off, 1 = every refresh, 2 = every second refresh.</summary>
    public int VSyncInterval { get; set; } = 2;

    public DateTime UtcNow => utcSource();

    internal void Advance(float unscaledSeconds)
    {
        if (float.IsNaN(unscaledSeconds) || unscaledSeconds < 0f)
        {
            unscaledSeconds = 0f;
        }

        UnscaledDeltaTime = MathF.Min(unscaledSeconds, MaximumDeltaTime);
        DeltaTime = UnscaledDeltaTime * TimeScale;
        Time += DeltaTime;
        RealTime += UnscaledDeltaTime;
        FrameCount++;
    }
}
