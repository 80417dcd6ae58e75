using Concentus;
using Concentus.Enums;
using Jestoria.Protocol.Voice;

namespace Jestoria.Voice.Audio;

/// <summary>
/// Opus for one speaker: 48 kHz mono in 20 ms frames, tuned for speech, with in-band redundancy (a lost frame
/// can be rebuilt from the next one) and discontinuous transmission (silence costs next to nothing).
/// </summary>
public sealed class VoiceEncoder
{
    /// <summary>Bits per second while speaking; plenty for clear speech, small enough for a room of listeners.</summary>
    public const int Bitrate = 24_000;

    /// <summary>The loss the encoder plans its redundancy for, in percent.</summary>
    public const int ExpectedLossPercent = 10;

    /// <summary>An encoded frame this short carries no sound (silence under discontinuous transmission) and is not sent.</summary>
    public const int SilentFrameBytes = 2;

    private readonly IOpusEncoder encoder;

    public VoiceEncoder()
    {
        OpusCodecFactory.AttemptToUseNativeLibrary = false;
        encoder = OpusCodecFactory.CreateEncoder(VoiceLimits.SampleRate, 1, OpusApplication.OPUS_APPLICATION_VOIP);
        encoder.Bitrate = Bitrate;
        encoder.SignalType = OpusSignal.OPUS_SIGNAL_VOICE;
        encoder.UseInbandFEC = true;
        encoder.PacketLossPercent = ExpectedLossPercent;
        encoder.UseDTX = true;
        encoder.Complexity = 5;
    }

    /// <summary>The encoder's look-ahead in samples: part of the delay from mouth to ear.</summary>
    public int LookaheadSamples => encoder.Lookahead;

    /// <summary>Encodes one frame of <see cref="VoiceLimits.FrameSamples"/> samples; returns the packet's length.</summary>
    public int Encode(ReadOnlySpan<short> frame, Span<byte> packet)
    {
        if (frame.Length != VoiceLimits.FrameSamples)
        {
            throw new ArgumentException($"a frame is {VoiceLimits.FrameSamples} samples", nameof(frame));
        }

        return encoder.Encode(frame, VoiceLimits.FrameSamples, packet, Math.Min(packet.Length, VoiceLimits.MaxFrameBytes));
    }
}
