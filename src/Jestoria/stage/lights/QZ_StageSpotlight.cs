using Jestoria.Engine;
using Jestoria.Ui;

namespace Jestoria.Stage;

/// <summary>
/// One of the two spotlights over the stage: its light and its visible beam warm up along curves when switched
/// on and fade out in a second from wherever they were, after which the spotlight's object goes to sleep.
/// </summary>
public sealed class QZ_StageSpotlight : Component
{
    public const float FadeOutTime = 1f;

    /// <summary>The light on the stage; a spotlight may have none.</summary>
    public ILightIntensity? light;

    /// <summary>The visible cone in the room's haze.</summary>
    public ILightIntensity? volumetricLight;

    public bool isEnabled;

    public FadeTimer fadeTimer = new();

    /// <summary>The beam's peak.</summary>
    public float intensity = 1f;

    /// <summary>Seconds to switch on.</summary>
    public float timer = 1f;

    /// <summary>The light's peak.</summary>
    public float lightIntensity = 1f;

    /// <summary>The light's intensity when switched off (the fade-out starts there).</summary>
    public float startIntensity;

    /// <summary>The beam's intensity when switched off.</summary>
    public float startLightIntensity;

    public Func<float, float> lightCurve = StageCurves.SpotBeam;

    public Func<float, float> lightIntensityCurve = StageCurves.SpotLight;

    /// <summary>The object has been put to sleep after fading out.</summary>
    public bool isDisabled;

    /// <summary>
    /// Fully lit at once. A spotlight that already faded out has put its object to sleep, so it is woken
    /// here too; otherwise the idle stage after leaving a room would stay dark.
    /// </summary>
    public void AlreadyOn()
    {
        isEnabled = true;
        fadeTimer.TransitionPosition = 1f;
        Wake();
    }

    /// <summary>Fades in from the current position.</summary>
    public void TurnLightOn()
    {
        isEnabled = true;
        Wake();
    }

    public void TurnLightOff()
    {
        isEnabled = false;
        startLightIntensity = volumetricLight?.Intensity ?? 0f;
        if (light is not null)
        {
            startIntensity = light.Intensity;
        }
    }

    protected override void OnFrame() => Step(Clock.DeltaTime);

    public void Step(float deltaTime)
    {
        if (isEnabled)
        {
            fadeTimer.UpdateTransition(deltaTime, TimeSpan.FromSeconds(timer), true);
            var position = fadeTimer.TransitionPosition;
            SetBeam(lightCurve(position) * intensity);
            SetLight(lightIntensityCurve(position) * lightIntensity);
            return;
        }

        fadeTimer.UpdateTransition(deltaTime, TimeSpan.FromSeconds(FadeOutTime), false);
        var fade = fadeTimer.TransitionPosition;
        SetBeam(QZ_Math.Lerp(0f, startLightIntensity, fade));
        SetLight(QZ_Math.Lerp(0f, startIntensity, fade));
        if (fade == 0f && !isDisabled)
        {
            isDisabled = true;
            Owner.SetActive(false);
        }
    }

    private void Wake()
    {
        isDisabled = false;
        Owner.SetActive(true);
    }

    private void SetBeam(float value)
    {
        if (volumetricLight is not null)
        {
            volumetricLight.Intensity = value;
        }
    }

    private void SetLight(float value)
    {
        if (light is not null)
        {
            light.Intensity = value;
        }
    }
}
