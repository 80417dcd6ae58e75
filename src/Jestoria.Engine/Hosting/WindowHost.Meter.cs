/*
 * Shows frame costs as an overlay toggled by a key, and logs them as one line. Both paths read the
 * world's shared FrameCosts, but the overlay takes the smoothed values and the log line the period
 * sums, so printing does not disturb the overlay. The world must be set before either runs.
 */
using System.Globalization;
using Jestoria.Engine.Logging;
using Jestoria.Engine.Rendering;
using Raylib_cs;

namespace Jestoria.Engine.Hosting;

public sealed partial class WindowHost
{
    private const KeyboardKey MeterKey = KeyboardKey.F3;
    private bool meterShown;
    private string meterText = string.Empty;
    private double meterRefreshed;

    private void DrawMeter(DrawContext context)
    {
        if (Raylib.IsKeyPressed(MeterKey))
        {
            meterShown = !meterShown;
        }

        if (!meterShown)
        {
            return;
        }

        // The text is rebuilt a few times a second only, so the meter itself costs next to nothing.
        var now = watch.Elapsed.TotalSeconds;
        // The empty-text test forces the first build: at 0.1 s, 0.1 - 0 is below 0.25, yet there
        // is nothing to draw.
        if (now - meterRefreshed >= 0.25 || meterText.Length == 0)
        {
            meterRefreshed = now;
            meterText = Describe(FrameCosts.Of(world!), RenderScene.Of(world!), "\n");
        }

        // The box is fixed and does not grow with the five lines Describe returns.
        Raylib.DrawRectangle(8, 8, 300, 118, new Color(0, 0, 0, 170));
        Raylib.DrawText(meterText, 16, 14, 16, new Color(255, 236, 170, 255));
        _ = context;
    }

    private void PrintCosts(FrameCosts costs)
    {
        // Taking the period also clears its sums, so call this once per report.
        var period = costs.TakePeriod();
        var scene = RenderScene.Of(world!);
        // Without frames the average is 0, giving 0 fps; 20 ms gives 50.
        var fps = period.FrameMs > 0 ? 1000.0 / period.FrameMs : 0;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Frames: {fps:0.0} fps, frame {period.FrameMs:0.00} ms, logic {period.LogicMs:0.00} ms, drawing {period.DrawingMs:0.00} ms, GPU wait {period.GpuWaitMs:0.00} ms, {scene.Triangles} triangles, {scene.DrawCalls} draw calls"));
    }

    private static string Describe(FrameCosts costs, RenderScene scene, string separator)
    {
        var fps = costs.FrameMs > 0 ? 1000.0 / costs.FrameMs : 0;
        return string.Create(CultureInfo.InvariantCulture,
            $"{fps:0} fps  {costs.FrameMs:0.0} ms{separator}logic {costs.LogicMs:0.00} ms{separator}drawing {costs.DrawingMs:0.00} ms{separator}GPU wait {costs.GpuWaitMs:0.00} ms{separator}{scene.Triangles} tris, {scene.DrawCalls} draws");
    }
}
