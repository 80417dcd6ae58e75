using Jestoria.Music.Synthesis;

namespace Jestoria.Music.Composition;

/// <summary>
/// Writes a tune's melody the way a song is built: each section letter gets its own phrase of two-bar cells
/// (a motif, the motif again with another ending, a new idea, a cadence), and every section with the same
/// letter plays the same rhythms and contour over its own chords, so the A sections are recognisably one
/// tune. Long sections trade calls with the piano, leaving every other cell empty. Strong beats land on
/// chord tones; the rest move through the chord's scale.
/// </summary>
public static class Melody
{
    // Two-bar rhythm cells in swung eighths (0..15): (position, held eighths).
    private static readonly (int At, int Hold)[][] RhythmCells =
    [
        [(1, 1), (2, 1), (3, 2), (5, 3), (8, 6)],
        [(0, 3), (3, 1), (4, 2), (6, 2), (8, 7)],
        [(0, 1), (1, 1), (2, 1), (3, 1), (4, 2), (6, 6)],
        [(2, 2), (4, 1), (5, 3), (8, 2), (10, 5)],
        [(0, 5), (6, 1), (7, 1), (8, 7)],
        [(1, 2), (3, 2), (5, 1), (6, 2), (8, 3), (11, 4)],
        [(3, 1), (4, 1), (5, 1), (6, 2), (9, 1), (10, 5)],
    ];

    private static readonly (int At, int Hold)[][] Cadences =
    [
        [(0, 2), (2, 2), (4, 10)],
        [(1, 1), (2, 1), (3, 1), (4, 11)],
        [(0, 3), (3, 1), (4, 9)],
    ];

    /// <summary>The melody's notes, each with the instrument that plays it.</summary>
    public static List<(LeadInstrument Instrument, LineNote Note)> Compose(Tune tune, (int Low, int High) range)
    {
        var random = new Random((int)(tune.Seed * 31) + 4);
        var groove = new Groove(tune);
        var phrases = new Dictionary<char, Phrase>();
        var result = new List<(LeadInstrument, LineNote)>();
        var bar = 0;
        var pitch = (range.Low + range.High) / 2;
        foreach (var section in tune.Form)
        {
            var lift = section.Lead == LeadInstrument.Piano ? 7 : 0;
            if (!phrases.TryGetValue(section.Letter, out var phrase))
            {
                // A section heard again starts where it started the first time, so it sounds as the same tune.
                phrase = Phrase.Invent(section.Bars.Count / 2, random) with { StartPitch = pitch + lift };
                phrases[section.Letter] = phrase;
            }

            if (!section.LeadRests)
            {
                pitch = Realise(section, bar, phrase, groove, (range.Low + lift, range.High + lift), phrase.StartPitch, result) - lift;
            }

            bar += section.Bars.Count;
        }

        return result;
    }

    private static int Realise(Section section, int firstBar, Phrase phrase, Groove groove, (int Low, int High) range, int pitch, List<(LeadInstrument, LineNote)> output)
    {
        var centre = (range.Low + range.High) / 2;
        pitch = Math.Clamp(pitch, range.Low, range.High);
        for (var c = 0; c < phrase.Cells.Count; c++)
        {
            var cell = phrase.Cells[c];
            if (cell is null)
            {
                continue;
            }

            for (var n = 0; n < cell.Length; n++)
            {
                var (at, hold) = cell[n];
                var bar = (c * 2) + (at / 8);
                if (bar >= section.Bars.Count)
                {
                    break;
                }

                var chords = section.Bars[bar];
                var chord = chords[Math.Min(chords.Count - 1, at % 8 / (8 / chords.Count))];
                var step = phrase.Steps[c][n];
                // Drift back towards the middle of the range so the line neither climbs nor sinks for good.
                if ((pitch > centre + 5 && step > 0) || (pitch < centre - 5 && step < 0))
                {
                    step = -step;
                }

                var strong = at % 4 == 0 || hold >= 3;
                pitch = strong ? NearestTone(chord, chord.ChordTones, pitch + (step * 2), range) : StepInScale(chord, pitch, step, range);
                var start = groove.EighthTime(firstBar + (c * 2), at);
                var end = groove.EighthTime(firstBar + (c * 2), at + hold);
                var length = (end - start) * (hold <= 1 ? 0.8 : 0.95);
                var velocity = (float)(hold >= 3 ? 0.85 : at % 2 == 1 ? 0.68 : 0.76);
                output.Add((section.Lead, new LineNote(start + 0.008, length, pitch, velocity)));
            }
        }

        return pitch;
    }

    private static int StepInScale(Chord chord, int pitch, int step, (int Low, int High) range)
    {
        var scale = chord.Scale.Select(t => (chord.Root + t) % 12).ToHashSet();
        var direction = step >= 0 ? 1 : -1;
        var moves = Math.Max(1, Math.Abs(step));
        var n = pitch;
        while (moves > 0)
        {
            n += direction;
            if (n < range.Low || n > range.High)
            {
                direction = -direction;
                n += 2 * direction;
            }

            if (scale.Contains(((n % 12) + 12) % 12))
            {
                moves--;
            }
        }

        return n;
    }

    private static int NearestTone(Chord chord, int[] tones, int near, (int Low, int High) range)
    {
        var best = near;
        var bestDistance = int.MaxValue;
        for (var n = range.Low; n <= range.High; n++)
        {
            var interval = (((n - chord.Root) % 12) + 12) % 12;
            if (tones.Contains(interval) && Math.Abs(n - near) < bestDistance)
            {
                best = n;
                bestDistance = Math.Abs(n - near);
            }
        }

        return best;
    }

    /// <summary>A section's melody in the abstract: a rhythm cell and a contour per two bars (null = rest).</summary>
    private sealed record Phrase(IReadOnlyList<(int At, int Hold)[]?> Cells, IReadOnlyList<int[]> Steps)
    {
        public int StartPitch { get; init; }

        public static Phrase Invent(int cellCount, Random random)
        {
            var motif = RhythmCells[random.Next(RhythmCells.Length)];
            var answer = RhythmCells[random.Next(RhythmCells.Length)];
            var cadence = Cadences[random.Next(Cadences.Length)];
            var motifSteps = Contour(motif.Length, random);
            var answerSteps = Contour(answer.Length, random);
            var cells = new List<(int, int)[]?>();
            var steps = new List<int[]>();
            var callAndResponse = cellCount >= 6;
            for (var c = 0; c < cellCount; c++)
            {
                if (callAndResponse && c % 2 == 1 && c < cellCount - 1)
                {
                    cells.Add(null);
                    steps.Add([]);
                }
                else if (c == cellCount - 1)
                {
                    cells.Add(cadence);
                    steps.Add(Contour(cadence.Length, random));
                }
                else if (c % 4 == 2)
                {
                    cells.Add(answer);
                    steps.Add(answerSteps);
                }
                else
                {
                    cells.Add(motif);
                    // The motif comes back with its last turn changed, as a tune's second phrase does.
                    var again = (int[])motifSteps.Clone();
                    if (c % 4 == 1)
                    {
                        again[^1] = -again[^1];
                    }

                    steps.Add(again);
                }
            }

            return new Phrase(cells, steps);
        }

        private static int[] Contour(int count, Random random)
        {
            var steps = new int[count];
            var last = 0;
            for (var i = 0; i < count; i++)
            {
                // Mostly steps, now and then a leap, and after a leap a step back the other way.
                var step = Math.Abs(last) >= 2 ? -Math.Sign(last) : random.Next(5) switch { 0 => 2, 1 => -2, 2 => 1, 3 => -1, _ => random.Next(2) == 0 ? 3 : -1 };
                steps[i] = step;
                last = step;
            }

            return steps;
        }
    }
}
