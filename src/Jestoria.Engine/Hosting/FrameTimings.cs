using System.Diagnostics;
using System.Globalization;

namespace Jestoria.Engine.Hosting;

/// <summary>
/// Where each displayed frame's time went: the world's logic, building the draw calls, and the wait for the
/// GPU to finish and show the frame (on a software rasteriser this is where the pixels are made), with the
/// 3D view's triangles and draw calls. Averages are kept over a report window.
/// </summary>
public sealed class FrameTimings
{
    private double sumFrame;
    private double sumLogic;
    private double sumDraw;
    private double sumGpu;
    private double maxFrame;
    private int count;

    public double FrameMs { get; private set; }

    public double LogicMs { get; private set; }

    public double DrawMs { get; private set; }

    public double GpuMs { get; private set; }

    public int Triangles { get; private set; }

    public int DrawCalls { get; private set; }

    /// <summary>Frames in the current report window.</summary>
    public int Frames => count;

    public double AverageFrameMs => count == 0 ? 0 : sumFrame / count;

    public double AverageLogicMs => count == 0 ? 0 : sumLogic / count;

    public double AverageDrawMs => count == 0 ? 0 : sumDraw / count;

    public double AverageGpuMs => count == 0 ? 0 : sumGpu / count;

    public double MaxFrameMs => maxFrame;

    /// <summary>Frames per second over the report window, from the average frame time.</summary>
    public double FramesPerSecond => AverageFrameMs > 0 ? 1000.0 / AverageFrameMs : 0;

    /// <summary>Records one frame; times are <see cref="Stopwatch"/> ticks.</summary>
    public void Record(long frameTicks, long logicTicks, long drawTicks, long gpuTicks, int triangles, int drawCalls)
    {
        FrameMs = Ms(frameTicks);
        LogicMs = Ms(logicTicks);
        DrawMs = Ms(drawTicks);
        GpuMs = Ms(gpuTicks);
        Triangles = triangles;
        DrawCalls = drawCalls;
        sumFrame += FrameMs;
        sumLogic += LogicMs;
        sumDraw += DrawMs;
        sumGpu += GpuMs;
        maxFrame = Math.Max(maxFrame, FrameMs);
        count++;
    }

    /// <summary>Starts a new report window.</summary>
    public void Reset()
    {
        sumFrame = sumLogic = sumDraw = sumGpu = maxFrame = 0;
        count = 0;
    }

    /// <summary>One line: averages over the window and the last frame's triangles and draw calls.</summary>
    public string Summary() => string.Format(
        CultureInfo.InvariantCulture,
        "frame {0:0.0} ms ({1:0} fps, worst {2:0.0}) | logic {3:0.00} ms, drawing {4:0.00} ms, GPU wait {5:0.00} ms | {6:N0} triangles, {7} draw calls",
        AverageFrameMs,
        FramesPerSecond,
        MaxFrameMs,
        AverageLogicMs,
        AverageDrawMs,
        AverageGpuMs,
        Triangles,
        DrawCalls);

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
