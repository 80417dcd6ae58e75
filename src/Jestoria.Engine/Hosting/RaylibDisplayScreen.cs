using Raylib_cs;

namespace Jestoria.Engine.Hosting;

/// <summary>
/// The window's screen. Full screen is a borderless window covering the monitor, so switching costs no mode
/// change and never loses the window's contents; leaving it restores the last windowed size.
/// </summary>
internal sealed class RaylibDisplayScreen : IDisplayScreen
{
    private (int Width, int Height) windowedSize;

    public RaylibDisplayScreen() => windowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public ScreenResolution Monitor
    {
        get
        {
            var monitor = Raylib.GetCurrentMonitor();
            return new ScreenResolution(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), Raylib.GetMonitorRefreshRate(monitor));
        }
    }

    public IReadOnlyList<ScreenResolution> Resolutions => DisplayModes.Offered(Monitor);

    public void SetResolution(int width, int height, bool fullscreen)
    {
        if (fullscreen != IsFullscreen)
        {
            if (fullscreen)
            {
                windowedSize = (Width, Height);
            }

            Raylib.ToggleBorderlessWindowed();
        }

        if (!fullscreen)
        {
            var (w, h) = DisplayModes.Clamp(width, height, Monitor);
            Raylib.SetWindowSize(w, h);
            windowedSize = (w, h);
        }
    }

    /// <summary>Where the window is now; in full screen, the windowed size it returns to.</summary>
    public WindowPlacement Placement()
    {
        var position = Raylib.GetWindowPosition();
        var (w, h) = IsFullscreen ? windowedSize : (Width, Height);
        return new WindowPlacement((int)position.X, (int)position.Y, w, h, IsFullscreen);
    }
}
