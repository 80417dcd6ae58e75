namespace Jestoria.Engine.Hosting;

/// <summary>A size the screen can show, with its refresh rate in Hz (0 when unknown).</summary>
public readonly record struct ScreenResolution(int Width, int Height, int RefreshRate)
{
    public override string ToString() => Width + "x" + Height;
}

/// <summary>
/// The screen the game draws on: its size, the sizes it offers, and the switch between a window and full
/// screen. The window host registers the real one in its world; without a window a fixed one stands in.
/// </summary>
public interface IDisplayScreen
{
    int Width { get; }

    int Height { get; }

    bool IsFullscreen { get; }

    /// <summary>The size of the monitor the window is on.</summary>
    ScreenResolution Monitor { get; }

    /// <summary>Sizes worth offering, smallest first, none larger than the monitor.</summary>
    IReadOnlyList<ScreenResolution> Resolutions { get; }

    /// <summary>Resizes the window (clamped to the monitor) and switches full screen on or off, without a restart.</summary>
    void SetResolution(int width, int height, bool fullscreen);
}

/// <summary>A screen of a fixed monitor size for runs without a window; it keeps what it is asked to be.</summary>
public sealed class FixedDisplayScreen(int monitorWidth = 1920, int monitorHeight = 1080) : IDisplayScreen
{
    public int Width { get; private set; } = monitorWidth;

    public int Height { get; private set; } = monitorHeight;

    public bool IsFullscreen { get; private set; }

    public ScreenResolution Monitor { get; } = new(monitorWidth, monitorHeight, 60);

    public IReadOnlyList<ScreenResolution> Resolutions => DisplayModes.Offered(Monitor);

    public void SetResolution(int width, int height, bool fullscreen)
    {
        (Width, Height) = DisplayModes.Clamp(width, height, Monitor);
        IsFullscreen = fullscreen;
    }
}

/// <summary>The usual desktop sizes, and the rules for fitting a window to a monitor.</summary>
public static class DisplayModes
{
    private static readonly (int W, int H)[] Common =
    [
        (800, 600), (1024, 768), (1280, 720), (1280, 800), (1366, 768), (1440, 900), (1600, 900),
        (1680, 1050), (1920, 1080), (1920, 1200), (2560, 1440), (2560, 1600), (3440, 1440), (3840, 2160),
    ];

    /// <summary>The common sizes that fit on <paramref name="monitor"/>, plus the monitor's own size.</summary>
    public static IReadOnlyList<ScreenResolution> Offered(ScreenResolution monitor) =>
    [
        .. Common.Where(c => c.W <= monitor.Width && c.H <= monitor.Height)
            .Select(c => new ScreenResolution(c.W, c.H, monitor.RefreshRate))
            .Append(monitor)
            .Distinct()
            .OrderBy(r => r.Width * r.Height)
            .ThenBy(r => r.Width),
    ];

    /// <summary>A size no larger than the monitor and no smaller than 320×240.</summary>
    public static (int Width, int Height) Clamp(int width, int height, ScreenResolution monitor) =>
        (Math.Clamp(width, 320, Math.Max(320, monitor.Width)), Math.Clamp(height, 240, Math.Max(240, monitor.Height)));

    /// <summary>
    /// The first window on a monitor: the wanted size (1280×720 unless told otherwise), or about 80 % of the
    /// monitor when that is smaller, keeping the shape.
    /// </summary>
    public static (int Width, int Height) FirstWindow(int monitorWidth, int monitorHeight, int width = 1280, int height = 720)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0 || width <= 0 || height <= 0)
        {
            return (Math.Max(1, width), Math.Max(1, height));
        }

        var scale = Math.Min(1.0, Math.Min(monitorWidth * 0.8 / width, monitorHeight * 0.8 / height));
        return ((int)Math.Round(width * scale), (int)Math.Round(height * scale));
    }
}
