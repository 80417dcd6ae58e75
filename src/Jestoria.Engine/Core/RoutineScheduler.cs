using System.Collections;

namespace Jestoria.Engine;

/// <summary>Runs the routines of one world: once after the per-frame step and once at the end of the frame.</summary>
public sealed class RoutineScheduler
{
    private readonly World world;
    private readonly List<Routine> routines = [];

    internal RoutineScheduler(World world) => this.world = world;

    public int Count => routines.Count;

    /// <summary>Starts a routine; it runs its first step at once, as the caller would expect.</summary>
    public Routine Start(Component? owner, IEnumerator steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var routine = new Routine(owner, steps);
        if (owner is not null && !owner.IsActiveAndEnabled)
        {
            Logging.Log.Warning($"Routine not started: {owner.GetType().Name} on '{owner.Owner.Name}' is inactive.");
            routine.Stop();
            return routine;
        }

        routine.StartFrame = world.Clock.FrameCount;
        if (routine.Resume(world.Clock, endOfFramePass: false))
        {
            routines.Add(routine);
        }

        return routine;
    }

    public void StopAll(Component owner)
    {
        foreach (var routine in routines)
        {
            if (routine.Owner == owner)
            {
                routine.Stop();
            }
        }
    }

    internal void Advance(bool endOfFramePass)
    {
        var count = routines.Count;
        var finished = false;
        for (var i = 0; i < count; i++)
        {
            var routine = routines[i];
            if (routine.StartFrame == world.Clock.FrameCount && !endOfFramePass)
            {
                // Its first step ran when it was started during this frame.
                continue;
            }

            if (routine.Owner is { IsActiveAndEnabled: false })
            {
                routine.Stop();
            }

            if (!routine.Resume(world.Clock, endOfFramePass))
            {
                finished = true;
            }
        }

        if (finished)
        {
            routines.RemoveAll(static r => !r.IsRunning);
        }
    }
}
