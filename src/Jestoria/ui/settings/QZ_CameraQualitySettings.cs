using Jestoria.Engine;
using Jestoria.Platform;

namespace Jestoria.Ui.Settings;

/// <summary>
/// Chooses the camera's edge smoothing for the quality level once, when created: low quality turns the
/// camera's multi-sampling off for a cheap temporal pass; the other levels multi-sample with no post pass.
/// </summary>
public sealed class QZ_CameraQualitySettings : Component
{
    protected override void OnCreated()
    {
        var level = DisplayQuality.Of(World).QualityLevel;
        if (level is < 0 or > 3)
        {
            return;
        }

        var choices = QualityChoices.Of(World);
        choices.MultiSample = level != 0;
        choices.Antialiasing = level == 0 ? PostAntialiasing.Temporal : PostAntialiasing.None;
    }
}

/// <summary>Chooses the post-processing profile for the quality level once, when created.</summary>
public sealed class QZ_PostProcessingChanger : Component
{
    protected override void OnCreated()
    {
        var level = DisplayQuality.Of(World).QualityLevel;
        if (level is >= 0 and <= 3)
        {
            QualityChoices.Of(World).Profile = (PostProfile)level;
        }
    }
}
