/*
 * Feeds a world frames of chosen length and records the render scale that QZ_DynamicResolution
 * sets after each one. The scale moves by at most 0.1 a frame, down on long frames and up on quick
 * ones, and stays between 0.5 and 1. No window or real clock is involved, so the sequences are
 * exact.
 */
using Jestoria.Engine;
using Jestoria.Platform;
using Jestoria.Ui.Settings;

namespace Jestoria.Tests.Ui;

public sealed class FrameTimeTests
{
    [Fact]
    public void Long_frames_lower_the_render_scale_a_step_a_frame_to_half_and_quick_ones_raise_it_back()
    {
        var world = new World();
        var watcher = world.CreateObject("Dynamic resolution").AddComponent<QZ_DynamicResolution>();
        var scales = new List<float>();
        void Frames(int count, float seconds)
        {
            for (var i = 0; i < count; i++)
            {
                world.Step(seconds);
                scales.Add(DisplayQuality.Of(world).DynamicScale.X);
            }
        }

        Frames(9, 0.05f);
        Frames(7, 1f / 60f);
        Frames(4, 0.04f);

        // Nine frames of 50 ms hold 1 for two frames, then fall to 0.5 and stay; seven quick ones
        // climb back to 1 and stop there; four of 40 ms end at 0.6.
        float[] expected = [1f, 1f, 0.9f, 0.8f, 0.7f, 0.6f, 0.5f, 0.5f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1f, 1f, 1f, 0.9f, 0.8f, 0.7f, 0.6f];
        // Repeated steps of 0.1 gather float error, so the scales are rounded before the exact
        // comparison.
        Assert.Equal(expected, scales.Select(s => MathF.Round(s, 3)));
        Assert.Equal(watcher.m_widthScale, watcher.m_heightScale);
        // The watcher keeps milliseconds: the last frame lasted 0.04 s, which is 40.
        Assert.Equal(40, watcher.m_cpuFrameTime, 3);

        // The 3D pass draws at the scale the watcher chose.
        Assert.Equal(0.6f, Engine.Rendering.RenderScene.Of(world).ResolutionScale, 3);
    }

    [Fact]
    public void Alternating_frame_times_make_the_scale_swing_by_one_step()
    {
        var world = new World();
        world.CreateObject("Dynamic resolution").AddComponent(new QZ_DynamicResolution { minResolutionWidthScale = 0.5f });
        var scales = new List<float>();
        for (var i = 0; i < 12; i++)
        {
            // Even frames take 60 ms and odd ones 10 ms, so each step down is followed by a step
            // up.
            world.Step(i % 2 == 0 ? 0.06f : 0.01f);
            scales.Add(MathF.Round(DisplayQuality.Of(world).DynamicScale.Y, 3));
        }

        // The first three frames are left out as start-up; after them the scale must not drift
        // below 0.9.
        Assert.All(scales.Skip(3), s => Assert.InRange(s, 0.9f, 1f));
        Assert.Contains(0.9f, scales);
    }
}
