/*
 * Compares the cost of the game's voice path with bare Opus calls on the same signal. Setup fills
 * one second of input and builds both sets of codecs; each benchmark call then takes the next
 * frame, going round the input, so codec and buffer state carries over from call to call. Both
 * paths write into the same preallocated packet and output arrays.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Concentus;
using Concentus.Enums;
using Jestoria.Protocol.Voice;
using Jestoria.Voice.Audio;

namespace Jestoria.Bench.Voice;

/// <summary>
/// CPU of one 20 ms frame of one voice stream: the game's path (level meter, encoder, jitter buffer, decoder,
/// the listener's meter) against the same Concentus encode and decode calls alone, on a voice-like signal.
/// Run: dotnet run -c Release --project bench/Jestoria.Bench -- --filter '*VoiceCodec*'
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RuntimeMoniker.Net10_0, launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class VoiceCodecBench
{
    /// <summary>
    /// Fifty 20 ms frames make one second, in which the 150, 300 and 3 Hz parts all complete whole
    /// cycles, so going back to the first frame makes no jump in the signal.
    /// </summary>
    private const int Frames = 50;
    private readonly short[][] input = new short[Frames][];
    private readonly byte[] packet = new byte[VoiceLimits.MaxFrameBytes];
    private readonly short[] output = new short[VoiceLimits.FrameSamples];
    private IOpusEncoder rawEncoder = null!;
    private IOpusDecoder rawDecoder = null!;
    private VoiceEncoder encoder = null!;
    private VoiceDecoder decoder = null!;
    private JitterBuffer buffer = null!;
    private SpeechMeter speaker = null!;
    private SpeechMeter listener = null!;
    /// <summary>
    /// Kept in a field so that GamePath does not create a delegate on every call, which the memory
    /// figures would count.
    /// </summary>
    private FramePlayed measure = null!;
    private int next;
    private double nowMs;

    [GlobalSetup]
    public void Setup()
    {
        for (var f = 0; f < Frames; f++)
        {
            input[f] = new short[VoiceLimits.FrameSamples];
            for (var i = 0; i < VoiceLimits.FrameSamples; i++)
            {
                var t = ((f * VoiceLimits.FrameSamples) + i) / (double)VoiceLimits.SampleRate;
                // The 3 Hz factor swings the loudness between 0.2 and 1.0; the peak stays under
                // 6000 * 1.5 = 9000, well inside a short.
                input[f][i] = (short)(6000 * (Math.Sin(2 * Math.PI * 150 * t) + (0.5 * Math.Sin(2 * Math.PI * 300 * t))) * (0.6 + (0.4 * Math.Sin(2 * Math.PI * 3 * t))));
            }
        }

        // Must come before the codecs are created, since the factory consults it at creation.
        OpusCodecFactory.AttemptToUseNativeLibrary = false;
        rawEncoder = OpusCodecFactory.CreateEncoder(VoiceLimits.SampleRate, 1, OpusApplication.OPUS_APPLICATION_VOIP);
        // Bitrate and expected loss are read from VoiceEncoder, so the baseline follows changes to
        // them; the other settings are literals that have to be kept in step by hand.
        rawEncoder.Bitrate = VoiceEncoder.Bitrate;
        rawEncoder.SignalType = OpusSignal.OPUS_SIGNAL_VOICE;
        rawEncoder.UseInbandFEC = true;
        rawEncoder.PacketLossPercent = VoiceEncoder.ExpectedLossPercent;
        rawEncoder.UseDTX = true;
        rawEncoder.Complexity = 5;
        rawDecoder = OpusCodecFactory.CreateDecoder(VoiceLimits.SampleRate, 1);
        encoder = new VoiceEncoder();
        decoder = new VoiceDecoder();
        buffer = new JitterBuffer();
        speaker = new SpeechMeter();
        listener = new SpeechMeter();
        measure = (samples, _) => listener.Measure(samples);
    }

    [Benchmark(Baseline = true, Description = "Concentus encode + decode alone")]
    public int ConcentusAlone()
    {
        var frame = input[next++ % Frames];
        var length = rawEncoder.Encode(frame, VoiceLimits.FrameSamples, packet, packet.Length);
        return rawDecoder.Decode(packet.AsSpan(0, length), output, VoiceLimits.FrameSamples, false);
    }

    [Benchmark(Description = "game: meter, encode, jitter buffer, decode, meter")]
    public int GamePath()
    {
        var frame = input[next % Frames];
        speaker.Measure(frame);
        var length = encoder.Encode(frame, packet);
        // The cast makes the sequence number wrap from 65535 to 0.
        buffer.Push((ushort)next++, packet.AsSpan(0, length), nowMs);
        nowMs += VoiceLimits.FrameMilliseconds;
        // Pulls at a time more than MaxDelayMs after the push, so the frame just added has waited
        // past the longest delay and each call handles one frame in and one out.
        return buffer.Pull(nowMs + JitterBuffer.MaxDelayMs, decoder, output, measure);
    }
}
