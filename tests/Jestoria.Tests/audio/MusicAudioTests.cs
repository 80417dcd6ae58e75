/*
 * Measures two recorded scenarios: each test runs one through GameAudioRun, takes its moments from
 * the marks and compares levels in decibels between stretches of the recording. Scenario names,
 * mark names and tone frequencies have to agree with GameAudioEntryPoint.
 */
using static Jestoria.Testing.Audio.SignalMeasures;

namespace Jestoria.Tests.Audio;

public sealed class MusicAudioTests
{
    [Fact]
    public void The_menu_music_is_heard_and_fades_to_silence_within_a_second_of_joining_a_room()
    {
        var result = GameAudioRun.Run("menu-music-then-room");
        var wav = result.Wav;
        var joined = result.Marks["joined"];
        double Level(double from, double to) => Decibels(wav, from, to);

        // The scenario runs 3.5 s between these marks, so this reference level covers about the
        // last 2 s before the fade.
        var playing = Level(result.Marks["playing"] + 1.5, joined);
        Assert.InRange(playing, -45, -12);

        // The eased fade barely moves in its first quarter second (the music's own swing is larger), then falls steadily.
        var steps = Enumerable.Range(1, 3).Select(i => Level(joined + (i * 0.25), joined + ((i + 1) * 0.25))).ToArray();
        var falling = string.Join(", ", steps.Select(s => s.ToString("F1")));
        // The three windows start 0.25, 0.5 and 0.75 s after joining; pairing each with the next
        // gives two comparisons, and both must drop by more than 3 dB.
        Assert.True(steps.Zip(steps.Skip(1)).All(p => p.Second < p.First - 3), "the level falls through the fade: " + falling);
        Assert.True(steps[^1] < playing - 12, $"near the end of the fade: {falling} against {playing:F1} dB");
        // The scenario keeps running for 2.5 s after joining, so this window ends before the
        // recording does.
        Assert.True(Level(joined + 1.3, joined + 2.3) < playing - 50, $"after the fade: {Level(joined + 1.3, joined + 2.3):F1} dB against {playing:F1} dB");
    }

    [Fact]
    public void The_volume_sliders_move_the_level_heard_by_the_decibels_they_show()
    {
        var result = GameAudioRun.Run("volume-sliders");
        var wav = result.Wav;
        var m = result.Marks;
        double Tone(double frequency, double from, double to)
        {
            var first = (int)(from * wav.SampleRate);
            var count = (int)((to - from) * wav.SampleRate);
            return 20 * Math.Log10(ToneAmplitude(wav.Channels[0].AsSpan(first, count), wav.SampleRate, frequency));
        }

        // Windows well inside each stretch, clear of the moment a slider moved.
        var (a, b, c) = ((m["start"] + 0.4, m["effects"] - 0.2), (m["effects"] + 0.4, m["performers"] - 0.2), (m["performers"] + 0.4, m["end"] - 0.2));
        var effects = GameAudioEntryPoint.EffectsTone;
        var performer = GameAudioEntryPoint.PerformerTone;
        // Subtracting two stretches cancels the tone's own level and leaves only the slider's
        // effect: −12 dB is about a quarter of the amplitude, −6 dB about half. The tone whose
        // slider stays put must hold within 0.5 dB, which shows that each slider moves its own
        // group alone.
        Assert.Equal(-12, Tone(effects, b.Item1, b.Item2) - Tone(effects, a.Item1, a.Item2), 0.5);
        Assert.Equal(0, Tone(performer, b.Item1, b.Item2) - Tone(performer, a.Item1, a.Item2), 0.5);
        Assert.Equal(-6, Tone(performer, c.Item1, c.Item2) - Tone(performer, b.Item1, b.Item2), 0.5);
        Assert.Equal(0, Tone(effects, c.Item1, c.Item2) - Tone(effects, b.Item1, b.Item2), 0.5);
    }

    private static double Decibels(Engine.Tests.Audio.WavData wav, double from, double to)
    {
        var first = (int)(from * wav.SampleRate);
        var last = Math.Min(wav.Frames, (int)(to * wav.SampleRate));
        var rms = (Rms(wav.Channels[0].AsSpan(first, last - first)) + Rms(wav.Channels[1].AsSpan(first, last - first))) / 2;
        // The floor turns digital silence into −180 dB instead of minus infinity, so differences
        // and messages stay finite.
        return 20 * Math.Log10(Math.Max(rms, 1e-9));
    }
}
