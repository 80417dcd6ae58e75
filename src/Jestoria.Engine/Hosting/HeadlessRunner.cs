using System.Diagnostics;

namespace Jestoria.Engine.Hosting;

/// <summary>
/// Drives a world without a window: fixed steps of game time, as fast as possible or paced to real time.
/// Used by tests, headless clients and `--headless`.
/// </summary>
public static class HeadlessRunner
{
    /// <summary>Steps <paramref name="world"/> until it asks to quit, <paramref name="maxFrames"/> are run, or cancellation.</summary>
    /// <param name="fixedStep">Seconds of game time per frame.</param>
    /// <param name="paceToRealTime">Sleep between frames so game time follows the wall clock.</param>
    /// <returns>The number of frames run.</returns>
    public static long Run(World world, float fixedStep, long? maxFrames = null, bool paceToRealTime = false, CancellationToken cancellationToken = default)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(fixedStep);
        var frames = 0L;
        var clock = Stopwatch.StartNew();
        while (!world.QuitRequested && !cancellationToken.IsCancellationRequested && (maxFrames is null || frames < maxFrames))
        {
            world.Step(fixedStep);
            frames++;
            if (paceToRealTime)
            {
                var ahead = (frames * fixedStep) - clock.Elapsed.TotalSeconds;
                if (ahead > 0)
                {
                    Thread.Sleep(TimeSpan.FromSeconds(ahead));
                }
            }
        }

        return frames;
    }

    /// <summary>Steps until <paramref name="condition"/> holds or <paramref name="maxFrames"/> pass; true when it held.</summary>
    public static bool StepUntil(World world, Func<bool> condition, int maxFrames, float fixedStep = 1f / 30f)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            world.Step(fixedStep);
        }

        return condition();
    }
}
