namespace Jestoria.Engine.Audio.Synthesis;

/// <summary>
/// Loudness over a note's life, in seconds: a linear rise over <see cref="Attack"/>, an exponential fall to
/// <see cref="Sustain"/> (0..1) over about <see cref="Decay"/>, then a linear fade to silence over the last
/// <see cref="Release"/> seconds of the note. The note always ends at exactly zero, so it never clicks.
/// </summary>
public readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>A struck sound: quick rise, then a fall that lasts the whole note.</summary>
    public static Envelope Pluck(double attack, double decay) => new(attack, decay, 0, Math.Min(0.01, decay));

    public double Level(double time, double noteLength)
    {
        if (time < 0 || time >= noteLength)
        {
            return 0;
        }

        var level = Attack > 0 && time < Attack
            ? time / Attack
            : Sustain + ((1 - Sustain) * Math.Exp(-(time - Attack) * 5 / Math.Max(Decay, 1e-6)));

        var untilEnd = noteLength - time;
        if (Release > 0 && untilEnd < Release)
        {
            level *= untilEnd / Release;
        }

        return level;
    }
}
