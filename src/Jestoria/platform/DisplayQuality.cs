using Jestoria.Engine;

namespace Jestoria.Platform;

/// <summary>
/// The display choices the renderer reads: the quality level (0 low, 1 medium, 2 high, 3 highest), the render
/// scale (1 draws at the window's resolution) and whether the screen may sleep.
/// </summary>
public sealed class DisplayQuality
{
    public int QualityLevel { get; set; } = 3;

    public float RenderScale { get; set; } = 1f;

    /// <summary>
    /// The dynamic-resolution factors (width, height) the frame-time watcher sets, 0.5..1; the 3D pass draws
    /// at <see cref="RenderScale"/> times these.
    /// </summary>
    public System.Numerics.Vector2 DynamicScale { get; set; } = System.Numerics.Vector2.One;

    /// <summary>The scale the 3D pass draws at: the quality's render scale times the dynamic factor (per axis).</summary>
    public System.Numerics.Vector2 EffectiveRenderScale => DynamicScale * RenderScale;

    public bool KeepScreenOn { get; set; }

    public static DisplayQuality Of(World world) =>
        world.Instances.GetOrAdd<DisplayQuality>(() => new DisplayQuality());

    /// <summary>
    /// Levels 0 and 1 draw at most 720 lines; level 2 at most 1080 (720 below 1080 lines of screen); other
    /// levels keep <paramref name="current"/>.
    /// </summary>
    public static float RenderScaleFor(int quality, float screenHeight, float current)
    {
        var scale = current;
        if (quality is 0 or 1 or 2 && screenHeight >= 720)
        {
            scale = 720f / screenHeight;
        }

        if (quality == 2 && screenHeight >= 1080)
        {
            scale = 1080f / screenHeight;
        }

        return scale;
    }
}
