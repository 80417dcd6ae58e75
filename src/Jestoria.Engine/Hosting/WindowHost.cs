using System.Diagnostics;
using Jestoria.Engine.Logging;
using Jestoria.Engine.Ui;
using Raylib_cs;

namespace Jestoria.Engine.Hosting;

/// <summary>
/// Drives a world from a native, resizable window: one world step and one draw per displayed frame,
/// paced by the world's target frame rate. Closing the window runs the quit handlers.
/// </summary>
public sealed class WindowHost
{
    private readonly WindowOptions options;
    private RaylibDisplayScreen? screen;
    private World? world;
    private long frames;
    private bool screenshotSaved;
    private static int comeForward;
    private static int meterKeyPressed;
    private long drawStarted;
    private long drawSubmitted;
    private long drawShown;

    public WindowHost(WindowOptions options) => this.options = options;

    /// <summary>True when a display server is reachable for a window (always true off Linux).</summary>
    public static bool DisplayAvailable =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public bool ScreenshotSaved => screenshotSaved;

    /// <summary>The window's screen once it is open (a fixed stand-in before).</summary>
    public IDisplayScreen Screen => (IDisplayScreen?)screen ?? new FixedDisplayScreen();

    /// <summary>Asks the open window to come to the front (another launch on the same profile); any thread may ask.</summary>
    public static void AskToComeForward() => Volatile.Write(ref comeForward, 1);

    /// <summary>Where the frames' time goes; also put in the world's instances while running.</summary>
    public FrameTimings Timings { get; } = new();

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

        Place();

        // Escape belongs to the game's menus, not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        RaylibUiInput.HearEveryButtonChange();
        return true;
    }

    /// <summary>Runs frames until the window closes, the world quits or the frame limit is reached.</summary>
    public long Run(World target)
    {
        world = target;
        screen ??= new RaylibDisplayScreen();
        target.Instances.Set<IDisplayScreen>(screen);
        Action draw = Draw;

        // Raylib would sleep out the frame and poll once; the host waits itself and polls all along, so
        // that quick presses and releases between two frames reach the UI as events.
        Raylib.SetTargetFPS(0);
        target.Instances.Set(Timings);
        var meter = new FrameMeter(Timings);
        target.Drawers.Add(meter);
        var frameStarted = Raylib.GetTime();
        var lastStart = Stopwatch.GetTimestamp();
        var reportedAt = Raylib.GetTime();
        while (!Raylib.WindowShouldClose() && !target.QuitRequested && (options.MaxFrames is null || frames < options.MaxFrames))
        {
            if (Interlocked.Exchange(ref comeForward, 0) == 1)
            {
                Raylib.RestoreWindow();
                Raylib.SetWindowFocused();
            }

            var start = Stopwatch.GetTimestamp();
            target.SetFocus(Raylib.IsWindowFocused());
            target.SetPaused(Raylib.IsWindowMinimized());
            drawStarted = drawSubmitted = drawShown = start;
            target.Step(Raylib.GetFrameTime(), draw);
            RaylibUiInput.Capture();
            if (Raylib.IsKeyPressed(KeyboardKey.F3) || Interlocked.Exchange(ref meterKeyPressed, 0) == 1)
            {
                meter.Visible = !meter.Visible;
            }

            frames++;
            Report(target, start - lastStart, start, ref reportedAt);
            lastStart = start;
            frameStarted = WaitForNextFrame(target.Clock, frameStarted);
        }

        target.Shutdown();
        options.PlacementChanged?.Invoke(screen.Placement());
        Raylib.CloseWindow();
        return frames;
    }

    /// <summary>
    /// Puts the window where it was last time, made to fit the monitor it opens on, or opens a first window
    /// at 1280×720 (smaller on a small screen), centred.
    /// </summary>
    private void Place()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var (mw, mh) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        screen = new RaylibDisplayScreen();
        if (options.Placement is { } stored && mw > 0 && mh > 0)
        {
            var placement = stored.FittedTo(mw, mh);
            Raylib.SetWindowSize(placement.Width, placement.Height);
            Raylib.SetWindowPosition(placement.X, placement.Y);
            if (placement.Fullscreen)
            {
                screen.SetResolution(placement.Width, placement.Height, fullscreen: true);
            }

            return;
        }

        var (width, height) = options.FitToScreen ? DisplayModes.FirstWindow(mw, mh, options.Width, options.Height) : (options.Width, options.Height);
        if (width != options.Width || height != options.Height)
        {
            Raylib.SetWindowSize(width, height);
        }

        if (mw > 0 && mh > 0)
        {
            Raylib.SetWindowPosition(Math.Max(0, (mw - width) / 2), Math.Max(0, (mh - height) / 2));
        }

        Log.Info($"Window: {width}x{height} on a {mw}x{mh} screen");
    }

    private void Draw()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        drawStarted = Stopwatch.GetTimestamp();
        var context = new DrawContext(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), HasWindow: true);
        world!.Drawers.DrawAll(context);
        if (options.ScreenshotPath is { } path && options.MaxFrames is { } max && frames == max - 1)
        {
            SaveScreenshot(path);
        }

        drawSubmitted = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        drawShown = Stopwatch.GetTimestamp();
    }

    private void Report(World target, long frameTicks, long start, ref double reportedAt)
    {
        var scene = target.Instances.Get<Rendering.RenderScene>();
        // The frame before the first has no length; the first frame is counted from its own start.
        Timings.Record(frames == 1 ? drawShown - start : frameTicks, drawStarted - start, drawSubmitted - drawStarted, drawShown - drawSubmitted, scene?.Triangles ?? 0, scene?.DrawCalls ?? 0);
        // The meter shows averages over the last two seconds unless the summary is printed at another pace.
        if (Raylib.GetTime() - reportedAt >= (options.PrintFrameTimesEvery ?? 2.0))
        {
            reportedAt = Raylib.GetTime();
            if (options.PrintFrameTimesEvery is not null)
            {
                Log.Info(Timings.Summary());
            }

            Timings.Reset();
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

    /// <summary>
    /// Sleeps until the frame's time is up, polling the devices about once a millisecond meanwhile; returns
    /// when the next frame starts.
    /// </summary>
    private static double WaitForNextFrame(FrameClock clock, double frameStarted)
    {
        // The target frame rate is the pace; a vertical-sync interval only matters where the driver syncs,
        // so the pace follows the target and the interval is kept for the settings that read it.
        var rate = clock.TargetFrameRate > 0 ? clock.TargetFrameRate : 60;
        var next = frameStarted + (1.0 / rate);
        var now = Raylib.GetTime();
        if (now - next > 0.25)
        {
            // Far behind (a long load, a breakpoint): start afresh instead of racing to catch up.
            return now;
        }

        while (now < next)
        {
            if (next - now > 0.0015)
            {
                Thread.Sleep(1);
            }
            else
            {
                Thread.Yield();
            }

            Raylib.PollInputEvents();

            // Raylib keeps a key press for its latest poll only; the meter's key is noted at every poll.
            if (Raylib.IsKeyPressed(KeyboardKey.F3))
            {
                meterKeyPressed = 1;
            }

            RaylibUiInput.Capture();
            now = Raylib.GetTime();
        }

        return next;
    }
}
