using System.Collections;

namespace Jestoria.Engine;

/// <summary>
/// Work spread over frames: an iterator resumed once per frame by the world until it ends or is stopped.
/// Owned by a component; it stops when that component is disabled, its object deactivated or destroyed.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> nested = new();

    internal Routine(Component? owner, IEnumerator steps)
    {
        Owner = owner;
        nested.Push(steps);
    }

    public Component? Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal Wait? CurrentWait { get; private set; }

    internal Routine? WaitingFor { get; private set; }

    internal long StartFrame { get; set; } = -1;

    public void Stop()
    {
        IsRunning = false;
        nested.Clear();
    }

    /// <summary>Resumes the routine if what it waits for is over; false once it has finished.</summary>
    internal bool Resume(FrameClock clock, bool endOfFramePass)
    {
        if (!IsRunning)
        {
            return false;
        }

        if (CurrentWait is { } wait)
        {
            if (wait.AtEndOfFrame != endOfFramePass || wait.KeepWaiting(clock))
            {
                return true;
            }

            CurrentWait = null;
        }
        else if (endOfFramePass)
        {
            return true;
        }

        if (WaitingFor is { IsRunning: true })
        {
            return true;
        }

        WaitingFor = null;
        return Advance(clock);
    }

    private bool Advance(FrameClock clock)
    {
        while (nested.Count > 0)
        {
            var top = nested.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception exception)
            {
                Logging.Log.Error($"Routine of {Owner?.GetType().Name ?? "world"} failed: {exception}");
                Stop();
                return false;
            }

            if (!IsRunning)
            {
                return false;
            }

            if (!moved)
            {
                nested.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    return true;
                case Wait wait:
                    wait.Begin(clock);
                    CurrentWait = wait;
                    return true;
                case Routine other:
                    WaitingFor = other;
                    return true;
                case IEnumerator inner:
                    nested.Push(inner);
                    continue;
                default:
                    // Anything else yielded counts as "wait one frame".
                    return true;
            }
        }

        IsRunning = false;
        return false;
    }
}
