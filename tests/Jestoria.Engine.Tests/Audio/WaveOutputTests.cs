/*
 * Plays named scenarios in a child process and judges them by the samples in the WAV file they
 * leave. Each test calls WaveOutputRun.Run, takes the decoded channels (0 is left, 1 is right) and
 * measures level, tone amplitude or gaps. A scenario name must be a key of AudioScenarios.All, or
 * the child exits with an error and the test fails.
 */
using Jestoria.Testing.Audio;

namespace Jestoria.Engine.Tests.Audio;

/// <summary>Listens to the mixed output through OpenAL Soft's wave driver.</summary>
public sealed class WaveOutputTests
{
    // −60 dBFS: well under anything audible, well over the float noise of a silent mix (exactly 0).
    private const double SilentRms = 0.001;
    /// <summary>
    /// A steady test tone has an RMS of about 0.354, so this sits some 17 dB below it. A level
    /// between the two limits fails both expectations.
    /// </summary>
    private const double HeardRms = 0.05;

    public enum Expect
    {
        Silent,
        Heard,
    }

    [AudioTheory]
    [InlineData("sfx-at-0db", Expect.Heard, Expect.Heard)]
    [InlineData("sfx-at-minus-80db", Expect.Silent, Expect.Silent)]
    [InlineData("ambient-under-muted-game-group", Expect.Silent, Expect.Silent)]
    [InlineData("pan-left", Expect.Heard, Expect.Silent)]
    [InlineData("pan-right", Expect.Silent, Expect.Heard)]
    [InlineData("stereo-clip-pan-left", Expect.Heard, Expect.Silent)]
    [InlineData("one-shot-pan-right", Expect.Silent, Expect.Heard)]
    [InlineData("stream-pan-left", Expect.Heard, Expect.Silent)]
    public void Scenario_is_heard_on_the_expected_channels(string scenario, Expect left, Expect right)
    {
        var wav = WaveOutputRun.Run(scenario);

        Assert.Equal(2, wav.Channels.Length);
        AssertLevel(scenario + " left", left, Loudest(wav, 0));
        AssertLevel(scenario + " right", right, Loudest(wav, 1));
    }

    [AudioFact]
    public void Source_gain_is_its_volume_times_its_group_gain()
    {
        var wav = WaveOutputRun.Run("gain-product");

        // Volume 0.5 times group gain 0.5 is 0.25, so the expected RMS is about 0.088 and the
        // accepted range about 0.080 to 0.097.
        var expected = 0.25 * TestTones.SteadyRms;
        Assert.InRange(Loudest(wav, 0), expected * 0.9, expected * 1.1);
        Assert.True(Loudest(wav, 1) < SilentRms);
    }

    [AudioFact]
    public void Two_one_shots_started_together_both_sound()
    {
        var wav = WaveOutputRun.Run("two-one-shots");

        var left = wav.Channels[0];
        var a440 = SignalMeasures.ToneAmplitude(left, wav.SampleRate, 440);
        var a660 = SignalMeasures.ToneAmplitude(left, wav.SampleRate, 660);
        // Neither one-shot contains 550 Hz, so this reads the floor between the two tones.
        var a550 = SignalMeasures.ToneAmplitude(left, wav.SampleRate, 550);
        // ToneAmplitude averages over the whole file, silent tail included, so the limit is far
        // below the amplitude the tones are played at.
        Assert.True(a440 > 0.03 && a660 > 0.03, $"tone amplitudes 440 Hz {a440:F4}, 660 Hz {a660:F4}");
        Assert.True(a440 > 10 * a550, $"440 Hz amplitude {a440:F4} against a 550 Hz floor of {a550:F4}");
        Assert.True(a660 > 10 * a550, $"660 Hz amplitude {a660:F4} against a 550 Hz floor of {a550:F4}");
        Assert.InRange(a440 / a660, 0.7, 1.4);
    }

    [AudioFact]
    public void Lowering_a_group_silences_a_source_that_is_already_playing()
    {
        var wav = WaveOutputRun.Run("mute-while-playing");

        var left = wav.Channels[0];
        // The scenario mutes the group after about 0.4 s and plays on for about 0.5 s, so the last
        // 0.25 s lies wholly after the change.
        var lastQuarterSecond = left.AsSpan(left.Length - (wav.SampleRate / 4));
        Assert.True(Loudest(wav, 0) > HeardRms, "the tone was never heard");
        Assert.True(SignalMeasures.Rms(lastQuarterSecond) < SilentRms, "the tone kept sounding after its group went to -80 dB");
    }

    [AudioFact]
    public void A_stream_plays_its_pieces_back_to_back_without_gaps()
    {
        var left = WaveOutputRun.Run("stream-pan-left").Channels[0];
        // At 48 kHz, 480 samples are 10 ms; an incomplete window at the end is dropped.
        var windows = Enumerable.Range(0, left.Length / 480).Select(w => SignalMeasures.Rms(left.AsSpan(w * 480, 480))).ToList();
        var sounding = windows.FindIndex(r => r > HeardRms);
        var last = windows.FindLastIndex(r => r > HeardRms);

        Assert.True(sounding >= 0, "the stream was never heard");
        Assert.InRange((last - sounding + 1) * 10, 560, 640); // 30 pieces of 20 ms, in 10 ms windows
        // The first and last windows are loud by the way they were found, so only those between
        // them can show a gap.
        Assert.All(windows[(sounding + 1)..last], r => Assert.True(r > HeardRms, "a gap inside the stream"));
    }

    private static double Loudest(WavData wav, int channel) =>
        SignalMeasures.LoudestWindowRms(wav.Channels[channel], wav.SampleRate);

    private static void AssertLevel(string what, Expect expect, double rms)
    {
        if (expect == Expect.Heard)
        {
            Assert.True(rms > HeardRms, $"{what}: expected to be heard, RMS {rms:F5}");
        }
        else
        {
            Assert.True(rms < SilentRms, $"{what}: expected silence, RMS {rms:F5}");
        }
    }
}
