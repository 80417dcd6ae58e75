namespace Jestoria.Music.Composition;

/// <summary>Who plays a tune's melody.</summary>
public enum LeadInstrument
{
    MutedTrumpet,
    Organ,
    Piano,
}

/// <summary>
/// One section of a tune's form: its letter (sections with the same letter share their melody), its chords
/// bar by bar ("Dm7 G7" is two chords of two beats each) and who carries the melody there.
/// </summary>
public sealed record Section(char Letter, IReadOnlyList<IReadOnlyList<Chord>> Bars, LeadInstrument Lead, bool LeadRests = false)
{
    /// <summary>Reads bars written as "Fmaj7 | D7 | Gm7 C7 | ...".</summary>
    public static Section Of(char letter, string bars, LeadInstrument lead, bool leadRests = false) => new(
        letter,
        bars.Split('|', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(bar => (IReadOnlyList<Chord>)bar.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Chord.Parse).ToArray())
            .ToArray(),
        lead,
        leadRests);
}

/// <summary>
/// A tune the house band plays: a name, a tempo in beats per minute (4/4 time, swung eighths), its form and
/// a seed that makes its melody, comping and drumming its own. Playing it twice gives the same recording.
/// </summary>
public sealed record Tune(string Name, double Tempo, IReadOnlyList<Section> Form, uint Seed)
{
    public const int BeatsPerBar = 4;

    /// <summary>Ballads ride lighter, the bass plays two to the bar in the first section, the drums swirl.</summary>
    public bool IsBallad => Tempo < 92;

    public double BeatSeconds => 60.0 / Tempo;

    public int BarCount => Form.Sum(s => s.Bars.Count);

    /// <summary>Playing time of one pass through the form, in seconds.</summary>
    public double Seconds => BarCount * BeatsPerBar * BeatSeconds;

    /// <summary>
    /// Where the offbeat eighth falls, as a fraction of the beat: a lazy triplet feel at slow tempos, a little
    /// straighter as the tempo rises, as drummers play it.
    /// </summary>
    public double SwingRatio => Math.Clamp(0.68 - ((Tempo - 80) * 0.0015), 0.6, 0.68);

    /// <summary>The chord sounding on each beat of the whole form, in order.</summary>
    public IReadOnlyList<Chord> ChordPerBeat()
    {
        var beats = new List<Chord>();
        foreach (var bar in Form.SelectMany(s => s.Bars))
        {
            var each = BeatsPerBar / bar.Count;
            for (var b = 0; b < BeatsPerBar; b++)
            {
                beats.Add(bar[Math.Min(bar.Count - 1, b / Math.Max(1, each))]);
            }
        }

        return beats;
    }
}
