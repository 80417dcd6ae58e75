using Jestoria.Engine.Audio;
using Jestoria.Protocol.Voice;

namespace Jestoria.Voice.Audio;

/// <summary>Where one remote participant's decoded voice goes: a playback stream, or (headless) nowhere but the meters.</summary>
public interface IVoiceOutput : IDisposable
{
    /// <summary>Stereo position −1 (left) … 1 (right).</summary>
    float Pan { get; set; }

    /// <summary>Linear gain 0..1 (0 while locally muted).</summary>
    float Gain { get; set; }

    void Play(ReadOnlySpan<short> frame);
}

/// <summary>A participant's voice on the sound device: one stream in the mixer's voice group.</summary>
public sealed class StreamVoiceOutput(AudioDevice device, string name) : IVoiceOutput
{
    /// <summary>Pieces queued on the device past which new ones are dropped (a stalled game must not pile up seconds of voice).</summary>
    public const int MaxQueuedFrames = 10;

    private readonly AudioStream stream = device.CreateStream(
        name,
        device.Mixer.FindGroup(StandardMixerLayout.PerformerGroup),
        VoiceLimits.SampleRate);

    public float Pan
    {
        get => stream.Pan;
        set => stream.Pan = value;
    }

    public float Gain
    {
        get => stream.Volume;
        set => stream.Volume = value;
    }

    public void Play(ReadOnlySpan<short> frame)
    {
        if (stream.QueuedPieces < MaxQueuedFrames)
        {
            stream.Enqueue(frame);
        }
    }

    public void Dispose() => stream.Dispose();
}

/// <summary>No sound device (headless clients): the voice is decoded and measured, and counted here.</summary>
public sealed class SilentVoiceOutput : IVoiceOutput
{
    public float Pan { get; set; }

    public float Gain { get; set; } = 1f;

    public long SamplesPlayed { get; private set; }

    public void Play(ReadOnlySpan<short> frame) => SamplesPlayed += frame.Length;

    public void Dispose()
    {
    }
}
