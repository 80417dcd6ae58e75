using Jestoria.Music.Synthesis;

namespace Jestoria.Music.Composition;

/// <summary>
/// The drummer with brushes: the ride's "ding, ding-a ding" (or, in ballads, only the swirl), the swish on
/// every beat, the hi-hat foot on two and four, a feathered bass drum, the odd comping tap, and a little fill
/// of triplet taps leading into each new eight-bar phrase.
/// </summary>
public static class BrushDrums
{
    public static List<DrumStroke> Arrange(Tune tune)
    {
        var random = new Random((int)(tune.Seed * 31) + 3);
        var groove = new Groove(tune);
        var strokes = new List<DrumStroke>();
        var bars = tune.BarCount;
        for (var bar = 0; bar < bars; bar++)
        {
            var phraseEnd = bar % 8 == 7;
            for (var beat = 0; beat < Tune.BeatsPerBar; beat++)
            {
                var at = groove.BeatTime(bar, beat);
                var backbeat = beat % 2 == 1;
                strokes.Add(new DrumStroke(at, BrushSound.Swish, backbeat ? 0.9f : 0.75f, beat));
                strokes.Add(new DrumStroke(at + Groove.Loose(random, 3), BrushSound.Kick, 0.22f + (float)(random.NextDouble() * 0.05)));
                if (backbeat)
                {
                    strokes.Add(new DrumStroke(at + Groove.Loose(random, 3), BrushSound.Chick, 0.6f));
                    strokes.Add(new DrumStroke(at + Groove.Loose(random, 3), BrushSound.Tap, tune.IsBallad ? 0.35f : 0.5f));
                }

                if (!tune.IsBallad)
                {
                    var accent = bar % 8 == 0 && beat == 0 ? 1f : backbeat ? 0.78f : 0.68f;
                    strokes.Add(new DrumStroke(at + Groove.Loose(random, 4), BrushSound.Ride, accent));
                    if (backbeat)
                    {
                        strokes.Add(new DrumStroke(groove.EighthTime(bar, (beat * 2) + 1) + Groove.Loose(random, 4), BrushSound.Ride, 0.45f));
                    }
                }
                else if (beat % 2 == 0)
                {
                    strokes.Add(new DrumStroke(at + Groove.Loose(random, 4), BrushSound.Ride, beat == 0 ? 0.5f : 0.4f));
                }

                if (!phraseEnd && random.NextDouble() < 0.12)
                {
                    strokes.Add(new DrumStroke(groove.EighthTime(bar, (beat * 2) + 1), BrushSound.Tap, 0.3f));
                }
            }

            if (phraseEnd)
            {
                var last = groove.BeatTime(bar, 3);
                for (var t = 0; t < 3; t++)
                {
                    strokes.Add(new DrumStroke(last + (t * tune.BeatSeconds / 3), BrushSound.Tap, 0.35f + (0.12f * t)));
                }
            }
        }

        return strokes;
    }
}
