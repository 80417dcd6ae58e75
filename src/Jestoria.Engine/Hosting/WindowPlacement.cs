namespace Jestoria.Engine.Hosting;

/// <summary>Where the window was and how large, and whether it filled the screen: kept per profile.</summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    /// <summary>
    /// This placement made safe for a monitor of the given size (a stored one may come from another screen,
    /// or be damaged): the size clamped to the monitor and the window's top left kept on it.
    /// </summary>
    public WindowPlacement FittedTo(int monitorWidth, int monitorHeight)
    {
        var monitor = new ScreenResolution(monitorWidth, monitorHeight, 0);
        var (width, height) = DisplayModes.Clamp(Width, Height, monitor);
        var x = Math.Clamp(X, 0, Math.Max(0, monitorWidth - width));
        var y = Math.Clamp(Y, 0, Math.Max(0, monitorHeight - height));
        return new WindowPlacement(x, y, width, height, Fullscreen);
    }
}
