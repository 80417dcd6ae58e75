using System.Diagnostics;
using Jestoria.Engine.Logging;
using Raylib_cs;

namespace Jestoria.Engine.Hosting;

/// <summary>
/// Drives a world from a native, resizable window: one world step and one draw per displayed frame,
/// paced by the world's target frame rate. Closing the window runs the quit handlers. F3 shows the frame
/// meter; <see cref="WindowOptions.PrintFrameCosts"/> prints its figures every few seconds.
/// </summary>
public sealed partial class WindowHost
{
    private readonly WindowOptions options;
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private World? world;
    private long frames;
    private double frameInterval = 1.0 / 30;
    private bool screenshotSaved;
    private long drawTicks;
    private long gpuTicks;

    public WindowHost(WindowOptions options) => this.options = options;

    /// <summary>True when a display server is reachable for a window (always true off Linux).</summary>
    public static bool DisplayAvailable =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public bool ScreenshotSaved => screenshotSaved;

    /// <summary>Opens the window; false (with a log line) when it cannot be opened.</summary>
    public bool Open()
    {
        if (!DisplayAvailable)
        {
            Log.Warning("No display found (DISPLAY is not set); a window cannot be opened.");
            return false;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Warning("The window could not be opened.");
            return false;
        }

        // Escape belongs to the game's menus, not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);

        // The host paces frames itself, so that the wait for the GPU can be told apart from idle time.
        Raylib.SetTargetFPS(0);
        return true;
    }

    /// <summary>Runs frames until the window closes, the world quits or the frame limit is reached.</summary>
    public long Run(World target)
    {
        world = target;
        var costs = FrameCosts.Of(target);
        Action draw = Draw;
        var frameStart = watch.ElapsedTicks;
        var nextReport = watch.Elapsed.TotalSeconds + options.FrameCostSeconds;
        while (!Raylib.WindowShouldClose() && !target.QuitRequested && (options.MaxFrames is null || frames < options.MaxFrames))
        {
            ApplyFrameRate(target.Clock);
            target.SetFocus(Raylib.IsWindowFocused());
            target.SetPaused(Raylib.IsWindowMinimized());
            var stepStart = watch.ElapsedTicks;
            target.Step(Raylib.GetFrameTime(), draw);
            var stepTicks = watch.ElapsedTicks - stepStart;
            frames++;
            Pace(frameStart);
            var now = watch.ElapsedTicks;
            costs.Record(Ms(now - frameStart), Ms(stepTicks - drawTicks - gpuTicks), Ms(drawTicks), Ms(gpuTicks));
            frameStart = now;
            if (options.PrintFrameCosts && watch.Elapsed.TotalSeconds >= nextReport)
            {
                nextReport += options.FrameCostSeconds;
                PrintCosts(costs);
            }
        }

        target.Shutdown();
        Raylib.CloseWindow();
        return frames;
    }

    private void Draw()
    {
        var start = watch.ElapsedTicks;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        var context = new DrawContext(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), HasWindow: true);
        world!.Drawers.DrawAll(context);
        DrawMeter(context);
        if (options.ScreenshotPath is { } path && options.MaxFrames is { } max && frames == max - 1)
        {
            SaveScreenshot(path);
        }

        var swap = watch.ElapsedTicks;
        Raylib.EndDrawing();
        var end = watch.ElapsedTicks;
        drawTicks = swap - start;
        gpuTicks = end - swap;
    }

    private void Pace(long frameStart)
    {
        var left = frameInterval - ((watch.ElapsedTicks - frameStart) / (double)Stopwatch.Frequency);
        if (left > 0)
        {
            Raylib.WaitTime(left);
        }
    }

    private void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // Draw calls are batched; flush them so the read-back sees this frame.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        screenshotSaved = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (screenshotSaved)
        {
            Log.Info($"Screenshot saved to {full}");
        }
        else
        {
            Log.Error($"Screenshot could not be written to {full}");
        }
    }

    private void ApplyFrameRate(FrameClock clock)
    {
        // The target frame rate is the pace; a vertical-sync interval only matters where the driver syncs,
        // so the cap follows the target and the interval is kept for the settings that read it.
        var rate = clock.TargetFrameRate > 0 ? clock.TargetFrameRate : 60;
        frameInterval = 1.0 / rate;
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
