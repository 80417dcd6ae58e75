using System.Diagnostics;
using Jestoria.Engine;

namespace Jestoria.Avatars;

/// <summary>
/// How much of one frame the world's avatars may spend making part objects. Many avatars assembling at once
/// (a room filling up, the cache serving every part at the same moment) would otherwise install all their parts
/// in the same frame; past the budget the next install waits for the next frame.
/// </summary>
public sealed class InstallBudget
{
    /// <summary>Milliseconds of installing per frame; the first install of a frame always goes ahead.</summary>
    public const double MillisecondsPerFrame = 6;

    private long frame = -1;
    private double spent;

    public static InstallBudget For(World world) => world.Instances.GetOrAdd(() => new InstallBudget());

    /// <summary>True when an install may run in this frame.</summary>
    public bool HasRoom(FrameClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        if (clock.FrameCount != frame)
        {
            frame = clock.FrameCount;
            spent = 0;
        }

        return spent < MillisecondsPerFrame;
    }

    /// <summary>Runs <paramref name="install"/> and books its time against this frame.</summary>
    public void Spend(Action install)
    {
        ArgumentNullException.ThrowIfNull(install);
        var started = Stopwatch.GetTimestamp();
        install();
        spent += Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }
}
