using Jestoria.Engine;
using Jestoria.Engine.Audio;
using Jestoria.Rooms.Presentation;

namespace Jestoria.Ui;

/// <summary>
/// The interface's sound player, one per application and kept across scenes. Every clip plays as a one-shot on
/// one shared source routed to the "SFX" group, so sounds overlap rather than cut each other off. The sound
/// output is the world's <see cref="AudioDevice"/> instance; without one it stays silent.
/// </summary>
public class QZ_SFXManager : Component, IAudioMixer
{
    /// <summary>The running world's player; found in the scene the first time it is asked for.</summary>
    public static QZ_SFXManager? Instance
    {
        get
        {
            if (World.CurrentOrNull is not { } world)
            {
                return null;
            }

            var registered = world.Instances.Get<QZ_SFXManager>();
            if (registered is not null && !registered.IsDestroyed)
            {
                return registered;
            }

            var found = world.FindComponent<QZ_SFXManager>();
            if (found is not null)
            {
                world.Instances.Set(found);
            }

            return found;
        }
    }

    public AudioSource? source { get; private set; }

    public AudioClip? buttonSFX { get; set; }

    public AudioClip? backButtonSFX { get; set; }

    public AudioClip? toggleSFX { get; set; }

    public AudioClip? messageBoxSFX { get; set; }

    public AudioClip? selectSFX { get; set; }

    public AudioMixerGroup? PerformerMixer { get; private set; }

    public AudioMixerGroup? AudienceMixer { get; private set; }

    public AudioMixerGroup? SFXMixer { get; private set; }

    /// <summary>The mixer whose parameters ("AmbientVolume", "GameSFXVolume", …) the game sets, when there is sound.</summary>
    public AudioMixer? Mixer { get; private set; }

    /// <summary>Raised for every clip asked for through <see cref="Play"/>, with its volume and pan, sound device or not.</summary>
    public event Action<AudioClip, float, float>? Played;

    /// <summary>Plays <paramref name="clip"/> after setting the shared source's pan (−1 left … 1 right); a missing clip plays nothing.</summary>
    public void Play(AudioClip? clip, float volume, float stereo)
    {
        if (clip is null)
        {
            return;
        }

        Played?.Invoke(clip, volume, stereo);
        if (source is null)
        {
            return;
        }

        source.Pan = stereo;
        source.PlayOneShot(clip, volume);
    }

    /// <summary>Plays a clip with whatever pan the last <see cref="Play"/> left.</summary>
    public void PlayOneShot(AudioClip? clip, float volume)
    {
        if (clip is not null)
        {
            source?.PlayOneShot(clip, volume);
        }
    }

    public void PlayMenuButton() => PlayOneShot(buttonSFX, 1f);

    public void PlayBackButton() => PlayOneShot(backButtonSFX, 0.4f);

    public void PlayToggleButton() => PlayOneShot(toggleSFX, 0.6f);

    public void ShowMessageBox() => PlayOneShot(messageBoxSFX, 0.5f);

    public void PlaySelectButton() => PlayOneShot(selectSFX, 0.6f);

    /// <summary>Sets a mixer parameter in decibels; false when there is no mixer or no such parameter.</summary>
    public bool SetMixerParameter(string parameter, float decibels) => Mixer?.SetParameterDecibels(parameter, decibels) ?? false;

    void IAudioMixer.SetFloat(string parameter, float decibels) => SetMixerParameter(parameter, decibels);

    protected override void OnCreated()
    {
        if (!ClaimSingleInstance<QZ_SFXManager>(keepAcrossScenes: true))
        {
            return;
        }

        // The room logic lowers the ambience and mutes game sounds through this mixer.
        RoomPresentation.Of(World).Mixer = this;

        var device = World.Instances.Get<AudioDevice>();
        buttonSFX ??= InterfaceSounds.CreateClip(InterfaceSound.Button);
        backButtonSFX ??= InterfaceSounds.CreateClip(InterfaceSound.Back);
        toggleSFX ??= InterfaceSounds.CreateClip(InterfaceSound.Toggle);
        messageBoxSFX ??= InterfaceSounds.CreateClip(InterfaceSound.MessageBox);
        selectSFX ??= InterfaceSounds.CreateClip(InterfaceSound.Select);
        if (device is null)
        {
            return;
        }

        Mixer = device.Mixer;
        PerformerMixer = Mixer.FindGroup(StandardMixerLayout.PerformerGroup);
        AudienceMixer = Mixer.FindGroup(StandardMixerLayout.AudienceGroup);
        SFXMixer = Mixer.FindGroup(StandardMixerLayout.SfxGroup);
        Owner.Name = "SFXAudioSource";
        source = device.CreateSource("SFXAudioSource", SFXMixer);
    }

    protected override void OnDestroying()
    {
        World.Instances.Unregister(this);
        source?.Dispose();
        source = null;
    }
}
