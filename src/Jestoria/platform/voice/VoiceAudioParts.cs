using Jestoria.Voice.Audio;

namespace Jestoria.Platform.Voice;

/// <summary>
/// The sound side of a voice client: which input devices there are and how one is opened, and where remote
/// voices play. The window uses the system's devices; headless clients a WAV file or nothing, and no sound.
/// </summary>
public sealed record VoiceAudioParts(
    Func<IReadOnlyList<string>> ListInputs,
    Func<string?, IVoiceCapture?> OpenInput,
    Func<VoiceParticipant, IVoiceOutput> OpenOutput)
{
    /// <summary>No microphone and no sound: the client still logs in, joins and hears (into the meters).</summary>
    public static VoiceAudioParts Silent() => new(() => [], _ => null, _ => new SilentVoiceOutput());

    /// <summary>A WAV file as the only input device, looped; voices measured but not played.</summary>
    public static VoiceAudioParts FromFile(string wavPath, Func<VoiceParticipant, IVoiceOutput>? outputs = null)
    {
        var name = "file " + Path.GetFileName(wavPath);
        return new(() => [name], _ => new WavFileCapture(wavPath), outputs ?? (_ => new SilentVoiceOutput()));
    }
}

/// <summary>
/// When frames of a speaker entered the encoder and when their samples left a listener's jitter buffer, for
/// clients that share one process and one clock (bots, tests, benchmarks): the mouth-to-ear delay.
/// </summary>
public sealed class VoiceLatencyProbe
{
    private readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
    private readonly System.Collections.Concurrent.ConcurrentDictionary<(string Account, long Sequence), double> spoken = new();
    private readonly System.Collections.Concurrent.ConcurrentQueue<double> delays = new();

    public double NowMs => clock.Elapsed.TotalMilliseconds;

    public IReadOnlyCollection<double> DelaysMs => delays;

    public void Spoken(string account, long sequence) => spoken[(account, sequence & 0xFFFF)] = NowMs;

    public void Heard(string account, long sequence)
    {
        if (spoken.TryGetValue((account, sequence & 0xFFFF), out var at))
        {
            delays.Enqueue(NowMs - at);
        }
    }
}
