namespace Jestoria.Engine.Hosting;

/// <summary>How the window host opens its window and when it stops.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Jestoria";

    /// <summary>Initial client width in pixels.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Initial client height in pixels.</summary>
    public int Height { get; init; } = 720;

    /// <summary>Stop after this many frames (null: run until closed).</summary>
    public long? MaxFrames { get; init; }

    /// <summary>Save the last frame drawn as a PNG here before exiting.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Log the frame-time summary this often, in seconds (null: never).</summary>
    public double? PrintFrameTimesEvery { get; init; }
}
