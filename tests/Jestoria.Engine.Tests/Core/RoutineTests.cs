/*
 * Checks when routines resume, what stops them and how they wait for each other. Each test builds
 * its own world, starts an iterator on a Recorder component and drives time by hand with fixed
 * steps. Local iterators append to a captured list or counter, which the assertions compare after
 * the last step.
 */
using System.Collections;
using Jestoria.Engine;

namespace Jestoria.Engine.Tests.Core;

public class RoutineTests
{
    private const float Frame = 0.1f;

    [Fact]
    public void WaitsResumeOnTheRightFrame()
    {
        var world = new World();
        var owner = world.CreateObject("owner").AddComponent<Recorder>();
        var marks = new List<(string What, long Frame)>();
        var flag = false;

        IEnumerator Steps()
        {
            marks.Add(("start", world.Clock.FrameCount));
            yield return null;
            marks.Add(("next", world.Clock.FrameCount));
            // The wait begins in frame 2 and frames add 0.1 s each: 0.3 s have passed in frame 5,
            // 0.4 s in frame 6, so it resumes in frame 6.
            yield return Wait.Seconds(0.35f);
            marks.Add(("seconds", world.Clock.FrameCount));
            yield return Wait.Until(() => flag);
            marks.Add(("until", world.Clock.FrameCount));
            yield return Wait.EndOfFrame;
            marks.Add(("end-of-frame", world.Clock.FrameCount));
        }

        world.Step(Frame);
        // Runs the routine up to its first yield at once, hence the "start" mark in frame 1,
        // before another step.
        owner.StartRoutine(Steps());
        for (var i = 0; i < 6; i++)
        {
            world.Step(Frame);
        }

        // Seven steps are done by now, so the condition is first seen true in frame 8; the
        // end-of-frame wait then finishes within that same frame.
        flag = true;
        world.Step(Frame);

        Assert.Equal(
            [("start", 1L), ("next", 2L), ("seconds", 6L), ("until", 8L), ("end-of-frame", 8L)],
            marks);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void RoutinesStopWithTheirOwner(string how)
    {
        var world = new World();
        var owner = world.CreateObject("owner").AddComponent<Recorder>();
        var ran = 0;
        var routine = owner.StartRoutine(Forever(() => ran++));
        world.Step(Frame);
        var before = ran;

        switch (how)
        {
            case "disable":
                owner.Enabled = false;
                break;
            case "deactivate":
                owner.Owner.SetActive(false);
                break;
            default:
                owner.Owner.Destroy();
                break;
        }

        for (var i = 0; i < 10; i++)
        {
            world.Step(Frame);
        }

        Assert.False(routine.IsRunning);
        // One extra tick is tolerated; a routine that kept running would have added ten.
        Assert.InRange(ran, before, before + 1);
    }

    [Fact]
    public void ARoutineCanWaitForAnotherAndNestedIterators()
    {
        var world = new World();
        var owner = world.CreateObject("owner").AddComponent<Recorder>();
        var order = new List<string>();

        IEnumerator Inner()
        {
            order.Add("inner-1");
            yield return null;
            order.Add("inner-2");
        }

        IEnumerator Outer()
        {
            var child = owner.StartRoutine(Inner());
            // Yielding a started routine waits for its end, whereas yielding a bare iterator below
            // runs it as part of this routine.
            yield return child;
            order.Add("after-child");
            yield return Inner();
            order.Add("after-nested");
        }

        owner.StartRoutine(Outer());
        for (var i = 0; i < 5; i++)
        {
            world.Step(Frame);
        }

        Assert.Equal(["inner-1", "inner-2", "after-child", "inner-1", "inner-2", "after-nested"], order);
    }

    private static IEnumerator Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }
}
