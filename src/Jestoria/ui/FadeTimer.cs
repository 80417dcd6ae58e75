using Jestoria.Engine;

namespace Jestoria.Ui;

/// <summary>
/// A transition position between 0 and 1, moved each frame toward one end over a duration, or back and
/// forth. Nearly every fade, slide and hover effect is one of these plus an interpolation.
/// </summary>
public sealed class FadeTimer
{
    // Sums of frame steps drift by a few ulps; without this a 0.3 s fade at 0.05 s frames would need 7 frames.
    private const float EndTolerance = 1e-5f;

    public FadeTimer()
    {
    }

    public FadeTimer(float offset) => TransitionPosition = Math.Clamp(offset, 0f, 1f);

    public float TransitionPosition { get; set; }

    /// <summary>The current direction of a pulse: toward 1 when true.</summary>
    public bool fadeTowardsOne { get; set; } = true;

    /// <summary>Moves toward 1 (<paramref name="direction"/> true) or 0 over <paramref name="time"/> seconds, using the frame time.</summary>
    /// <returns>True while the end is not yet reached.</returns>
    public bool UpdateTransition(float time, bool direction) =>
        UpdateTransition(FrameSeconds(), TimeSpan.FromSeconds(time), direction, isRepeat: false);

    public bool UpdateTransition(float elapsedTime, TimeSpan time, bool bDirection) =>
        UpdateTransition(elapsedTime, time, bDirection, isRepeat: false);

    /// <summary>As the other overloads; with <paramref name="isRepeat"/> the position wraps to the opposite end.</summary>
    public bool UpdateTransition(float elapsedTime, TimeSpan time, bool bDirection, bool isRepeat)
    {
        var step = Step(elapsedTime, time);
        var position = TransitionPosition + (bDirection ? step : -step);
        if (bDirection ? position >= 1f - EndTolerance : position <= EndTolerance)
        {
            TransitionPosition = isRepeat ? (bDirection ? 0f : 1f) : Math.Clamp(position, 0f, 1f);
            return false;
        }

        TransitionPosition = position;
        return true;
    }

    /// <summary>Runs the position back and forth between 0 and 1 for as long as it keeps being called.</summary>
    public bool PulseTransition(float elapsedTime, TimeSpan time)
    {
        if (!UpdateTransition(elapsedTime, time, fadeTowardsOne))
        {
            fadeTowardsOne = !fadeTowardsOne;
        }

        return true;
    }

    private static float Step(float elapsedTime, TimeSpan time)
    {
        var seconds = (float)time.TotalSeconds;
        return seconds <= 0f ? 1f : elapsedTime / seconds;
    }

    private static float FrameSeconds() => World.CurrentOrNull?.Clock.DeltaTime ?? 0f;
}
