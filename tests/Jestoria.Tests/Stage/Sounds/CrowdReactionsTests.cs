/*
 * Renders crowd reactions and judges them by measurement instead of by stored reference clips. The
 * first test covers each reaction and take for level, clipping, offset and a silent end; the
 * others compare takes or reactions with one another. Rhythm is measured by turning a clip into a
 * loudness envelope and summing that envelope's power at slow and syllable rates, and tone colour
 * by the share of power in a frequency band. The helpers assume clips at 48 kHz.
 */
using Jestoria.Stage;
using Jestoria.Stage.Sounds.Crowd;
using static Jestoria.Testing.Audio.SignalMeasures;

namespace Jestoria.Tests.Stage;

public sealed class CrowdReactionsTests
{
    public static TheoryData<CrowdReaction, int> Takes()
    {
        // Pairs each reaction with each take number, so a failure names the exact clip and new
        // enum values are covered without a change here.
        var data = new TheoryData<CrowdReaction, int>();
        foreach (var reaction in Enum.GetValues<CrowdReaction>())
        {
            for (var take = 0; take < RoomSounds.ReactionTakes; take++)
            {
                data.Add(reaction, take);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Takes))]
    public void Every_take_is_audible_unclipped_centred_and_ends_in_silence(CrowdReaction reaction, int take)
    {
        var samples = RoomSounds.RenderReaction(reaction, take).Samples.ToArray();

        // The small margin above 0.7 absorbs float rounding at the peak.
        Assert.All(samples, s => Assert.True(float.IsFinite(s) && Math.Abs(s) <= 0.7f + 1e-4f));
        Assert.True(Rms(samples) > 0.03, $"RMS {Rms(samples):F3}");
        Assert.True(Math.Abs(samples.Average()) < 0.005, $"DC offset {samples.Average():F4}");
        // The last 2400 samples are 50 ms at 48 kHz; they must hold under 5 % of the clip's
        // overall level, or playback would end with an audible cut.
        Assert.True(Rms(samples[^2400..]) < Rms(samples) * 0.05, "the reverb tail must die away before the clip ends");
    }

    [Fact]
    public void Takes_of_a_reaction_differ_and_each_renders_the_same_every_time()
    {
        foreach (var reaction in Enum.GetValues<CrowdReaction>())
        {
            var first = RoomSounds.RenderReaction(reaction, 0).Samples.ToArray();
            var again = RoomSounds.RenderReaction(reaction, 0).Samples.ToArray();
            var second = RoomSounds.RenderReaction(reaction, 1).Samples.ToArray();

            Assert.Equal(first, again);
            // Both clips are cut to their common length, so a difference in length alone does not
            // pass as a different take.
            Assert.NotEqual(first.Take(second.Length), second.Take(first.Length));
        }
    }

    [Fact]
    public void Laughter_pulses_at_syllable_rate_while_a_boo_is_sustained()
    {
        for (var take = 0; take < RoomSounds.ReactionTakes; take++)
        {
            var laugh = Envelope(RoomSounds.RenderReaction(CrowdReaction.Laugh, take).Samples.ToArray());
            var boo = Envelope(RoomSounds.RenderReaction(CrowdReaction.Boo, take).Samples.ToArray());

            // Syllables at 3.5..6.5 a second against slow swells at 1..2.5 a second.
            Assert.True(ModulationPower(laugh, 3.5, 6.5) > 1.2 * ModulationPower(laugh, 1, 2.5), $"laugh take {take} has no syllable rhythm");
            Assert.True(ModulationPower(boo, 1, 2.5) > ModulationPower(boo, 3.5, 6.5), $"boo take {take} pulses like a laugh");
        }
    }

    [Fact]
    public void A_boo_is_darker_than_a_laugh()
    {
        var laugh = RoomSounds.RenderReaction(CrowdReaction.Laugh, 0).Samples.ToArray();
        var boo = RoomSounds.RenderReaction(CrowdReaction.Boo, 0).Samples.ToArray();

        // "oo" keeps its energy under 1 kHz; "ha" has its first formant near 800 Hz and a second above it.
        Assert.True(BandShare(boo, 1000, 3000) < 0.5 * BandShare(laugh, 1000, 3000));
    }

    // Loudness in 10 ms frames, less its mean.
    private static double[] Envelope(float[] samples)
    {
        // 480 samples are 10 ms at 48 kHz, which gives 100 frames a second; ModulationPower
        // divides by that 100, so the two must change together. A last partial frame is dropped.
        const int Frame = 480;
        var frames = new double[samples.Length / Frame];
        for (var i = 0; i < frames.Length; i++)
        {
            frames[i] = Rms(samples.AsSpan(i * Frame, Frame));
        }

        var mean = frames.Average();
        // Without this the constant loudness would leak into the low rates and drown the swells
        // being measured.
        return [.. frames.Select(f => f - mean)];
    }

    /// <summary>
    /// Correlates the envelope with a cosine and a sine at each rate in 0.25 Hz steps, both ends
    /// included. Dividing by the step count makes bands of unequal width comparable: 1 to 2.5 has 7
    /// steps, 3.5 to 6.5 has 13.
    /// </summary>
    private static double ModulationPower(double[] envelope, double low, double high)
    {
        double total = 0;
        var steps = 0;
        for (var f = low; f <= high; f += 0.25, steps++)
        {
            double re = 0, im = 0;
            for (var n = 0; n < envelope.Length; n++)
            {
                re += envelope[n] * Math.Cos(2 * Math.PI * f * n / 100);
                im += envelope[n] * Math.Sin(2 * Math.PI * f * n / 100);
            }

            total += (re * re) + (im * im);
        }

        return total / steps;
    }

    /// <summary>
    /// Probes 100 to 4950 Hz every 50 Hz and returns the fraction of power from low up to but not
    /// including high. Being a ratio, it does not depend on how loud the clip is.
    /// </summary>
    private static double BandShare(float[] samples, double low, double high)
    {
        double inBand = 0, all = 0;
        for (var f = 100.0; f < 5000; f += 50)
        {
            var power = Math.Pow(ToneAmplitude(samples, 48000, f), 2);
            all += power;
            inBand += f >= low && f < high ? power : 0;
        }

        return inBand / all;
    }
}
