/*
 * Renders the interface sounds to sample buffers and measures them, with no playback involved. One
 * test bounds length, level and edges for each enum value, one demands identical samples on a
 * second render, and one compares the sounds in pairs by length and by the strongest pitch near
 * the start and the end. The theory data and loops come from the enum, so a new sound is covered
 * as soon as it is declared.
 */
using Jestoria.Testing.Audio;
using Jestoria.Ui;

namespace Jestoria.Tests.Ui;

public sealed class InterfaceSoundsTests
{
    public static TheoryData<InterfaceSound> Sounds => new(Enum.GetValues<InterfaceSound>());

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Each_sound_is_short_audible_unclipped_and_ends_in_silence(InterfaceSound sound)
    {
        var buffer = InterfaceSounds.Render(sound);
        var samples = buffer.Samples.ToArray();

        Assert.InRange(buffer.Seconds, 0.03, 0.4);
        Assert.InRange(buffer.Peak, 0.3f, 0.9f);
        // Peak alone would accept a single spike in silence; the RMS floor requires energy over
        // the whole length.
        Assert.True(SignalMeasures.Rms(samples) > 0.05, $"{sound} RMS {SignalMeasures.Rms(samples):F3}");
        Assert.All(samples, s => Assert.True(float.IsFinite(s)));
        Assert.True(Math.Abs(samples[0]) < 0.02 && Math.Abs(samples[^1]) < 0.02, $"{sound} starts or ends with a click");
    }

    [Fact]
    public void Rendering_twice_gives_the_same_samples()
    {
        foreach (var sound in Enum.GetValues<InterfaceSound>())
        {
            Assert.Equal(InterfaceSounds.Render(sound).Samples.ToArray(), InterfaceSounds.Render(sound).Samples.ToArray());
        }
    }

    [Fact]
    public void No_two_sounds_share_both_length_and_pitch_contour()
    {
        var features = Enum.GetValues<InterfaceSound>().ToDictionary(s => s, Describe);

        foreach (var (a, fa) in features)
        {
            // Taking only greater keys visits each pair once and never compares a sound with
            // itself.
            foreach (var (b, fb) in features.Where(f => f.Key > a))
            {
                // One clear difference is enough: 500 Hz against 570 Hz is a ratio of 1.14 and
                // passes, 500 Hz against 550 Hz is 1.1 and does not.
                var distinct = Ratio(fa.Seconds, fb.Seconds) > 1.3
                    || Ratio(fa.StartPitch, fb.StartPitch) > 1.12
                    || Ratio(fa.EndPitch, fb.EndPitch) > 1.12;
                Assert.True(distinct, $"{a} {fa} and {b} {fb} are too alike");
            }
        }
    }

    private static (double Seconds, double StartPitch, double EndPitch) Describe(InterfaceSound sound)
    {
        var buffer = InterfaceSounds.Render(sound);
        var samples = buffer.Samples.ToArray();
        // Pitch is taken from the first and last thirds, so a glide shows up as two different
        // numbers; the middle is ignored.
        var third = samples.Length / 3;
        return (buffer.Seconds,
            DominantFrequency(samples.AsSpan(0, third), buffer.SampleRate),
            DominantFrequency(samples.AsSpan(samples.Length - third), buffer.SampleRate));
    }

    // The strongest frequency between 200 Hz and 4 kHz, found by scanning single-frequency detectors.
    private static double DominantFrequency(ReadOnlySpan<float> samples, int sampleRate)
    {
        // Starting below zero lets the first frequency win even at amplitude 0, so the result is
        // at least 200 and Ratio has no zero to divide by.
        double best = 0, bestAmplitude = -1;
        for (double f = 200; f <= 4000; f += 10)
        {
            var amplitude = SignalMeasures.ToneAmplitude(samples, sampleRate, f);
            if (amplitude > bestAmplitude)
            {
                (best, bestAmplitude) = (f, amplitude);
            }
        }

        return best;
    }

    private static double Ratio(double x, double y) => Math.Max(x, y) / Math.Min(x, y);
}
