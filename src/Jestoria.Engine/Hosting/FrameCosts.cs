namespace Jestoria.Engine.Hosting;

/// <summary>
/// Where the time of the window's frames goes: the whole frame, the world's logic, building the drawing, and
/// the wait for the GPU to finish and show it (on a software rasteriser, the rasterising itself). Kept as
/// smoothed values for the on-screen meter and as sums over a reporting period for printed lines.
/// </summary>
public sealed class FrameCosts
{
    private const double Smoothing = 0.1;
    private double sumFrame;
    private double sumLogic;
    private double sumDrawing;
    private double sumGpu;
    private int count;

    /// <summary>Smoothed milliseconds per frame.</summary>
    public double FrameMs { get; private set; }

    public double LogicMs { get; private set; }

    public double DrawingMs { get; private set; }

    public double GpuWaitMs { get; private set; }

    public static FrameCosts Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Instances.GetOrAdd(() => new FrameCosts());
    }

    public void Record(double frameMs, double logicMs, double drawingMs, double gpuWaitMs)
    {
        if (count == 0 && FrameMs == 0)
        {
            (FrameMs, LogicMs, DrawingMs, GpuWaitMs) = (frameMs, logicMs, drawingMs, gpuWaitMs);
        }
        else
        {
            FrameMs += (frameMs - FrameMs) * Smoothing;
            LogicMs += (logicMs - LogicMs) * Smoothing;
            DrawingMs += (drawingMs - DrawingMs) * Smoothing;
            GpuWaitMs += (gpuWaitMs - GpuWaitMs) * Smoothing;
        }

        sumFrame += frameMs;
        sumLogic += logicMs;
        sumDrawing += drawingMs;
        sumGpu += gpuWaitMs;
        count++;
    }

    /// <summary>Averages since the last call (frames, then milliseconds each), and starts a new period.</summary>
    public (int Frames, double FrameMs, double LogicMs, double DrawingMs, double GpuWaitMs) TakePeriod()
    {
        var n = Math.Max(count, 1);
        var result = (count, sumFrame / n, sumLogic / n, sumDrawing / n, sumGpu / n);
        sumFrame = sumLogic = sumDrawing = sumGpu = 0;
        count = 0;
        return result;
    }
}
