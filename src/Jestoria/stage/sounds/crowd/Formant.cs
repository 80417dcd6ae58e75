namespace Jestoria.Stage.Sounds.Crowd;

/// <summary>
/// A two-pole resonator whose centre frequency can move from sample to sample, so a voice can glide between vowels.
/// Its peak gain is held near 1 whatever the frequency, so a glide does not pump the loudness.
/// </summary>
internal sealed class Formant(int sampleRate, double bandwidth)
{
    private double y1, y2;
    private double a1, a2, gain;
    private double frequency = -1;

    public float Process(float input, double centre)
    {
        if (Math.Abs(centre - frequency) > 0.5)
        {
            Tune(centre);
        }

        var output = (gain * input) - (a1 * y1) - (a2 * y2);
        y2 = y1;
        y1 = output;
        return (float)output;
    }

    private void Tune(double centre)
    {
        frequency = centre;
        var radius = Math.Exp(-Math.PI * bandwidth / sampleRate);
        var angle = 2 * Math.PI * Math.Clamp(centre, 40, (sampleRate / 2.0) - 100) / sampleRate;
        a1 = -2 * radius * Math.Cos(angle);
        a2 = radius * radius;
        // Gain at the peak of a two-pole resonator is about 1 / ((1 - r) * sqrt(1 - 2r cos 2θ + r²)).
        gain = (1 - radius) * Math.Sqrt(1 - (2 * radius * Math.Cos(2 * angle)) + (radius * radius));
    }
}
