namespace Jestoria.Engine.Audio.Synthesis;

/// <summary>
/// A pitched note. The pitch glides exponentially from <see cref="Frequency"/> to <see cref="EndFrequency"/>
/// (when given); <see cref="Partials"/> adds overtones as (frequency ratio, relative gain) pairs, which is
/// what gives bells and chimes their colour.
/// </summary>
public sealed record Tone(double Frequency, double Duration, Envelope Envelope)
{
    public Waveform Waveform { get; init; } = Waveform.Sine;

    /// <summary>Peak level of the note, 0..1.</summary>
    public double Gain { get; init; } = 0.5;

    public double? EndFrequency { get; init; }

    public IReadOnlyList<(double Ratio, double Gain)> Partials { get; init; } = [];

    /// <summary>The pitch in Hz at a time into the note.</summary>
    public double FrequencyAt(double time)
    {
        if (EndFrequency is not { } end || Duration <= 0)
        {
            return Frequency;
        }

        return Frequency * Math.Pow(end / Frequency, Math.Clamp(time / Duration, 0, 1));
    }
}
