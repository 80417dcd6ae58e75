/*
 * Measures voice delay with a relay, a speaker and a listener all in this process. The public
 * RunAsync writes a synthetic speech file, then calls the private RunAsync for each loop speed and
 * prints percentiles of the delays it returns. Each of those runs starts its own relay and pair of
 * clients, which share one latency probe, so both ends of a frame are recorded in the same place.
 * A run must go in order: log in, join, wait until the listener sees both members, then unmute.
 */
using System.Diagnostics;
using System.Globalization;
using Jestoria.Platform.Voice;
using Jestoria.Protocol.Voice;
using Jestoria.Services.Hosting;
using Jestoria.Services.Voice;
using Jestoria.Voice.Audio;
using Microsoft.Extensions.Logging.Abstractions;

namespace Jestoria.Bench.Voice;

/// <summary>
/// Mouth to ear on loopback: a speaker and a listener (the game's voice client) on the voice relay, from a frame
/// entering the speaker's encoder to its samples leaving the listener's jitter buffer, once with a fast loop
/// (2 ms) and once at the game's 60 frames a second, which adds up to a frame of waiting at each end.
/// `load voice-latency [--seconds N]`.
/// </summary>
internal sealed class MouthToEarBenchmark : ILoadBenchmark
{
    public string Name => "voice-latency";

    public async Task<int> RunAsync(string[] args)
    {
        // Without the option, or when it is the last argument with no value after it, each run
        // lasts 10 seconds; a value that is not a number makes double.Parse throw before the
        // temporary folder exists.
        var at = Array.IndexOf(args, "--seconds");
        var seconds = at >= 0 && at + 1 < args.Length ? double.Parse(args[at + 1], CultureInfo.InvariantCulture) : 10;
        var folder = Directory.CreateTempSubdirectory("jestoria-m2e-").FullName;
        try
        {
            var wav = Path.Combine(folder, "speech.wav");
            WriteSpeech(wav, 4);
            var lookaheadMs = new VoiceEncoder().LookaheadSamples * 1000.0 / VoiceLimits.SampleRate;
            Console.WriteLine($"mouth to ear on loopback, {seconds} s per loop speed; fixed parts: frame {VoiceLimits.FrameMilliseconds} ms (gathered before the encoder, not in the figure), encoder look-ahead {lookaheadMs:0.0} ms (in the signal, not in the figure), jitter buffer at least {JitterBuffer.MinDelayMs:0} ms");
            foreach (var stepMs in new[] { 2.0, 1000.0 / 60 })
            {
                var (delays, target) = await RunAsync(wav, stepMs, seconds).ConfigureAwait(false);
                var sorted = delays.Order().ToList();
                Console.WriteLine(string.Create(
                    CultureInfo.InvariantCulture,
                    $"  loop every {stepMs,5:0.0} ms: median {Percentile(sorted, 0.5):0.0} ms, p99 {Percentile(sorted, 0.99):0.0} ms over {sorted.Count} frames; jitter buffer's delay at the end {target:0} ms; with the look-ahead, median {Percentile(sorted, 0.5) + lookaheadMs:0.0} ms (goal 60)"));
            }
        }
        finally
        {
            // Runs even when a measurement throws; by then the private RunAsync has disposed the
            // speaker that was given the file in this folder.
            Directory.Delete(folder, recursive: true);
        }

        return 0;
    }

    private static async Task<(List<double> Delays, double Target)> RunAsync(string wav, double stepMs, double seconds)
    {
        // Port 0 lets the system pick a free port, so the clients must read BoundPort, and only
        // after StartAsync has finished.
        var options = new ServiceOptions { VoicePort = 0 };
        await using var relay = new VoiceService(options, NullLoggerFactory.Instance, new AnyTicket());
        await relay.StartAsync(CancellationToken.None).ConfigureAwait(false);
        var probe = new VoiceLatencyProbe();
        using var speaker = new VoiceClient(new VoiceClientOptions { Port = relay.BoundPort }, () => "speaker", VoiceAudioParts.FromFile(wav)) { LatencyProbe = probe };
        using var listener = new VoiceClient(new VoiceClientOptions { Port = relay.BoundPort }, () => "listener", VoiceAudioParts.Silent()) { LatencyProbe = probe };
        speaker.Login("speaker");
        listener.Login("listener");
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        // Waits until one step after the previous one, then updates both clients with the time
        // that really passed. The next deadline counts from the actual time, so a late step moves
        // the later ones back instead of causing a burst.
        void Step()
        {
            var target = last + (stepMs / 1000);
            while (clock.Elapsed.TotalSeconds < target)
            {
                // Sleeps 1 ms only while more than 1.5 ms remain and otherwise just yields,
                // because a sleep near the deadline could overshoot a 2 ms step.
                Thread.Sleep(TimeSpan.FromMilliseconds(Math.Max(0, (target - clock.Elapsed.TotalSeconds) * 1000) > 1.5 ? 1 : 0));
            }

            var now = clock.Elapsed.TotalSeconds;
            speaker.Update((float)(now - last));
            listener.Update((float)(now - last));
            last = now;
        }

        // The clients are driven by Update, so the wait has to keep stepping them; an idle wait
        // would not advance them.
        while (speaker.LoginState != VoiceLoginState.LoggedIn || listener.LoginState != VoiceLoginState.LoggedIn)
        {
            Step();
        }

        speaker.JoinChannel("latency", VoiceChannelKind.Positional, null);
        listener.JoinChannel("latency", VoiceChannelKind.Positional, null);
        // Matches only when the listener has exactly one active channel and that channel has two
        // participants.
        while (listener.ActiveChannels is not [{ Participants.Count: 2 }])
        {
            Step();
        }

        speaker.IsMicrophoneMuted = false;
        var until = clock.Elapsed.TotalSeconds + seconds;
        while (clock.Elapsed.TotalSeconds < until)
        {
            Step();
        }

        // Single throws unless exactly one other participant is left. The delays and the buffer's
        // target are copied out before the clients and the relay are disposed.
        var other = listener.ActiveChannels[0].Participants.Single(p => !p.IsSelf);
        return ([.. probe.DelaysMs], listener.VoiceOf(other)!.Buffer.TargetDelayMs);
    }

    /// <summary>Speech-like syllables: a buzzy 150 Hz voice, 300 ms on, 300 ms off.</summary>
    private static void WriteSpeech(string path, double seconds)
    {
        var samples = new short[(int)(seconds * VoiceLimits.SampleRate)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (double)VoiceLimits.SampleRate;
            // Six harmonics of 150 Hz, each weakened by its number. Their sum cannot exceed 1 +
            // 1/2 + ... + 1/6 = 2.45, so after scaling by 9000 it stays below 22,050 and fits a
            // short.
            var v = t % 0.6 < 0.3 ? Enumerable.Range(1, 6).Sum(h => Math.Sin(2 * Math.PI * 150 * h * t) / h) : 0;
            samples[i] = (short)(v * 9000);
        }

        using var file = new BinaryWriter(File.Create(path));
        file.Write("RIFF"u8);
        // The RIFF size counts what follows it: 4 bytes for WAVE, 24 for the format chunk, 8 for
        // the data chunk's header, then 2 bytes per sample.
        file.Write(36 + (samples.Length * 2));
        file.Write("WAVEfmt "u8);
        file.Write(16);
        file.Write((short)1);
        file.Write((short)1);
        file.Write(VoiceLimits.SampleRate);
        file.Write(VoiceLimits.SampleRate * 2);
        file.Write((short)2);
        file.Write((short)16);
        file.Write("data"u8);
        file.Write(samples.Length * 2);
        foreach (var s in samples)
        {
            file.Write(s);
        }
    }

    /// <summary>
    /// Nearest rank on a list that must already be ascending: for 5 values and p = 0.5, ceil(2.5) -
    /// 1 gives index 2, the middle one. An empty list gives NaN.
    /// </summary>
    private static double Percentile(List<double> sorted, double p) =>
        sorted.Count == 0 ? double.NaN : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];
}
