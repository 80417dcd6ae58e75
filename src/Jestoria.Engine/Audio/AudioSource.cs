using Silk.NET.OpenAL;

namespace Jestoria.Engine.Audio;

/// <summary>
/// A sound emitter owned by one object: one clip at a time through <see cref="Play"/>, plus any number of
/// overlapping <see cref="PlayOneShot"/> sounds that share its volume and group. On a silent device every
/// operation keeps its state and plays nothing.
/// </summary>
public sealed class AudioSource : IDisposable
{
    private readonly AudioDevice device;
    private readonly uint voice;
    private AudioClip? boundClip;
    private AudioMixerGroup group;
    private float volume = 1f;
    private float pan;
    private bool loop;
    private bool disposed;

    internal AudioSource(AudioDevice device, string name, AudioMixerGroup group)
    {
        this.device = device;
        this.group = group;
        Name = name;
        if (device.Playback is { } playback)
        {
            voice = playback.CreateVoice();
            playback.SetGain(voice, EffectiveGain);
            playback.SetPan(voice, 0f);
        }
    }

    public string Name { get; set; }

    /// <summary>The clip <see cref="Play"/> starts; a change takes effect at the next <see cref="Play"/>.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Linear volume 0..1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? volume : Math.Clamp(value, 0f, 1f);
            ApplyGain();
            device.RefreshOneShotsOf(this);
        }
    }

    /// <summary>Stereo position, −1 (left only) … 1 (right only). One-shots keep the pan they started with.</summary>
    public float Pan
    {
        get => pan;
        set
        {
            pan = float.IsNaN(value) ? pan : Math.Clamp(value, -1f, 1f);
            Live?.SetPan(voice, pan);
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            Live?.SetLoop(voice, loop);
        }
    }

    /// <summary>The mixer group this source sounds through (the master when set to null).</summary>
    public AudioMixerGroup Group
    {
        get => group;
        set
        {
            var target = value ?? device.Mixer.Master;
            if (target.Mixer != device.Mixer)
            {
                throw new ArgumentException("The group belongs to another mixer.", nameof(value));
            }

            group = target;
            ApplyGain();
            device.RefreshOneShotsOf(this);
        }
    }

    public bool IsPlaying => Live is { } p && p.State(voice) == SourceState.Playing;

    /// <summary>Seconds into the playing clip; 0 when stopped or on a silent device.</summary>
    public double Time => Live is { } p && Clip is not null ? p.Offset(voice) : 0;

    public bool IsPaused => Live is { } p && p.State(voice) == SourceState.Paused;

    /// <summary>This source's gain as heard: its volume times its group's effective gain.</summary>
    public float EffectiveGain => volume * group.EffectiveGain;

    /// <summary>Starts <see cref="Clip"/> from its beginning; nothing happens without a clip.</summary>
    public void Play()
    {
        if (Clip is null)
        {
            return;
        }

        if (Live is not { } p)
        {
            return;
        }

        if (!ReferenceEquals(boundClip, Clip))
        {
            p.Bind(voice, Clip);
            boundClip = Clip;
        }

        p.Rewind(voice);
        p.Play(voice);
    }

    /// <summary>Continues a paused source.</summary>
    public void Resume()
    {
        if (Live is { } p && p.State(voice) == SourceState.Paused)
        {
            p.Play(voice);
        }

        device.ResumeOneShotsOf(this);
    }

    public void Pause()
    {
        Live?.Pause(voice);
        device.PauseOneShotsOf(this);
    }

    /// <summary>Stops the clip and every one-shot this source started.</summary>
    public void Stop()
    {
        Live?.Stop(voice);
        device.StopOneShotsOf(this);
    }

    /// <summary>
    /// Plays a clip over whatever this source is playing, at <paramref name="volumeScale"/> times its volume and
    /// with its current pan and group. A null clip plays nothing.
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || disposed || float.IsNaN(volumeScale))
        {
            return;
        }

        device.PlayOneShot(this, clip, Math.Max(0f, volumeScale));
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        Stop();
        disposed = true;
        device.Forget(this);
        if (device.Playback is { } playback)
        {
            playback.DeleteVoice(voice);
        }
    }

    /// <summary>The device's voice behind this source (streams queue their pieces on it).</summary>
    internal uint Voice => voice;

    internal void ApplyGain() => Live?.SetGain(voice, EffectiveGain);

    internal void DetachIfUsing(AudioClip clip)
    {
        if (ReferenceEquals(boundClip, clip))
        {
            Live?.Unbind(voice);
            boundClip = null;
        }
    }

    private OpenAlPlayback? Live => disposed ? null : device.Playback;
}
