/*
 * Checks the synthesis building blocks by measuring what they produce. The filter and glide tests
 * render a tone into a half-second SynthBuffer and measure its samples with SignalMeasures. The
 * envelope and noise tests call their types directly and need no buffer.
 */
using Jestoria.Engine.Audio;
using Jestoria.Engine.Audio.Synthesis;
using Jestoria.Testing.Audio;

namespace Jestoria.Engine.Tests.Audio.Synthesis;

public sealed class SynthesisTests
{
    private const int Rate = 48000;

    public enum Shape
    {
        LowPass,
        HighPass,
        BandPass,
    }

    [Theory]
    [InlineData(Shape.LowPass, 200, 1.0)]
    [InlineData(Shape.LowPass, 8000, 0.02)]
    [InlineData(Shape.HighPass, 200, 0.05)]
    [InlineData(Shape.HighPass, 8000, 1.0)]
    [InlineData(Shape.BandPass, 1000, 1.0)]
    [InlineData(Shape.BandPass, 8000, 0.07)]
    public void Filters_pass_and_stop_the_frequencies_their_shape_says(Shape shape, double frequency, double expectedGain)
    {
        var filter = shape switch
        {
            Shape.LowPass => BiquadFilter.LowPass(1000, Rate),
            Shape.HighPass => BiquadFilter.HighPass(1000, Rate),
            _ => BiquadFilter.BandPass(1000, Rate, 2),
        };
        var buffer = new SynthBuffer(0.5, Rate).Add(0, new Tone(frequency, 0.5, new Envelope(0, 1, 1, 0)) { Gain = 1 });

        buffer.Filter(filter);

        // Skip the settling time, then compare with a unit sine. A second-order slope is 12 dB per octave:
        // a fifth of the cutoff passes about 0.04, a first-order filter would pass 0.2.
        var settled = buffer.Samples[(Rate / 10)..];
        var gain = SignalMeasures.Rms(settled) * Math.Sqrt(2);
        // A gain of 1 marks the pass band and is checked within 10 %. Smaller values are upper
        // limits, not targets: for 0.02, a gain of 0.005 passes as well.
        if (expectedGain >= 1)
        {
            Assert.InRange(gain, 0.9, 1.1);
        }
        else
        {
            Assert.True(gain < expectedGain, $"{shape} at {frequency} Hz let through {gain:F3}");
        }
    }

    /// <summary>
    /// At 0.005 s the 0.01 s rise is half done, giving 0.5. At 0.11 s, 0.1 s after the peak, the
    /// level is about e⁻⁵, or 0.0067. Times before the start and at the 0.2 s end give 0. Levels
    /// are compared to three decimals.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.0)]
    [InlineData(0.005, 0.5)]
    [InlineData(0.01, 1.0)]
    [InlineData(0.11, 0.0067)]
    [InlineData(0.2, 0.0)]
    [InlineData(-1.0, 0.0)]
    public void Pluck_envelope_rises_falls_and_ends_at_zero(double time, double level) =>
        Assert.Equal(level, new Envelope(0.01, 0.1, 0, 0.01).Level(time, 0.2), 3);

    [Fact]
    public void Noise_depends_only_on_its_seed()
    {
        float[] Draw(uint seed)
        {
            var noise = new NoiseSource(seed);
            return Enumerable.Range(0, 1000).Select(_ => noise.Next()).ToArray();
        }

        Assert.Equal(Draw(42), Draw(42));
        Assert.NotEqual(Draw(42), Draw(43));
        Assert.All(Draw(7), s => Assert.InRange(s, -1f, 1f));
        Assert.InRange(Draw(7).Average(), -0.1, 0.1);
    }

    [Fact]
    public void A_glide_ends_at_its_end_frequency()
    {
        var buffer = new SynthBuffer(0.5, Rate).Add(0, new Tone(400, 0.5, new Envelope(0, 1, 1, 0)) { EndFrequency = 800, Gain = 1 });
        var lastTenth = buffer.Samples[^(Rate / 20)..];

        // The last 50 ms (2400 samples) still belong to the glide, so the probe sits at 790 Hz,
        // just short of the end frequency.
        Assert.True(SignalMeasures.ToneAmplitude(lastTenth, Rate, 790) > 5 * SignalMeasures.ToneAmplitude(lastTenth, Rate, 400));
    }
}
