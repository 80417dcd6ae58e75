namespace Jestoria.Engine.Audio;

/// <summary>
/// A sound that arrives piece by piece (a remote player's voice): mono 16-bit samples queued as they are
/// decoded, played in order without gaps while pieces keep coming. It sounds through a mixer group like any
/// source and pans the same way. On a silent device it keeps its settings and plays nothing.
/// </summary>
public sealed class AudioStream : IDisposable
{
    private readonly AudioSource source;
    private readonly AudioDevice device;
    private readonly Stack<uint> spare = new();
    private readonly int sampleRate;
    private bool disposed;

    internal AudioStream(AudioDevice device, string name, AudioMixerGroup? group, int sampleRate)
    {
        this.device = device;
        this.sampleRate = sampleRate;
        source = device.CreateSource(name, group);
    }

    /// <summary>Linear volume 0..1 (a locally muted player is 0).</summary>
    public float Volume
    {
        get => source.Volume;
        set => source.Volume = value;
    }

    /// <summary>Stereo position, −1 (left only) … 1 (right only).</summary>
    public float Pan
    {
        get => source.Pan;
        set => source.Pan = value;
    }

    /// <summary>Pieces queued and not yet played.</summary>
    public int QueuedPieces => device.Playback is { } p && !disposed ? p.QueuedBuffers(source.Voice) : 0;

    /// <summary>Queues one piece and starts playing when the stream had run dry.</summary>
    public void Enqueue(ReadOnlySpan<short> samples)
    {
        if (disposed || samples.IsEmpty || device.Playback is not { } playback)
        {
            return;
        }

        playback.QueueMono(source.Voice, samples, sampleRate, spare);
        if (!source.IsPlaying)
        {
            playback.Play(source.Voice);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        device.Playback?.ReleaseStream(source.Voice, spare);
        source.Dispose();
    }
}
