/*
 * Feeds encoded voice packets to a JitterBuffer on a simulated millisecond clock and pulls frames
 * out through a VoiceDecoder. The first test varies pull rate and arrival jitter and checks that
 * the delay from sending to playing stays within bounds; the second mixes undecodable payloads
 * into the stream and checks that playback continues. Randomness is seeded, so runs repeat.
 */
using Jestoria.Protocol.Voice;
using Jestoria.Voice.Audio;

namespace Jestoria.Tests.Voice;

public sealed class JitterBufferTests
{
    /// <summary>
    /// Encoded once and read by both tests; 60 packets sent 20 ms apart make 1.2 s of voice.
    /// </summary>
    private static readonly byte[][] Packets = Encode(60);

    [Theory]
    [InlineData(2.0, 0.0)]
    [InlineData(2.0, 15.0)]
    [InlineData(16.7, 0.0)]
    [InlineData(16.7, 15.0)]
    public void Frames_play_a_steady_delay_after_they_were_sent_whatever_the_pull_rate_and_jitter(double pullEveryMs, double jitterMs)
    {
        var buffer = new JitterBuffer();
        var decoder = new VoiceDecoder();
        var frame = new short[VoiceLimits.FrameSamples];
        var random = new Random(5);
        // Packet i is sent at i * 20 ms and arrives 5 ms later plus its jitter, so packet 3 with
        // 15 ms of jitter arrives between 65 and 80 ms. Jitter under 20 ms cannot swap neighbours;
        // the sort keeps the push loop right for larger values.
        var arrivals = Enumerable.Range(0, Packets.Length).Select(i => (At: (i * 20.0) + 5 + (random.NextDouble() * jitterMs), Sequence: i)).OrderBy(a => a.At).ToList();
        var delays = new List<double>();
        var next = 0;
        // The extra 300 ms lets the buffer play out what it still holds after the last packet
        // arrives.
        for (var now = 0.0; now < (Packets.Length * 20) + 300; now += pullEveryMs)
        {
            while (next < arrivals.Count && arrivals[next].At <= now)
            {
                buffer.Push((ushort)arrivals[next].Sequence, Packets[arrivals[next].Sequence], now);
                next++;
            }

            var at = now;
            buffer.Pull(now, decoder, frame, (_, sequence) => delays.Add(at - (sequence * 20.0)));
        }

        // Each packet must end in exactly one of the three counts, so none is lost without a trace
        // or counted twice.
        Assert.Equal(Packets.Length, buffer.FramesPlayed + buffer.FramesRebuilt + buffer.FramesDropped);
        // The first ten frames are left out, as the delay may still be settling there.
        var settled = delays.Skip(10).ToList();
        Assert.True(settled.Max() - settled.Min() <= jitterMs + pullEveryMs + 20.5, $"delays from {settled.Min():0} to {settled.Max():0} ms");
        Assert.InRange(settled.Average(), 5, 5 + jitterMs + JitterBuffer.MinDelayMs + pullEveryMs + 20);
    }

    [Fact]
    public void Hostile_payloads_are_concealed_and_the_stream_goes_on()
    {
        var buffer = new JitterBuffer();
        var decoder = new VoiceDecoder();
        var frame = new short[VoiceLimits.FrameSamples];
        var garbage = Enumerable.Range(0, 50).Select(i => (byte)(i * 37)).ToArray();
        buffer.Push(0, Packets[0], 0);
        buffer.Push(1, garbage, 20);
        buffer.Push(2, [0xFF], 40);
        buffer.Push(3, [0xFC, 0xFF, 0xFE], 60);
        buffer.Push(4, Packets[4], 80);
        var played = 0;
        for (var now = 0.0; now < 300; now += 5)
        {
            buffer.Pull(now, decoder, frame, (_, _) => played++);
        }

        // Only packets 0 and 4 are real, so reaching four means that at least two of the three bad
        // ones still took their turn as frames.
        Assert.True(played >= 4, $"{played} frames played");
    }

    private static byte[][] Encode(int frames)
    {
        var encoder = new VoiceEncoder();
        var pcm = new short[VoiceLimits.FrameSamples];
        var packet = new byte[VoiceLimits.MaxFrameBytes];
        var packets = new byte[frames][];
        for (var f = 0; f < frames; f++)
        {
            for (var i = 0; i < pcm.Length; i++)
            {
                // A voice-like buzz that wavers, so discontinuous transmission never takes it for silence.
                var t = ((f * pcm.Length) + i) / (double)VoiceLimits.SampleRate;
                // The largest possible value is 6000 * 1.8 * 1.0 = 10800, well inside the range of
                // a short.
                pcm[i] = (short)(6000 * (Math.Sin(2 * Math.PI * 150 * t) + (0.5 * Math.Sin(2 * Math.PI * 300 * t)) + (0.3 * Math.Sin(2 * Math.PI * 7 * t))) * (0.6 + (0.4 * Math.Sin(2 * Math.PI * 3 * t))));
            }

            // Encode fills the shared packet array and returns its length; the range then copies
            // that many bytes into a new array, so the next frame does not overwrite this one.
            packets[f] = packet[..encoder.Encode(pcm, packet)];
        }

        return packets;
    }
}
