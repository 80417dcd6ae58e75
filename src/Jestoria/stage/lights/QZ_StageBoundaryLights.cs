using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Audio;
using Jestoria.Ui;

namespace Jestoria.Stage;

/// <summary>
/// The strip of warm bulbs along the stage's front edge: dimmer while the stage is empty, full while someone
/// performs, and a two-second flash with a switch and a hum when a vote count sends a performer off.
/// </summary>
public sealed class QZ_StageBoundaryLights : Component
{
    /// <summary>The bulbs' glow before any multiplier.</summary>
    public static readonly Vector4 BulbColor = new(191f / 255f, 95f / 255f, 0f, 1f);

    public const float EmptyLevel = 2.5f;
    public const float OccupiedLevel = 5f;
    public const float FlashTime = 2f;

    public static readonly int stage_EmissionColor = MaterialProperties.Id("_EmissionColor");

    public Func<float, float> StageLightsFX = StageCurves.BoundaryFlash;

    /// <summary>Taken when created; the strip's shared material below is what receives the colour.</summary>
    public MaterialColorsComponent? renderer;

    public float Intensity = 1f;

    public FadeTimer fadeLight = new();

    public bool isFlashing;

    public bool isStageEmpty;

    public AudioClip? sfxPreLights;

    public AudioClip? sfxLights;

    /// <summary>The shared material of every bulb of the strip.</summary>
    public IMaterialColors? materialStripLights;

    /// <summary>Plays the flash sounds; the shared sound-effect player when not set.</summary>
    public Action<AudioClip?, float, float>? PlaySound;

    public void StageOccupied(bool isOccupied) => isStageEmpty = !isOccupied;

    /// <summary>Starts one flash; a flash already running is left to finish.</summary>
    public void Flash()
    {
        if (isFlashing)
        {
            return;
        }

        var play = PlaySound ?? DefaultPlay;
        play(sfxPreLights, 1f, 0f);
        play(sfxLights, 1f, 0f);
        fadeLight.TransitionPosition = 0f;
        isFlashing = true;
    }

    protected override void OnCreated() => renderer = Owner.GetComponent<MaterialColorsComponent>();

    protected override void OnFrame() => Step(Clock.DeltaTime);

    public void Step(float deltaTime)
    {
        var glow = BulbColor * (isStageEmpty ? EmptyLevel : OccupiedLevel);
        if (isFlashing)
        {
            fadeLight.UpdateTransition(deltaTime, TimeSpan.FromSeconds(FlashTime), true);
            glow = BulbColor * (StageLightsFX(fadeLight.TransitionPosition) * Intensity);
            if (fadeLight.TransitionPosition >= 1f)
            {
                isFlashing = false;
            }
        }

        materialStripLights?.SetColor(stage_EmissionColor, glow);
    }

    private static void DefaultPlay(AudioClip? clip, float volume, float pan) => QZ_SFXManager.Instance?.Play(clip, volume, pan);
}
