namespace Jestoria.Music.Composition;

/// <summary>
/// Where things fall in time: bars and swung eighths turned into seconds, with a touch of human looseness
/// (each player a few milliseconds off the grid, the same way each time for the same seed).
/// </summary>
public sealed class Groove(Tune tune)
{
    public Tune Tune { get; } = tune;

    public double BarSeconds => Tune.BeatSeconds * Tune.BeatsPerBar;

    /// <summary>The start of an eighth-note position (0 = the bar's downbeat, 1 = the swung "and" of beat 1 …).</summary>
    public double EighthTime(int bar, int eighth)
    {
        var beat = Math.DivRem(eighth, 2, out var offbeat);
        var seconds = (bar * BarSeconds) + (beat * Tune.BeatSeconds);
        return offbeat == 0 ? seconds : seconds + (Tune.SwingRatio * Tune.BeatSeconds);
    }

    /// <summary>Seconds from the start of <paramref name="first"/> to the start of <paramref name="last"/> (eighths counted from one bar).</summary>
    public double EighthSpan(int bar, int first, int last) => EighthTime(bar, last) - EighthTime(bar, first);

    public double BeatTime(int bar, int beat) => (bar * BarSeconds) + (beat * Tune.BeatSeconds);

    public static double Loose(Random random, double milliseconds) => (random.NextDouble() - 0.5) * 2 * milliseconds / 1000.0;
}

/// <summary>A played note of a sampled instrument: when, how long it is held, which note and how hard.</summary>
public readonly record struct PlayedNote(double Start, double Hold, int Note, float Velocity);

/// <summary>A drum stroke: when, which sound, how hard.</summary>
public readonly record struct DrumStroke(double Start, Synthesis.BrushSound Sound, float Velocity, int Variant = 0);
