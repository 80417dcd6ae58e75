using System.Numerics;
using Jestoria.Engine;
using Jestoria.Ui;

namespace Jestoria.Stage;

/// <summary>
/// One lamp of a vote bank. Switching on follows a short flare curve; switching off holds the lit colour for
/// most of the fade and then sinks towards a dull grey, never quite reaching it, like a cooling filament.
/// </summary>
public sealed class QZ_VoteLight : Component
{
    /// <summary>The lamp's glow when lit, before the curve and <see cref="Intensity"/>.</summary>
    public static readonly Vector4 LitColor = new(191f / 255f, 0f, 0f, 1f);

    /// <summary>The grey each colour channel sinks towards when dark.</summary>
    public const float DarkLevel = 32f / 255f;

    /// <summary>Seconds of a quick switch-off (after <see cref="TurnOff"/>) and of the slow fade-out.</summary>
    public const float QuickOffTime = 0.3f;
    public const float SlowOffTime = 2f;

    /// <summary>Part of the switch-off during which the lamp keeps its lit colour.</summary>
    public const float HoldUntil = 0.85f;

    public static readonly int material_EmissionColor = MaterialProperties.Id("_EmissionColor");

    /// <summary>Set to 1 when created, so a new lamp settles to the dark colour at once.</summary>
    public FadeTimer fadeLight = new();

    public Func<float, float> LightIntensity = StageCurves.LampRise;

    /// <summary>Kept for the scene's data; the switch-off does not follow a curve.</summary>
    public Func<float, float> LightIntensityOFF = static t => 1f - t;

    public float lightTime = 0.4f;

    /// <summary>The lamp's material; taken from the lamp's own object when created unless set before.</summary>
    public IMaterialColors? renderer;

    public bool isOn;

    /// <summary>The last switch-off was an ordinary <see cref="TurnOff"/> (quick fade).</summary>
    public bool isDisabling;

    /// <summary>The glow last read back from the material.</summary>
    public Vector4 color;

    /// <summary>The glow last written while fading out.</summary>
    public Vector4 targetColor;

    public float Intensity = 1f;

    public void TurnOn()
    {
        isOn = true;
        isDisabling = false;
        fadeLight.TransitionPosition = 0f;
    }

    public void TurnOff()
    {
        isOn = false;
        isDisabling = true;
        fadeLight.TransitionPosition = 0f;
    }

    protected override void OnCreated()
    {
        fadeLight.TransitionPosition = 1f;
        renderer ??= Owner.GetComponent<MaterialColorsComponent>()?.Colors;
    }

    protected override void OnFrame() => Step(Clock.DeltaTime);

    /// <summary>One frame of the lamp's fade.</summary>
    public void Step(float deltaTime)
    {
        if (isOn)
        {
            fadeLight.UpdateTransition(deltaTime, TimeSpan.FromSeconds(lightTime), true);
            renderer?.SetColor(material_EmissionColor, LitColor * (LightIntensity(fadeLight.TransitionPosition) * Intensity));
            return;
        }

        fadeLight.UpdateTransition(deltaTime, TimeSpan.FromSeconds(isDisabling ? QuickOffTime : SlowOffTime), true);
        if (fadeLight.TransitionPosition < HoldUntil || renderer is null)
        {
            return;
        }

        color = renderer.GetColor(material_EmissionColor);
        var k = deltaTime * 5f;
        targetColor = new Vector4(QZ_Math.Lerp(color.X, DarkLevel, k), QZ_Math.Lerp(color.Y, DarkLevel, k), QZ_Math.Lerp(color.Z, DarkLevel, k), 1f);
        renderer.SetColor(material_EmissionColor, targetColor);
    }
}
