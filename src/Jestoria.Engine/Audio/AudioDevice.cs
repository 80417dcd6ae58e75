using Jestoria.Engine.Logging;
using Silk.NET.OpenAL;

namespace Jestoria.Engine.Audio;

/// <summary>
/// The sound output: makes sources, owns the music source and the mixer, and mixes overlapping one-shots on a
/// small pool of voices. When there is no library or no device it stays silent: every call works and plays
/// nothing, and the reason is logged once when it opens. Main thread only; one open device per process.
/// </summary>
public sealed class AudioDevice : IDisposable
{
    private readonly List<AudioSource> sources = [];
    private readonly OneShotVoice[] voices;
    private long startCounter;
    private bool disposed;

    private AudioDevice(OpenAlPlayback? playback, AudioMixer mixer, int voiceCount)
    {
        Playback = playback;
        Mixer = mixer;
        voices = new OneShotVoice[playback is null ? 0 : Math.Max(1, voiceCount)];
        for (var i = 0; i < voices.Length; i++)
        {
            voices[i] = new OneShotVoice(playback!.CreateVoice());
        }

        mixer.Changed += ApplyMixer;
        Music = CreateSource("Music", mixer.FindGroup(StandardMixerLayout.MusicGroup));
        Music.Loop = true;
    }

    /// <summary>True when sound really comes out; false on a silent device.</summary>
    public bool IsAvailable => Playback is not null && !disposed;

    /// <summary>The name of the open output device, or "none".</summary>
    public string DeviceName => Playback?.DeviceName ?? "none";

    public AudioMixer Mixer { get; }

    /// <summary>The looping source for background music, routed to the "Music" group when the mixer has one.</summary>
    public AudioSource Music { get; }

    /// <summary>True while any one-shot started through a source of this device still sounds.</summary>
    public bool AnyOneShotPlaying
    {
        get
        {
            if (Playback is not { } playback)
            {
                return false;
            }

            foreach (var voice in voices)
            {
                if (voice.Owner is not null && playback.State(voice.Id) == SourceState.Playing)
                {
                    return true;
                }
            }

            return false;
        }
    }

    internal OpenAlPlayback? Playback { get; private set; }

    /// <summary>Opens the output; never throws because sound is missing, it returns a silent device instead.</summary>
    public static AudioDevice Open(AudioDeviceOptions? options = null)
    {
        options ??= new AudioDeviceOptions();
        var mixer = options.Mixer ?? StandardMixerLayout.Create();
        var native = NativeOpenAl.TryLoad(options.LibraryPath);
        if (native is null)
        {
            return new AudioDevice(null, mixer, 0);
        }

        OpenAlPlayback? playback = null;
        string failure;
        try
        {
            playback = OpenAlPlayback.TryOpen(native, options.DeviceName, out failure);
        }
        catch (Exception e)
        {
            // Whatever the native side throws, the game goes on without sound.
            failure = e.Message;
        }

        if (playback is null)
        {
            Log.Warning("Audio: " + failure + ", sound is off");
            return new AudioDevice(null, mixer, 0);
        }

        Log.Info("Audio: playing through " + playback.DeviceName + " (" + native.Path + ")");
        return new AudioDevice(playback, mixer, options.OneShotVoices);
    }

    /// <summary>A new source routed to <paramref name="group"/> (the master when null).</summary>
    public AudioSource CreateSource(string name, AudioMixerGroup? group = null)
    {
        if (group is not null && group.Mixer != Mixer)
        {
            throw new ArgumentException("The group belongs to another mixer.", nameof(group));
        }

        var source = new AudioSource(this, name, group ?? Mixer.Master);
        sources.Add(source);
        return source;
    }

    /// <summary>A new stream of mono samples at <paramref name="sampleRate"/>, routed to <paramref name="group"/> (the master when null).</summary>
    public AudioStream CreateStream(string name, AudioMixerGroup? group, int sampleRate) => new(this, name, group, sampleRate);

    /// <summary>Stops whatever plays the clip and frees its copy on the device; it uploads again when played.</summary>
    public void Unload(AudioClip clip)
    {
        if (Playback is null)
        {
            return;
        }

        foreach (var source in sources)
        {
            source.DetachIfUsing(clip);
        }

        foreach (var voice in voices.Where(v => ReferenceEquals(v.Clip, clip)))
        {
            Playback.Unbind(voice.Id);
            voice.Clip = null;
            voice.Owner = null;
        }

        Playback.Unload(clip);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        Mixer.Changed -= ApplyMixer;
        foreach (var source in sources.ToArray())
        {
            source.Dispose();
        }

        if (Playback is { } playback)
        {
            foreach (var voice in voices)
            {
                playback.DeleteVoice(voice.Id);
            }

            playback.Dispose();
        }

        disposed = true;
        Playback = null;
    }

    internal void Forget(AudioSource source)
    {
        sources.Remove(source);
        foreach (var voice in voices.Where(v => v.Owner == source))
        {
            voice.Owner = null;
        }
    }

    internal void PlayOneShot(AudioSource owner, AudioClip clip, float volumeScale)
    {
        if (Playback is not { } playback || voices.Length == 0)
        {
            return;
        }

        var voice = FreeOrOldestVoice(playback);
        if (!ReferenceEquals(voice.Clip, clip))
        {
            playback.Bind(voice.Id, clip);
            voice.Clip = clip;
        }

        voice.Owner = owner;
        voice.VolumeScale = volumeScale;
        voice.Started = ++startCounter;
        playback.SetPan(voice.Id, owner.Pan);
        playback.SetGain(voice.Id, voice.Gain);
        playback.Rewind(voice.Id);
        playback.Play(voice.Id);
    }

    internal void RefreshOneShotsOf(AudioSource owner)
    {
        foreach (var voice in voices)
        {
            if (voice.Owner == owner)
            {
                Playback?.SetGain(voice.Id, voice.Gain);
            }
        }
    }

    internal void StopOneShotsOf(AudioSource owner) => Each(owner, null, (p, id) => p.Stop(id));

    internal void PauseOneShotsOf(AudioSource owner) => Each(owner, SourceState.Playing, (p, id) => p.Pause(id));

    internal void ResumeOneShotsOf(AudioSource owner) => Each(owner, SourceState.Paused, (p, id) => p.Play(id));

    private void Each(AudioSource owner, SourceState? onlyIn, Action<OpenAlPlayback, uint> action)
    {
        if (Playback is not { } playback)
        {
            return;
        }

        foreach (var voice in voices)
        {
            if (voice.Owner == owner && (onlyIn is null || playback.State(voice.Id) == onlyIn))
            {
                action(playback, voice.Id);
            }
        }
    }

    private OneShotVoice FreeOrOldestVoice(OpenAlPlayback playback)
    {
        var oldest = voices[0];
        foreach (var voice in voices)
        {
            var state = playback.State(voice.Id);
            if (state is not (SourceState.Playing or SourceState.Paused))
            {
                return voice;
            }

            if (voice.Started < oldest.Started)
            {
                oldest = voice;
            }
        }

        playback.Stop(oldest.Id);
        return oldest;
    }

    private void ApplyMixer()
    {
        foreach (var source in sources)
        {
            source.ApplyGain();
        }

        foreach (var voice in voices)
        {
            if (voice.Owner is not null)
            {
                Playback?.SetGain(voice.Id, voice.Gain);
            }
        }
    }
}
