using Jestoria.Protocol.Voice;
using Jestoria.Voice.Audio;

namespace Jestoria.Platform.Voice;

/// <summary>
/// One remote participant's voice on this client: its frames wait in a jitter buffer, are decoded (or rebuilt,
/// or concealed) at their turn, measured for the speech flag and energy, and played unless locally muted.
/// </summary>
internal sealed class RemoteVoice : IDisposable
{
    private readonly VoiceDecoder decoder = new();
    private readonly SpeechMeter meter = new();
    private readonly short[] frame = new short[VoiceLimits.FrameSamples];
    private readonly FramePlayed played;
    private VoiceLatencyProbe? probe;

    public RemoteVoice(VoiceParticipant participant, IVoiceOutput output)
    {
        Participant = participant;
        Output = output;
        played = Played;
    }

    public VoiceParticipant Participant { get; }

    public IVoiceOutput Output { get; }

    public JitterBuffer Buffer { get; } = new();

    /// <summary>Samples played since the participant was added (concealment included).</summary>
    public long SamplesHeard { get; private set; }

    /// <summary>Frames this voice had to hear before the meters count speech (a tenth of a second).</summary>
    public long FramesHeard { get; private set; }

    public void Receive(in VoiceFrame frame, double nowMs) => Buffer.Push(frame.Sequence, frame.Payload, nowMs);

    /// <summary>Plays whatever is due by <paramref name="nowMs"/>; a participant with nothing due reads as silent.</summary>
    public void Update(double nowMs, float gain, float pan, VoiceLatencyProbe? latency)
    {
        probe = latency;
        Output.Gain = Participant.LocalMute ? 0f : gain * Participant.LocalVolume;
        Output.Pan = pan;
        if (Buffer.Pull(nowMs, decoder, frame, played) == 0 && !Buffer.IsPlaying)
        {
            meter.Silence();
            Participant.AudioEnergy = 0f;
            Participant.SpeechDetected = meter.SpeechDetected;
        }
    }

    public void Dispose() => Output.Dispose();

    private void Played(ReadOnlySpan<short> samples, long sequence)
    {
        meter.Measure(samples);
        Participant.AudioEnergy = meter.Energy;
        Participant.SpeechDetected = meter.SpeechDetected;
        SamplesHeard += samples.Length;
        FramesHeard++;
        if (!Participant.LocalMute)
        {
            Output.Play(samples);
        }

        probe?.Heard(Participant.AccountName, sequence);
    }
}
