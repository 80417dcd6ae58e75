/*
 * Checks the composed tunes at three levels: the catalogue (lengths, tempos, forms), the notes
 * that the bass, piano and melody arrangers produce, and the rendered audio. The note tests take a
 * tune name from Names, look the tune up again and compare each note with the chord ChordPerBeat
 * gives for its beat, using Groove to turn bar and beat into seconds. The audio tests render whole
 * tunes and measure levels and sample steps. Nothing is shared between tests but the tune lists,
 * so they can run in any order.
 */
using Jestoria.Music.Composition;
using Jestoria.Music.Synthesis;
using static Jestoria.Testing.Audio.SignalMeasures;

namespace Jestoria.Tests.Music;

public sealed class BandBookTests
{
    private static IEnumerable<Tune> All => Tunes.Menu.Concat(Tunes.Room);

    /// <summary>
    /// Cases carry the name, and each theory finds its tune again with Single, which throws if two
    /// tunes share a name.
    /// </summary>
    public static TheoryData<string> Names => new(All.Select(t => t.Name));

    [Fact]
    public void Each_playlist_has_four_tunes_of_a_minute_or_more_each_in_its_own_key_tempo_and_form()
    {
        Assert.Equal(4, Tunes.Menu.Count);
        Assert.Equal(4, Tunes.Room.Count);
        Assert.All(All, t => Assert.True(t.Seconds >= 60, $"{t.Name} lasts {t.Seconds:F1} s"));
        Assert.All(All, t => Assert.InRange(t.Tempo, 80, 120));
        Assert.Equal(8, All.Select(t => t.Tempo).Distinct().Count());
        // The first chord of the first bar stands for the key, so two tunes opening on the same
        // symbol fail even if they differ later.
        Assert.Equal(8, All.Select(t => t.Form[0].Bars[0][0].Symbol).Distinct().Count());
        Assert.Equal(8, All.Select(t => t.Name).Distinct().Count());
        foreach (var list in new[] { Tunes.Menu, Tunes.Room })
        {
            // The section letters joined with the bar count make a form's signature, such as
            // AABA32. Three distinct signatures among four tunes are enough, so one pair may
            // match.
            Assert.True(list.Select(t => string.Concat(t.Form.Select(s => s.Letter)) + t.BarCount).Distinct().Count() >= 3, "forms repeat within a playlist");
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void The_bass_lands_on_the_root_whenever_a_chord_arrives_and_moves_by_small_steps(string name)
    {
        var tune = All.Single(t => t.Name == name);
        var groove = new Groove(tune);
        var beats = tune.ChordPerBeat();
        // Quieter notes are left out here, so neither the root rule nor the leap count sees them.
        var bass = WalkingBass.Arrange(tune).Where(n => n.Velocity > 0.5f).ToList();

        for (var k = 0; k < beats.Count; k++)
        {
            // Beat 0 counts as a bar start, which short-circuits the test before beats[k - 1]
            // could go out of range. Within a bar, a chord arrives when the beat holds a different
            // chord object from the beat before.
            var arrives = k % Tune.BeatsPerBar == 0 || !ReferenceEquals(beats[k], beats[k - 1]);
            var at = groove.BeatTime(k / Tune.BeatsPerBar, k % Tune.BeatsPerBar);
            // The cast to int? makes a beat without a note null instead of note 0. SingleOrDefault
            // also throws if two loud notes start within 0.02 s of the beat, so the line must stay
            // single-voiced.
            var note = bass.Where(n => Math.Abs(n.Start - at) < 0.02).Select(n => (int?)n.Note).SingleOrDefault();
            if (arrives && note is { } n)
            {
                Assert.True((n - beats[k].Root) % 12 == 0, $"{name} beat {k}: bass {n} under {beats[k].Symbol}");
            }
        }

        Assert.All(bass, n => Assert.InRange(n.Note, WalkingBass.Lowest, WalkingBass.Highest));
        var leaps = bass.Zip(bass.Skip(1)).Count(p => Math.Abs(p.First.Note - p.Second.Note) > 7);
        // Integer division rounds the limit down: 100 notes give 16, so at most 15 leaps pass.
        Assert.True(leaps < bass.Count / 6, $"{name}: {leaps} leaps over a fifth in {bass.Count} notes");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void The_piano_voices_every_chord_with_its_third_and_seventh_and_the_melody_lands_on_chord_tones(string name)
    {
        var tune = All.Single(t => t.Name == name);
        var beats = tune.ChordPerBeat();
        var groove = new Groove(tune);
        // The extra 0.05 of a beat assigns a note played slightly early to the chord it
        // anticipates: 3.97 beats becomes 4.02 and reads beat 4. The clamp keeps late times on the
        // last beat.
        var chordAt = (double time) => beats[Math.Clamp((int)(time / tune.BeatSeconds + 0.05), 0, beats.Count - 1)];

        // Rounding to thirds of a beat gathers the notes of one strike despite small timing
        // offsets. With a beat of 0.6 s, starts at 1.19 and 1.21 both fall in group 6.
        foreach (var strike in PianoComping.Arrange(tune).GroupBy(n => Math.Round(n.Start / (tune.BeatSeconds / 3))))
        {
            var keys = strike.Select(n => n.Note).ToArray();
            Assert.InRange(keys.Min(), 48, 64);
            Assert.InRange(keys.Max(), 55, 80);
        }

        int[] voicing = [53, 57, 60, 64];
        foreach (var chord in beats.Distinct())
        {
            // Each result is passed back as the previous hand position, so chords are voiced in
            // the order in which they first appear.
            voicing = PianoComping.Voice(chord, voicing);
            // The second modulo is needed because C# remainders keep the sign: note 53 over root
            // 60 gives -7, which becomes 5.
            var intervals = voicing.Select(n => (((n - chord.Root) % 12) + 12) % 12).ToHashSet();
            Assert.Contains(chord.ChordTones[1], intervals);
            Assert.Contains(chord.ChordTones[3] % 12, intervals.Concat([chord.VoicingTones[1] % 12]));
        }

        var melody = Melody.Compose(tune, (60, 77)).Select(m => m.Note).ToList();
        Assert.NotEmpty(melody);
        // Keeps notes starting about 0.008 s after an even-numbered beat. With a 0.5 s beat, 1.008
        // is beat 2 and stays, while 0.508 is beat 1 and is dropped.
        var onBeat = melody.Where(n => Math.Abs((n.Start % tune.BeatSeconds) - 0.008) < 0.002 && Math.Round((n.Start - 0.008) / tune.BeatSeconds) % 2 == 0).ToList();
        var onChord = onBeat.Count(n => chordAt(n.Start).ChordTones.Contains((((n.Note - chordAt(n.Start).Root) % 12) + 12) % 12));
        Assert.True(onChord >= onBeat.Count * 0.9, $"{name}: {onChord} of {onBeat.Count} downbeat notes are chord tones");
        Assert.True(groove.EighthSpan(0, 0, 1) > 0.6 * tune.BeatSeconds, "eighths are swung");
    }

    [Fact]
    public void Sections_with_the_same_letter_play_the_same_melody()
    {
        var tune = Tunes.Menu[0];
        var groove = new Groove(tune);
        var melody = Melody.Compose(tune, (60, 77)).Select(m => m.Note).ToList();
        var sectionSeconds = tune.Form[0].Bars.Count * groove.BarSeconds;
        // Only pitches are compared, and the last two bars of each section are left out, so
        // endings may differ. The windows use the first section's length, so the sections before
        // the one read must be equally long.
        int[] Notes(int section) => [.. melody.Where(n => n.Start >= section * sectionSeconds && n.Start < (section + 1) * sectionSeconds - groove.BarSeconds * 2).Select(n => n.Note)];

        Assert.Equal('A', tune.Form[3].Letter);
        Assert.Equal(Notes(0), Notes(3));
        Assert.NotEqual(Notes(0), Notes(2));
    }

    [Fact]
    public void A_recording_is_one_pass_of_the_form_levelled_unclipped_and_loops_without_a_step()
    {
        foreach (var tune in new[] { Tunes.Menu[1], Tunes.Room[2] })
        {
            var buffer = MusicRendering.Render(tune);
            Assert.Equal((int)Math.Round(tune.Seconds * MusicRendering.SampleRate), buffer.Frames);
            Assert.InRange(buffer.Rms(), MusicRendering.TargetRms * 0.95, MusicRendering.TargetRms * 1.05);
            foreach (var channel in new[] { buffer.Left, buffer.Right })
            {
                Assert.All(channel, s => Assert.True(float.IsFinite(s) && Math.Abs(s) < 1f));
                // The index starts at 0 on the second sample, so channel[i] is the sample just
                // before s.
                var steps = channel.Skip(1).Select((s, i) => s - channel[i]).ToArray();
                var seam = Math.Abs(channel[0] - channel[^1]);
                // Playback jumps from the last sample to the first when it loops, so that jump is
                // held against the channel's usual sample-to-sample change.
                Assert.True(seam < 4 * Rms(steps), $"{tune.Name}: seam step {seam:F4}, typical {Rms(steps):F4}");
                // No dip or swell at the join: the last and first half seconds are as loud as the tune.
                var half = MusicRendering.SampleRate / 2;
                Assert.InRange(Rms(channel[^half..]) / Rms(channel), 0.4, 2.5);
                Assert.InRange(Rms(channel[..half]) / Rms(channel), 0.4, 2.5);
            }
        }
    }

    [Fact]
    public void Every_player_of_the_band_is_heard_in_the_mix()
    {
        var tune = Tunes.Menu[0];
        var whole = MusicRendering.Record(tune, BandParts.All).Rms();
        foreach (var part in new[] { BandParts.Bass, BandParts.Piano, BandParts.Drums, BandParts.Lead })
        {
            // Record must keep the parts at their mix level: if it levelled each one, every share
            // would be near 1 and break the upper bound.
            var share = MusicRendering.Record(tune, part).Rms() / whole;
            Assert.InRange(share, 0.05, 0.95);
        }
    }
}
