namespace Jestoria.Music.Synthesis;

/// <summary>
/// A decaying sine made by turning a phasor a fixed angle each sample (two multiplies instead of a sine call),
/// which keeps rendering dozens of partials per note cheap.
/// </summary>
internal struct DecayingPartial
{
    private double x;
    private double y;
    private readonly double cos;
    private readonly double sin;
    private readonly double decay;

    public DecayingPartial(double frequency, double amplitude, double decaySeconds, int sampleRate, double phase = 0)
    {
        var w = 2 * Math.PI * frequency / sampleRate;
        cos = Math.Cos(w);
        sin = Math.Sin(w);
        x = amplitude * Math.Cos(phase);
        y = amplitude * Math.Sin(phase);
        decay = decaySeconds <= 0 ? 1 : Math.Exp(-1.0 / (decaySeconds * sampleRate));
    }

    /// <summary>The next sample; the amplitude shrinks by the decay factor each step.</summary>
    public double Next()
    {
        var nx = ((x * cos) - (y * sin)) * decay;
        y = ((x * sin) + (y * cos)) * decay;
        x = nx;
        return y;
    }
}

/// <summary>Musical pitch helpers.</summary>
public static class Pitch
{
    /// <summary>Frequency in Hz of a MIDI note number (69 = A 440).</summary>
    public static double Frequency(double note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);
}
