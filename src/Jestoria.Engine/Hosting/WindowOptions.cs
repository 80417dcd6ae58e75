namespace Jestoria.Engine.Hosting;

/// <summary>How the window host opens its window and when it stops.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Jestoria";

    /// <summary>Initial client width in pixels.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Initial client height in pixels.</summary>
    public int Height { get; init; } = 720;

    /// <summary>
    /// Whether the first window is made to fit the screen (at most 80 % of it); off (the default), it opens at
    /// exactly <see cref="Width"/>×<see cref="Height"/>, as screenshots and tests want.
    /// </summary>
    public bool FitToScreen { get; init; }

    /// <summary>Where the window was last time (null: a first window sized to fit the screen).</summary>
    public WindowPlacement? Placement { get; init; }

    /// <summary>Told where the window is when it closes, so the next start can put it back.</summary>
    public Action<WindowPlacement>? PlacementChanged { get; init; }

    /// <summary>Stop after this many frames (null: run until closed).</summary>
    public long? MaxFrames { get; init; }

    /// <summary>Save the last frame drawn as a PNG here before exiting.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Log the frame-time summary this often, in seconds (null: never).</summary>
    public double? PrintFrameTimesEvery { get; init; }
}
