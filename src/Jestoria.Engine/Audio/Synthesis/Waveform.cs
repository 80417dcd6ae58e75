namespace Jestoria.Engine.Audio.Synthesis;

/// <summary>The basic periodic shapes a tone can have.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
}

internal static class WaveformSampler
{
    /// <summary>One sample of the shape at a phase in cycles (only the fractional part matters), in −1..1.</summary>
    public static float Sample(Waveform waveform, double phase)
    {
        var p = phase - Math.Floor(phase);
        return waveform switch
        {
            Waveform.Sine => (float)Math.Sin(2 * Math.PI * p),
            Waveform.Triangle => (float)(p < 0.5 ? (4 * p) - 1 : 3 - (4 * p)),
            Waveform.Square => p < 0.5 ? 1f : -1f,
            Waveform.Saw => (float)((2 * p) - 1),
            _ => 0f,
        };
    }
}
