using System.Globalization;
using Jestoria.Engine;
using Jestoria.Engine.Hosting;
using Jestoria.Engine.Ui;
using Jestoria.Platform;

namespace Jestoria.Ui.Settings;

/// <summary>One frame's measured times in milliseconds.</summary>
public readonly record struct FrameTiming(double CpuMilliseconds, double GpuMilliseconds);

/// <summary>
/// Dynamic resolution: every frame it reads the latest frame times and, when the frame took 40 ms or more
/// (under 25 frames a second), draws the 3D scene one step smaller, down to half size; when frames are quicker
/// it steps back up to full size. The factors go to <see cref="DisplayQuality.DynamicScale"/>.
/// </summary>
public class QZ_DynamicResolution : Component
{
    public const int kNumFrameTimings = 2;
    public const double SlowFrameMilliseconds = 40;

    public UiLabel? screenText { get; set; }

    public FrameTiming[] frameTimings { get; } = new FrameTiming[3];

    public float maxResolutionWidthScale { get; set; } = 1f;

    public float maxResolutionHeightScale { get; set; } = 1f;

    public float minResolutionWidthScale { get; set; } = 0.5f;

    public float minResolutionHeightScale { get; set; } = 0.5f;

    public float scaleWidthIncrement { get; set; } = 0.1f;

    public float scaleHeightIncrement { get; set; } = 0.1f;

    public float m_widthScale { get; private set; } = 1f;

    public float m_heightScale { get; private set; } = 1f;

    public uint m_frameCount { get; private set; }

    public double m_gpuFrameTime { get; private set; }

    public double m_cpuFrameTime { get; private set; }

    /// <summary>
    /// Where frame times come from: the window's own measurements (the frame's work and the GPU's share) when it
    /// has them, otherwise the time between frames as the clock saw it.
    /// </summary>
    public Func<FrameTiming> MeasureFrame { get; set; } = null!;

    protected override void OnCreated() => MeasureFrame ??= () =>
        World.Instances.Get<FrameTimings>() is { Frames: > 0 } window
            ? new FrameTiming(window.FrameMs, window.GpuMs)
            : new FrameTiming(Clock.UnscaledDeltaTime * 1000.0, 0);

    protected override void OnFirstFrame()
    {
        if (screenText is not null)
        {
            var (width, height) = ScaledSize();
            screenText.Text = string.Format(CultureInfo.InvariantCulture, "Scale: {0:F3}x{1:F3}\nResolution: {2}x{3}\n", m_widthScale, m_heightScale, width, height);
        }
    }

    protected override void OnFrame()
    {
        m_frameCount++;
        // The newest timing goes first; the oldest falls off.
        Array.Copy(frameTimings, 0, frameTimings, 1, frameTimings.Length - 1);
        frameTimings[0] = MeasureFrame();
        if (m_frameCount < 3)
        {
            return;
        }

        m_cpuFrameTime = frameTimings[0].CpuMilliseconds;
        m_gpuFrameTime = frameTimings[0].GpuMilliseconds;
        var (oldWidth, oldHeight) = (m_widthScale, m_heightScale);
        // Frame times arrive as float seconds: a 40 ms frame may read a hair under 40.
        if (m_cpuFrameTime >= SlowFrameMilliseconds - 0.001)
        {
            m_widthScale = Math.Max(minResolutionWidthScale, m_widthScale - scaleWidthIncrement);
            m_heightScale = Math.Max(minResolutionHeightScale, m_heightScale - scaleHeightIncrement);
        }
        else
        {
            m_widthScale = Math.Min(maxResolutionWidthScale, m_widthScale + scaleWidthIncrement);
            m_heightScale = Math.Min(maxResolutionHeightScale, m_heightScale + scaleHeightIncrement);
        }

        if (m_widthScale != oldWidth || m_heightScale != oldHeight)
        {
            var display = DisplayQuality.Of(World);
            display.DynamicScale = new System.Numerics.Vector2(m_widthScale, m_heightScale);

            // The 3D pass draws one scale for both axes: the smaller keeps the frame within its time.
            var effective = display.EffectiveRenderScale;
            Engine.Rendering.RenderScene.Of(World).ResolutionScale = Math.Clamp(MathF.Min(effective.X, effective.Y), 0.25f, 1f);
        }

        if (screenText is not null)
        {
            var (width, height) = ScaledSize();
            screenText.Text = string.Format(
                CultureInfo.InvariantCulture,
                "Scale: {0:F3}x{1:F3}\nResolution: {2}x{3}\nScaleFactor: {4:F3}x{5:F3}\nGPU: {6:F3} CPU: {7:F3}",
                m_widthScale, m_heightScale, width, height, m_widthScale, m_heightScale, m_gpuFrameTime, m_cpuFrameTime);
        }
    }

    private (int Width, int Height) ScaledSize()
    {
        var screen = World.Instances.Get<IDisplayScreen>();
        var (w, h) = screen is null ? (1920, 1080) : (screen.Width, screen.Height);
        return ((int)Math.Ceiling(w * m_widthScale), (int)Math.Ceiling(h * m_heightScale));
    }
}
