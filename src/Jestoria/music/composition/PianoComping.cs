namespace Jestoria.Music.Composition;

/// <summary>
/// The pianist's left hand and chords: rootless four-note voicings that move as little as possible from one
/// chord to the next, struck in the short, syncopated rhythms of comping (the Charleston, pushes on the "and"
/// of four that anticipate the next bar), sparser while the piano itself has the melody.
/// </summary>
public static class PianoComping
{
    // Rhythms of one bar in swung eighths: (position, held eighths). Position 7 anticipates the next bar's chord.
    private static readonly (int At, int Hold)[][] OneChordBars =
    [
        [(0, 2), (3, 3)],
        [(1, 1), (4, 3)],
        [(2, 2), (7, 2)],
        [(0, 1), (3, 1), (6, 2)],
        [(3, 3)],
        [(0, 3), (5, 1)],
    ];

    private static readonly (int At, int Hold)[][] TwoChordBars =
    [
        [(0, 2), (4, 2)],
        [(1, 1), (4, 3)],
        [(0, 3), (5, 2)],
        [(0, 1), (3, 1), (4, 3)],
    ];

    private static readonly (int At, int Hold)[][] BalladBars =
    [
        [(0, 6)],
        [(0, 3), (4, 4)],
        [(1, 5), (6, 2)],
    ];

    public static List<PlayedNote> Arrange(Tune tune)
    {
        var random = new Random((int)(tune.Seed * 31) + 2);
        var groove = new Groove(tune);
        var notes = new List<PlayedNote>();
        var bars = tune.Form.SelectMany(s => s.Bars.Select(b => (Bar: b, Section: s))).ToArray();
        int[] voicing = [53, 57, 60, 64];
        var eighth = tune.BeatSeconds / 2;
        for (var b = 0; b < bars.Length; b++)
        {
            var (chords, section) = bars[b];
            var pianoHasTune = section.Lead == LeadInstrument.Piano && !section.LeadRests;
            var patterns = tune.IsBallad ? BalladBars : chords.Count > 1 ? TwoChordBars : OneChordBars;
            var pattern = patterns[random.Next(patterns.Length)];
            foreach (var (at, hold) in pattern)
            {
                if (pianoHasTune && random.NextDouble() < 0.45)
                {
                    continue;
                }

                var chord = at == 7 ? bars[(b + 1) % bars.Length].Bar[0] : chords[Math.Min(chords.Count - 1, at / (8 / chords.Count))];
                voicing = Voice(chord, voicing);
                var start = groove.EighthTime(b, at);
                var velocity = (float)((pianoHasTune ? 0.3 : 0.42) + (random.NextDouble() * 0.12));
                foreach (var note in voicing)
                {
                    // A pianist never strikes four keys at exactly the same instant.
                    notes.Add(new PlayedNote(start + Groove.Loose(random, 7), (hold * eighth) - 0.02, note, velocity));
                }
            }
        }

        return notes;
    }

    /// <summary>
    /// Of every way to stack the chord's four tones between about F3 and E5, the one closest to the voicing
    /// before it: good voice leading falls out of that by itself.
    /// </summary>
    public static int[] Voice(Chord chord, int[] previous)
    {
        int[]? best = null;
        var bestCost = int.MaxValue;
        var tones = chord.VoicingTones.Select(t => (chord.Root + t) % 12).ToArray();
        for (var low = 50; low <= 62; low++)
        {
            if (!tones.Contains(low % 12))
            {
                continue;
            }

            var stack = new List<int> { low };
            // Close position: each tone the next one up from the lowest, all within an octave.
            foreach (var pitchClass in tones.OrderBy(t => ((t - low) % 12 + 12) % 12).Skip(1))
            {
                var n = stack[^1] + 1;
                while (n % 12 != pitchClass)
                {
                    n++;
                }

                stack.Add(n);
            }

            var cost = stack.Zip(previous).Sum(p => Math.Abs(p.First - p.Second)) + (stack[^1] > 74 ? 8 : 0);
            if (cost < bestCost)
            {
                bestCost = cost;
                best = [.. stack];
            }
        }

        return best ?? previous;
    }
}
