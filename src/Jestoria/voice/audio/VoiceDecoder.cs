using Concentus;
using Jestoria.Protocol.Voice;

namespace Jestoria.Voice.Audio;

/// <summary>
/// Opus decoding for one remote speaker: a frame as sent, a lost frame rebuilt from the redundancy inside the
/// next one, or a lost frame concealed from what came before. A packet the decoder refuses becomes concealment.
/// </summary>
public sealed class VoiceDecoder
{
    private readonly IOpusDecoder decoder;

    public VoiceDecoder()
    {
        OpusCodecFactory.AttemptToUseNativeLibrary = false;
        decoder = OpusCodecFactory.CreateDecoder(VoiceLimits.SampleRate, 1);
    }

    /// <summary>Packets the decoder could not read (concealed instead).</summary>
    public int Refused { get; private set; }

    public void Decode(ReadOnlySpan<byte> packet, Span<short> frame) => Run(packet, frame, fec: false);

    /// <summary>Rebuilds the frame before <paramref name="nextPacket"/> from the redundancy it carries.</summary>
    public void DecodeFromNext(ReadOnlySpan<byte> nextPacket, Span<short> frame) => Run(nextPacket, frame, fec: true);

    /// <summary>Continues the voice over a lost frame; it fades out when losses go on.</summary>
    public void Conceal(Span<short> frame) => Run(ReadOnlySpan<byte>.Empty, frame, fec: false);

    private void Run(ReadOnlySpan<byte> packet, Span<short> frame, bool fec)
    {
        var samples = frame[..VoiceLimits.FrameSamples];
        try
        {
            var decoded = decoder.Decode(packet, samples, VoiceLimits.FrameSamples, fec);
            if (decoded < samples.Length)
            {
                samples[Math.Max(0, decoded)..].Clear();
            }
        }
        catch (Exception e) when (e is OpusException or ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            // A hostile or broken packet: nobody hears it, the stream goes on.
            Refused++;
            samples.Clear();
            if (packet.Length > 0)
            {
                Conceal(frame);
            }
        }
    }
}
