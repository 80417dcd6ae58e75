/*
 * Steps FadeTimer, QZ_RandomTimer and QZ_DelayEvent by hand with fixed time steps, so no test
 * waits on a real clock. The first two are updated directly; delayed calls hang on a component and
 * advance with World.Step.
 */
using System.Collections;
using Jestoria.Engine;
using Jestoria.Ui;

namespace Jestoria.Tests.Ui;

public class TimerTests
{
    /// <summary>
    /// Carries no behaviour; a delayed call just needs a component to run on.
    /// </summary>
    private sealed class Host : Component
    {
    }

    [Theory]
    [InlineData(0f, 0.5f, true, 1f, false)]
    [InlineData(0f, 0.5f, false, 0f, false)]
    [InlineData(0.3f, 0.5f, true, 1f, false)]
    [InlineData(0.5f, 0.25f, false, 0f, false)]
    public void ZeroDurationJumpsToTheEndInOneUpdate(float start, float elapsed, bool towardOne, float expected, bool stillMoving)
    {
        var timer = new FadeTimer(start);
        // Dividing the elapsed time by a zero duration would give no usable step, so the timer
        // must go straight to the end it moves toward and report that it has stopped.
        Assert.Equal(stillMoving, timer.UpdateTransition(elapsed, TimeSpan.Zero, towardOne));
        Assert.Equal(expected, timer.TransitionPosition);
    }

    [Fact]
    public void UpdateReportsTheEndAndRepeatWrapsToTheOtherEnd()
    {
        var timer = new FadeTimer();
        var duration = TimeSpan.FromSeconds(1);
        Assert.True(timer.UpdateTransition(0.5f, duration, true));
        Assert.Equal(0.5f, timer.TransitionPosition, 4);
        // 0.5 + 0.75 would be 1.25; the position stops at 1 and the return value says the movement
        // is over.
        Assert.False(timer.UpdateTransition(0.75f, duration, true));
        Assert.Equal(1f, timer.TransitionPosition);

        var repeating = new FadeTimer(0.9f);
        // 0.9 + 0.2 passes the end, and the position becomes exactly 0, without carrying over the
        // extra 0.1.
        Assert.False(repeating.UpdateTransition(0.2f, duration, true, isRepeat: true));
        Assert.Equal(0f, repeating.TransitionPosition);
    }

    [Fact]
    public void PulseWithAThreeTenthsDurationGoesUpAndBackInSixTenths()
    {
        var timer = new FadeTimer();
        var period = TimeSpan.FromSeconds(0.3);
        var samples = new List<float>();
        for (var i = 0; i < 12; i++)
        {
            timer.PulseTransition(0.05f, period);
            samples.Add(timer.TransitionPosition);
        }

        // Sample 5 is taken after 6 steps of 0.05, at 0.3 s, and sample 11 after 12 steps, at 0.6
        // s.
        Assert.Equal(1f, samples[5], 3);
        Assert.Equal(0f, samples[11], 3);
        Assert.True(samples[2] > samples[1] && samples[8] < samples[7], string.Join(", ", samples));
    }

    [Fact]
    public void RandomTimerFinishesWithinItsRangeAndStaysFinishedUntilReset()
    {
        var timer = new QZ_RandomTimer(0.2f, 0.4f, new Random(7));
        timer.Start();
        Assert.InRange(timer.targetTime, 0.2f, 0.4f);
        var steps = 0;
        // The cap of 100 steps makes a timer that never finishes fail the range check instead of
        // hanging the run.
        while (!timer.isFinished && steps < 100)
        {
            timer.Update(0.01f);
            steps++;
        }

        // 0.2 / 0.01 gives 20 steps and 0.4 / 0.01 gives 40; the extra one allows for rounding in
        // the summed floats.
        Assert.InRange(steps, 20, 41);
        Assert.Equal(0f, timer.elapsedTime);
        timer.Update(1f);
        Assert.Equal(0f, timer.elapsedTime);
        timer.isFinished = false;
        timer.Update(0.1f);
        Assert.Equal(0.1f, timer.elapsedTime, 4);
    }

    [Fact]
    public void DelayedCallRunsOnceAfterItsDelayAndNeverOnAnInactiveOrDestroyedHost()
    {
        var world = new World();
        var host = world.CreateObject("host").AddComponent<Host>();
        var inactive = world.CreateObject("inactive").AddComponent<Host>();
        var doomed = world.CreateObject("doomed").AddComponent<Host>();
        inactive.Enabled = false;
        var calls = new List<string>();
        QZ_DelayEvent.CallWithDelay(host, () => calls.Add("host"), 0.25f);
        Assert.Null(QZ_DelayEvent.CallWithDelay(inactive, () => calls.Add("inactive"), 0.1f));
        QZ_DelayEvent.CallWithDelay(doomed, () => calls.Add("doomed"), 0.25f);
        // Destroyed after the call was scheduled, so a call already pending must be dropped too.
        doomed.Owner.Destroy();

        // Two steps reach 0.2 s, short of the 0.25 s delay; the two after the check reach 0.4 s.
        for (var i = 0; i < 2; i++)
        {
            world.Step(0.1f);
        }

        Assert.Empty(calls);
        world.Step(0.1f);
        world.Step(0.1f);
        Assert.Equal(["host"], calls);
    }
}
