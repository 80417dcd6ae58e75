/*
 * Checks easing curves and the tweens a world runs as it is stepped. Easing values are compared
 * directly with worked numbers. The tween tests start tweens through world.Tweens, advance the
 * world with the Step helper and read the captured value or the target's transform between steps.
 * Frames of 0.25 s are exact in binary, so their sums carry no rounding error.
 */
using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Tweens;

namespace Jestoria.Engine.Tests.Core;

public class TweenTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.EaseInOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.EaseInOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.EaseInOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.EaseOutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.EaseOutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.EaseInBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.EaseInBounce, 0.25f, 0.02734375f)]
    public void EasingsMatchTheirFormulas(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.EaseInOutQuad)]
    [InlineData(Ease.EaseOutSine)]
    [InlineData(Ease.EaseOutBack)]
    [InlineData(Ease.EaseInBounce)]
    public void EveryEasingStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
    }

    [Fact]
    public void DelayedTweenWaitsThenReachesItsEndAndCompletesOnce()
    {
        var world = new World();
        var value = 0f;
        var completions = 0;
        world.Tweens.Value(0f, 10f, 1f, v => value = v).SetDelay(0.5f).OnComplete(() => completions++);

        Step(world, 0.25f, 2);
        // The two frames so far, 0.5 s, are used up by the delay; the next two bring the tween
        // halfway, to 5.
        Assert.Equal(0f, value);
        Step(world, 0.25f, 2);
        Assert.Equal(5f, value, 3);
        Step(world, 0.25f, 4);
        // 2 s have passed against 1.5 s of delay and duration, so the value must stop at 10 and
        // the finished tween must leave the list.
        Assert.Equal(10f, value);
        Assert.Equal(1, completions);
        Assert.Equal(0, world.Tweens.Count);
    }

    [Fact]
    public void PingPongGoesThereAndBackAndCancelStopsEveryTweenOfATarget()
    {
        var world = new World();
        var target = world.CreateObject("t").Transform;
        var bounced = 0f;
        world.Tweens.Value(0f, 1f, 1f, v => bounced = v).SetPingPong(2);
        world.Tweens.Scale(target, new Vector3(2f), 1f);
        world.Tweens.LocalPosition(target, new Vector3(5f, 0f, 0f), 1f);

        Step(world, 0.25f, 2);
        Assert.Equal(0.5f, bounced, 3);
        // Stops the scale and position tweens at their halfway values, 1.5 and 2.5; the value
        // tween has no target and runs on.
        world.Tweens.Cancel(target);
        Step(world, 0.25f, 5);
        // At 1.75 s the second leg, from 1 back to 0, is three quarters done.
        Assert.Equal(0.25f, bounced, 3);
        Step(world, 0.25f, 3);

        Assert.Equal(0f, bounced, 3);
        Assert.Equal(1.5f, target.LocalScale.X, 3);
        Assert.Equal(2.5f, target.LocalPosition.X, 3);
        Assert.False(world.Tweens.IsTweening(target));
    }

    [Fact]
    public void RotationTweenTurnsToTheGivenAngles()
    {
        var world = new World();
        var target = world.CreateObject("t").Transform;
        world.Tweens.Rotation(target, new Vector3(0f, 180f, 0f), 0.3f).SetEase(Ease.EaseInOutQuad);
        // Four frames give 0.4 s for a 0.3 s tween, so rounding in the sum of 0.1 s steps can't
        // leave it short of its end.
        Step(world, 0.1f, 4);
        Assert.Equal(180f, target.LocalEulerAngles.Y, 2);
    }

    private static void Step(World world, float dt, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Step(dt);
        }
    }
}
