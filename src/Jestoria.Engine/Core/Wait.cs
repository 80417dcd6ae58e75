namespace Jestoria.Engine;

/// <summary>
/// What a routine waits for when it yields. Yielding <c>null</c> waits one frame; yielding a
/// <see cref="Routine"/> waits until that routine has finished.
/// </summary>
public abstract class Wait
{
    /// <summary>Resumes after the frame has been drawn, before the next one begins.</summary>
    public static Wait EndOfFrame { get; } = new EndOfFrameWait();

    /// <summary>Resumes after <paramref name="seconds"/> of game time (scaled frame time).</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds);

    /// <summary>Resumes on the first frame on which <paramref name="condition"/> is true.</summary>
    public static Wait Until(Func<bool> condition) => new UntilWait(condition);

    internal virtual bool AtEndOfFrame => false;

    /// <summary>Called when the routine starts waiting.</summary>
    internal virtual void Begin(FrameClock clock)
    {
    }

    /// <summary>True while the routine must keep waiting.</summary>
    internal abstract bool KeepWaiting(FrameClock clock);

    private sealed class EndOfFrameWait : Wait
    {
        internal override bool AtEndOfFrame => true;

        internal override bool KeepWaiting(FrameClock clock) => false;
    }

    private sealed class SecondsWait(float seconds) : Wait
    {
        private double until;

        internal override void Begin(FrameClock clock) => until = clock.Time + seconds;

        internal override bool KeepWaiting(FrameClock clock) => clock.Time < until;
    }

    private sealed class UntilWait(Func<bool> condition) : Wait
    {
        internal override bool KeepWaiting(FrameClock clock) => !condition();
    }
}
