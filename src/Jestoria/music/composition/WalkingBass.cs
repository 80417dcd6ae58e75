namespace Jestoria.Music.Composition;

/// <summary>
/// The bass part: a walking line of quarter notes (the root when a chord arrives, chord tones in between, a
/// chromatic or fifth approach into each new chord) and, in a ballad's first section, two notes to the bar.
/// The line leads from the last bar back into the first, so the loop lands on its root.
/// </summary>
public static class WalkingBass
{
    public const int Lowest = 31;
    public const int Highest = 50;

    public static List<PlayedNote> Arrange(Tune tune)
    {
        var random = new Random((int)(tune.Seed * 31) + 1);
        var groove = new Groove(tune);
        var beats = tune.ChordPerBeat();
        var notes = new List<PlayedNote>();
        var previous = 40;
        var approached = false;
        var twoFeelBars = tune.IsBallad ? tune.Form[0].Bars.Count : 0;
        for (var k = 0; k < beats.Count; k++)
        {
            var bar = k / Tune.BeatsPerBar;
            var beat = k % Tune.BeatsPerBar;
            var chord = beats[k];
            var next = beats[(k + 1) % beats.Count];
            var chordStarts = beat == 0 || !ReferenceEquals(beats[k - 1], chord);
            var nextStarts = (k + 1) % Tune.BeatsPerBar == 0 || !ReferenceEquals(next, chord);
            var twoFeel = bar < twoFeelBars;
            if (twoFeel && beat % 2 == 1)
            {
                continue;
            }

            int note;
            if (chordStarts)
            {
                // An approach note has already aimed at this root; only a fresh start may jump an octave.
                note = Nearest(chord.Root, previous, !approached && random.Next(3) == 0 ? 2 : 0);
                approached = false;
            }
            else if (nextStarts || (twoFeel && beat == 2))
            {
                var target = Nearest(next.Root, previous, 0);
                var fifth = Nearest(next.Root + 7, previous, 0);
                note = random.Next(4) == 0 && fifth != previous ? fifth : target + (target > previous ? -1 : 1);
                if (note == previous)
                {
                    note = target + (target > previous ? 1 : -1);
                }

                approached = true;
            }
            else
            {
                note = PassingTone(chord, previous, random);
            }

            note = Math.Clamp(note, Lowest, Highest);
            var length = (twoFeel ? 1.9 : 0.92) * tune.BeatSeconds;
            var velocity = (float)((beat == 0 ? 0.9 : 0.78) + (random.NextDouble() * 0.08));
            notes.Add(new PlayedNote(groove.BeatTime(bar, beat) + Groove.Loose(random, 5), length, note, velocity));
            if (!twoFeel && random.NextDouble() < 0.07)
            {
                // A ghosted skip: the swung eighth before the next beat, barely there.
                var skip = groove.EighthTime(bar, (beat * 2) + 1);
                notes.Add(new PlayedNote(skip, 0.12 * tune.BeatSeconds, note, 0.35f));
            }

            previous = note;
        }

        return notes;
    }

    /// <summary>The pitch of <paramref name="pitchClass"/> nearest to <paramref name="near"/> within the bass's range.</summary>
    public static int Nearest(int pitchClass, int near, int octaveBias)
    {
        var best = -1;
        for (var n = Lowest; n <= Highest; n++)
        {
            if (((n - pitchClass) % 12 + 12) % 12 == 0 && (best < 0 || Math.Abs(n - near) < Math.Abs(best - near)))
            {
                best = n;
            }
        }

        if (octaveBias > 0 && best + 12 <= Highest && best < near)
        {
            best += 12;
        }

        return best;
    }

    private static int PassingTone(Chord chord, int previous, Random random)
    {
        var candidates = new List<int>();
        foreach (var tone in chord.ChordTones.Concat(chord.Scale).Distinct())
        {
            for (var n = Lowest; n <= Highest; n++)
            {
                if ((((n - chord.Root - tone) % 12) + 12) % 12 == 0 && n != previous && Math.Abs(n - previous) <= 5)
                {
                    candidates.Add(n);
                }
            }
        }

        if (candidates.Count == 0)
        {
            return previous + (previous > 42 ? -2 : 2);
        }

        // Chord tones are preferred: they appear twice in the draw when they are also scale tones.
        return candidates[random.Next(candidates.Count)];
    }
}
