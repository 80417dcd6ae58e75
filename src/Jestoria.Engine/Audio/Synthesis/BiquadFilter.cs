/*
 * Derives fixed coefficients from a frequency, sample rate and q, then computes each output from
 * the current input and the two previous inputs and outputs. That history persists between calls,
 * so a signal may be split into blocks, but an instance shared by two signals mixes their tails.
 */
namespace Jestoria.Engine.Audio.Synthesis;

/// <summary>A second-order filter with the usual low-pass, high-pass and band-pass shapes.</summary>
public sealed class BiquadFilter
{
    private readonly double b0, b1, b2, a1, a2;
    private double x1, x2, y1, y2;

    private BiquadFilter(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        // Dividing by a0 here makes its coefficient 1, so Process needs no division per sample.
        this.b0 = b0 / a0;
        this.b1 = b1 / a0;
        this.b2 = b2 / a0;
        this.a1 = a1 / a0;
        this.a2 = a2 / a0;
    }

    public static BiquadFilter LowPass(double cutoff, int sampleRate, double q = 0.7071)
    {
        var (cos, alpha) = Prepare(cutoff, sampleRate, q);
        // At 0 Hz the gain is (2 - 2cos) / (2 - 2cos) = 1, so a constant input settles unchanged.
        return new BiquadFilter((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static BiquadFilter HighPass(double cutoff, int sampleRate, double q = 0.7071)
    {
        var (cos, alpha) = Prepare(cutoff, sampleRate, q);
        return new BiquadFilter((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band-pass with a peak gain of 1 at <paramref name="centre"/>.</summary>
    public static BiquadFilter BandPass(double centre, int sampleRate, double q)
    {
        var (cos, alpha) = Prepare(centre, sampleRate, q);
        return new BiquadFilter(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public float Process(float input)
    {
        var output = (b0 * input) + (b1 * x1) + (b2 * x2) - (a1 * y1) - (a2 * y2);
        // Older values shift first; storing the input first would put it in both slots.
        x2 = x1;
        x1 = input;
        y2 = y1;
        y1 = output;
        return (float)output;
    }

    public void Process(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Process(samples[i]);
        }
    }

    private static (double Cos, double Alpha) Prepare(double frequency, int sampleRate, double q)
    {
        // At 48000 Hz this allows 1 to 23999; a rate below 4 makes Clamp throw because its bounds
        // cross.
        var nyquistSafe = Math.Clamp(frequency, 1, (sampleRate / 2.0) - 1);
        var omega = 2 * Math.PI * nyquistSafe / sampleRate;
        return (Math.Cos(omega), Math.Sin(omega) / (2 * Math.Max(q, 0.01)));
    }
}
