using System.Globalization;
using Jestoria.Engine;
using Jestoria.Engine.Audio;
using Jestoria.Engine.Storage;
using Jestoria.Engine.Ui;

namespace Jestoria.Ui.Settings;

/// <summary>
/// The in-room volume menu: three sliders in decibels for the performers ("StageVolume"), the audience
/// ("AudienceVolume") and the effects ("SFXVolume"). Opening it reads the mixer; each slider writes its
/// parameter as it moves; closing it stores the effects level as "Volume", which the room applies when it
/// starts. A slider at its bottom silences its group.
/// </summary>
public class QZ_QuickMenu : Component
{
    /// <summary>The quietest audible setting; the slider's bottom end is silence.</summary>
    public const float MinimumDecibels = -40f;

    public const float MaximumDecibels = 6f;

    public const string StoredVolumeKey = "Volume";

    public Component? tabPanelController { get; set; }

    public QZ_PopInOut? mainPanel { get; set; }

    public UiSlider? performerSlider { get; set; }

    public UiSlider? audienceSlider { get; set; }

    public UiSlider? sfxSlider { get; set; }

    /// <summary>The labels that show each slider's level, in the sliders' order.</summary>
    public UiLabel?[] levelLabels { get; set; } = new UiLabel?[3];

    /// <summary>The slider's value in decibels as the mixer takes it: the bottom end is silence.</summary>
    public static float ToMixer(float slider) => slider <= MinimumDecibels ? Decibels.Silent : slider;

    public void UpdateStageVolume() => Write(StandardMixerLayout.StageVolume, performerSlider, 0);

    public void UpdateAudienceVolume() => Write(StandardMixerLayout.AudienceVolume, audienceSlider, 1);

    public void UpdateSFXVolume() => Write(StandardMixerLayout.SfxVolume, sfxSlider, 2);

    public void CloseQuickMenu()
    {
        if (mainPanel is not null)
        {
            mainPanel.Hide(GoBackToMainPanel);
        }
        else
        {
            GoBackToMainPanel();
        }
    }

    /// <summary>Back to the in-room controls: the performer's tab while on stage, the audience's otherwise.</summary>
    public void GoBackToMainPanel() => Owner.SetActive(false);

    protected override void OnCreated()
    {
        Hook(performerSlider, UpdateStageVolume);
        Hook(audienceSlider, UpdateAudienceVolume);
        Hook(sfxSlider, UpdateSFXVolume);
    }

    protected override void OnEnabled()
    {
        Read(StandardMixerLayout.StageVolume, performerSlider, 0);
        Read(StandardMixerLayout.AudienceVolume, audienceSlider, 1);
        Read(StandardMixerLayout.SfxVolume, sfxSlider, 2);
    }

    protected override void OnDisabled()
    {
        if (sfxSlider is not null)
        {
            World.Instances.Get<StoredSettings>()?.SetFloat(StoredVolumeKey, ToMixer(sfxSlider.Value));
        }
    }

    private static void Hook(UiSlider? slider, Action changed)
    {
        if (slider is not null)
        {
            slider.OnValueChanged += _ => changed();
        }
    }

    private AudioMixer? Mixer => World.Instances.Get<QZ_SFXManager>()?.Mixer ?? World.Instances.Get<AudioDevice>()?.Mixer;

    private void Read(string parameter, UiSlider? slider, int index)
    {
        if (slider is null)
        {
            return;
        }

        var decibels = Mixer is { } mixer && mixer.TryGetParameterDecibels(parameter, out var db) ? db : 0f;
        slider.Value = Math.Clamp(decibels, MinimumDecibels, MaximumDecibels);
        ShowLevel(slider, index);
    }

    private void Write(string parameter, UiSlider? slider, int index)
    {
        if (slider is null)
        {
            return;
        }

        Mixer?.SetParameterDecibels(parameter, ToMixer(slider.Value));
        ShowLevel(slider, index);
    }

    private void ShowLevel(UiSlider slider, int index)
    {
        if (levelLabels.ElementAtOrDefault(index) is { } label)
        {
            label.Text = slider.Value <= MinimumDecibels ? "−∞ dB" : string.Create(CultureInfo.InvariantCulture, $"{slider.Value:+0;−0;0} dB");
        }
    }
}
