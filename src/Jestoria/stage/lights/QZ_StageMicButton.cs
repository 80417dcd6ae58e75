using System.Numerics;
using Jestoria.Engine.Ui;
using Jestoria.Ui;

namespace Jestoria.Stage;

/// <summary>The local microphone as the performer's on-stage button sees it.</summary>
public interface IStageMicrophone
{
    bool IsMuted { get; set; }

    /// <summary>The local player's voice energy (0..1) while the voice service hears it speak, otherwise 0.</summary>
    float SpeakingEnergy { get; }
}

/// <summary>
/// The microphone button a performer uses on stage: a release toggles the microphone, and a level bar beside
/// it rises and reddens with the performer's voice.
/// </summary>
public sealed class QZ_StageMicButton : QZ_Highlight, IUiPointerPress
{
    public const float BarHeight = 67f;
    public const float MaxVolume = 0.9f;

    public static readonly UiColor QuietColor = UiColor.FromBytes(42, 154, 0, 160);
    public static readonly UiColor LoudColor = new(1f, 0f, 0f, 1f);

    public UiImage? background;
    public UiImage? icon;
    public UiTexture? iconOn;
    public UiTexture? iconOff;

    public float Volume;

    /// <summary>The level bar.</summary>
    public UiImage? visualizer;

    /// <summary>The bar's rectangle, taken when created.</summary>
    public UiRect? volumeRect;

    public Func<float, float> volumeColorCurve = StageCurves.MicLevelColor;

    public IStageMicrophone? Microphone;

    public void OnPointerDown(UiPointerEvent pointer)
    {
    }

    public void OnPointerUp(UiPointerEvent pointer) => Toggle();

    /// <summary>Unmutes a muted microphone, mutes an open one.</summary>
    public void Toggle()
    {
        if (Microphone is null)
        {
            return;
        }

        var unmute = Microphone.IsMuted;
        Microphone.IsMuted = !unmute;
        if (icon is not null)
        {
            icon.Texture = unmute ? iconOn : iconOff;
        }

        if (background is not null)
        {
            background.Enabled = unmute;
        }
    }

    protected override void OnCreated()
    {
        volumeRect = visualizer?.Owner.GetComponent<UiRect>();
        SetBarHeight(0f);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        Microphone ??= World.Instances.Get<Voice.QZ_VoiceManager>();
        Volume = Math.Min(Microphone?.SpeakingEnergy ?? 0f, MaxVolume);
        SetBarHeight(QZ_Math.Lerp(0f, BarHeight, Volume));
        if (visualizer is not null)
        {
            visualizer.Color = UiColor.Lerp(QuietColor, LoudColor, volumeColorCurve(Volume));
        }
    }

    private void SetBarHeight(float height)
    {
        if (volumeRect is not null)
        {
            volumeRect.SizeDelta = new Vector2(volumeRect.SizeDelta.X, height);
        }
    }
}
