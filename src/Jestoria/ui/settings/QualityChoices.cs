using Jestoria.Engine;
using Jestoria.Platform;

namespace Jestoria.Ui.Settings;

/// <summary>How edges are smoothed after the scene is drawn.</summary>
public enum PostAntialiasing
{
    None,
    Temporal,
}

/// <summary>The post-processing look, from the cheapest to the richest.</summary>
public enum PostProfile
{
    Mobile = 0,
    Medium = 1,
    Fast = 2,
    Ultra = 3,
}

/// <summary>
/// The camera and post-processing choices that follow the quality level, for the 3D pass to read: low
/// quality trades the camera's multi-sampling for a cheap temporal pass, the higher levels multi-sample;
/// each level has its post-processing profile. A level outside 0..3 leaves them as they are.
/// </summary>
public sealed class QualityChoices
{
    public bool MultiSample { get; set; } = true;

    public PostAntialiasing Antialiasing { get; set; } = PostAntialiasing.None;

    public PostProfile Profile { get; set; } = PostProfile.Ultra;

    public static QualityChoices Of(World world) => world.Instances.GetOrAdd<QualityChoices>(() => new QualityChoices());

    /// <summary>Sets the choices for the world's current quality level.</summary>
    public static QualityChoices Apply(World world)
    {
        var choices = Of(world);
        var level = DisplayQuality.Of(world).QualityLevel;
        if (level is < 0 or > 3)
        {
            return choices;
        }

        choices.MultiSample = level != 0;
        choices.Antialiasing = level == 0 ? PostAntialiasing.Temporal : PostAntialiasing.None;
        choices.Profile = level switch { 0 => PostProfile.Mobile, 1 => PostProfile.Medium, 2 => PostProfile.Fast, _ => PostProfile.Ultra };
        return choices;
    }
}
