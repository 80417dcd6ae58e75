using Jestoria.Engine.Audio.Synthesis;

namespace Jestoria.Music.Synthesis;

/// <summary>A note of a melody line: start and length in seconds, MIDI pitch, loudness 0..1.</summary>
public readonly record struct LineNote(double Start, double Length, int Note, float Velocity);

/// <summary>
/// The horn or organ that plays a tune's melody, rendered as one continuous voice the way a player breathes
/// through a phrase: notes that follow closely are slurred (the pitch glides, the tone does not restart),
/// long notes grow a late vibrato, and every note ends with a short release instead of a cut.
/// </summary>
public static class LeadVoice
{
    private const int SampleRate = MusicRendering.SampleRate;
    private const double Attack = 0.035;
    private const double Release = 0.07;
    private const double Slur = 0.04;

    /// <summary>A trumpet with a harmon mute: a thin, buzzing, close tone, the sound of a late set.</summary>
    public static float[] MutedTrumpet(IReadOnlyList<LineNote> notes, int frames, uint seed)
    {
        var output = new float[frames];
        var noise = new NoiseSource(seed);
        var breathBand = BiquadFilter.BandPass(1900, SampleRate, 1.5);
        var low = BiquadFilter.HighPass(550, SampleRate);
        var nasal = BiquadFilter.BandPass(1550, SampleRate, 1.6);
        var buzz = BiquadFilter.BandPass(3000, SampleRate, 2.5);
        var top = BiquadFilter.LowPass(5200, SampleRate);
        var phase = 0.0;
        Walk(notes, frames, (i, frequency, level, _) =>
        {
            var dt = frequency / SampleRate;
            phase += dt;
            phase -= Math.Floor(phase);
            var saw = (2 * phase) - 1 - PolyBlep(phase, dt);
            var body = low.Process((float)saw);
            var tone = (nasal.Process(body) * 1.6) + (buzz.Process(body) * 0.7) + (body * 0.08);
            var breath = breathBand.Process(noise.Next()) * 0.05;
            output[i] = top.Process((float)((tone + breath) * level));
        });
        return output;
    }

    /// <summary>A tonewheel organ on its jazz drawbars, with percussion, key click and the slow wobble of a rotating speaker.</summary>
    public static float[] Organ(IReadOnlyList<LineNote> notes, int frames, uint seed)
    {
        var output = new float[frames];
        var noise = new NoiseSource(seed);
        var clickFilter = BiquadFilter.BandPass(2500, SampleRate, 0.9);
        double[] ratios = [0.5, 1.0, 1.5, 2.0, 3.0];
        double[] gains = [0.55, 0.8, 0.45, 0.25, 0.0];
        var phases = new double[ratios.Length];
        var percussion = 0.0;
        var rotor = 0.0;
        Walk(notes, frames, (i, frequency, level, onset) =>
        {
            if (onset)
            {
                percussion = 1.0;
            }

            rotor += 6.1 / SampleRate;
            var wobble = Math.Sin(2 * Math.PI * rotor);
            var f = frequency * (1 + (0.0012 * wobble));
            double sum = 0;
            for (var p = 0; p < ratios.Length; p++)
            {
                phases[p] += f * ratios[p] / SampleRate;
                var gain = p == 4 ? percussion * 0.5 : gains[p];
                sum += gain * Math.Sin(2 * Math.PI * phases[p]);
            }

            percussion *= 0.99985;
            var click = percussion > 0.995 ? clickFilter.Process(noise.Next()) * 0.3 : 0;
            output[i] = (float)(((sum * 0.45 * (0.85 + (0.15 * wobble))) + click) * level);
        });
        return output;
    }

    /// <summary>
    /// Steps through every frame with the sounding pitch, the loudness envelope and whether a fresh note
    /// starts there. Between phrases the pitch holds on the last note while the level is zero.
    /// </summary>
    private static void Walk(IReadOnlyList<LineNote> notes, int frames, Action<int, double, double, bool> sample)
    {
        var ordered = notes.OrderBy(n => n.Start).ToArray();
        if (ordered.Length == 0)
        {
            return;
        }

        var current = 0;
        var frequency = Pitch.Frequency(ordered[0].Note);
        var level = 0.0;
        for (var i = 0; i < frames; i++)
        {
            var t = (double)i / SampleRate;
            while (current + 1 < ordered.Length && t >= ordered[current + 1].Start)
            {
                current++;
            }

            var note = ordered[current];
            var into = t - note.Start;
            var onset = into >= 0 && into < 1.0 / SampleRate;
            var slurred = current > 0 && note.Start - (ordered[current - 1].Start + ordered[current - 1].Length) < Slur;
            var target = Pitch.Frequency(note.Note);
            // Glide into slurred notes; a fresh attack scoops up from a little under the pitch.
            var glide = slurred ? 0.03 : 0.05;
            var scoop = slurred ? 1.0 : 1.0 - (0.015 * Math.Exp(-Math.Max(0, into) / glide));
            frequency += (target - frequency) * Math.Min(1, 1.0 / (glide * SampleRate) * 5);
            var vibrato = 1 + (0.004 * Math.Clamp((into - 0.3) / 0.4, 0, 1) * Math.Sin(2 * Math.PI * 5.2 * into));
            var wanted = Envelope(into, note.Length, slurred) * note.Velocity;
            level += (wanted - level) * 0.02;
            if (t < note.Start)
            {
                level *= 0.999;
            }

            sample(i, frequency * scoop * vibrato, level, onset && !slurred);
        }
    }

    private static double Envelope(double into, double length, bool slurred)
    {
        if (into < 0 || into > length + Release)
        {
            return 0;
        }

        var rise = slurred ? 1.0 : Math.Min(1.0, into / Attack);
        var swell = 0.85 + (0.15 * Math.Exp(-into / 0.15));
        var fall = into > length ? 1.0 - ((into - length) / Release) : 1.0;
        return rise * swell * fall;
    }

    // Smooths the saw's jump so that high notes do not fold back as aliasing.
    private static double PolyBlep(double phase, double dt)
    {
        if (phase < dt)
        {
            var x = phase / dt;
            return x + x - (x * x) - 1;
        }

        if (phase > 1 - dt)
        {
            var x = (phase - 1) / dt;
            return (x * x) + x + x + 1;
        }

        return 0;
    }
}
