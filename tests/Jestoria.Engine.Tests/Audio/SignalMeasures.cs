namespace Jestoria.Testing.Audio;

/// <summary>Loudness and pitch measures over raw samples.</summary>
internal static class SignalMeasures
{
    public static double Rms(ReadOnlySpan<float> samples)
    {
        if (samples.IsEmpty)
        {
            return 0;
        }

        double sum = 0;
        foreach (var s in samples)
        {
            sum += s * (double)s;
        }

        return Math.Sqrt(sum / samples.Length);
    }

    /// <summary>The RMS of the loudest window, so silence before and after a sound does not dilute it.</summary>
    public static double LoudestWindowRms(ReadOnlySpan<float> samples, int sampleRate, double windowSeconds = 0.05)
    {
        var window = Math.Max(1, (int)(sampleRate * windowSeconds));
        double loudest = 0;
        for (var start = 0; start + window <= samples.Length; start += window / 2)
        {
            loudest = Math.Max(loudest, Rms(samples.Slice(start, window)));
        }

        return loudest;
    }

    /// <summary>Amplitude of one frequency (Goertzel), scaled so a full-scale sine of that frequency gives 1.</summary>
    public static double ToneAmplitude(ReadOnlySpan<float> samples, int sampleRate, double frequency)
    {
        if (samples.IsEmpty)
        {
            return 0;
        }

        var coefficient = 2 * Math.Cos(2 * Math.PI * frequency / sampleRate);
        double previous = 0, beforePrevious = 0;
        foreach (var s in samples)
        {
            var current = s + (coefficient * previous) - beforePrevious;
            beforePrevious = previous;
            previous = current;
        }

        var power = (previous * previous) + (beforePrevious * beforePrevious) - (coefficient * previous * beforePrevious);
        return 2 * Math.Sqrt(Math.Max(0, power)) / samples.Length;
    }
}
