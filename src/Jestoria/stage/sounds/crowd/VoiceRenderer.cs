using Jestoria.Engine.Audio.Synthesis;

namespace Jestoria.Stage.Sounds.Crowd;

/// <summary>
/// Sings one <see cref="VoiceTrack"/> into a buffer: a glottal pulse train (with the small wobble of a real
/// voice) plus breath noise, both through three formant resonators that follow the track's vowel.
/// </summary>
internal static class VoiceRenderer
{
    // Formant bandwidths (Hz) and the level of each formant in the mix: the first carries the body of the vowel.
    private static readonly (double Bandwidth, double Level)[] Formants = [(90, 1.0), (110, 0.7), (170, 0.4)];

    public static void Render(Span<float> into, int sampleRate, VoiceTrack track, uint seed)
    {
        var noise = new NoiseSource(seed);
        var filters = Array.ConvertAll(Formants, f => new Formant(sampleRate, f.Bandwidth));
        var first = (int)(track.Start * sampleRate);
        var count = Math.Min((int)(track.Duration * sampleRate), into.Length - first);
        var phase = 0.0;
        var wobble = 0.0;
        var previousPulse = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / sampleRate;
            // Slow random drift of a few cents: two voices on the same note still never lock together.
            wobble += ((noise.Next() * 0.002) - (wobble * 0.0005)) * 0.05;
            var pitch = track.Pitch(t) * (1 + wobble);
            phase += pitch / sampleRate;
            phase -= Math.Floor(phase);

            // The lips radiate the glottal flow's slope, not the flow: a first difference gives the voice its brightness.
            var pulse = GlottalPulse(phase);
            var radiated = (pulse - (0.97 * previousPulse)) * 4;
            previousPulse = pulse;
            var source = (radiated * track.Voicing(t)) + (noise.Next() * 0.6 * track.Breath(t));
            var vowel = track.Vowel(t).Scaled(track.TractScale);
            var value = (filters[0].Process((float)source, vowel.F1) * Formants[0].Level)
                + (filters[1].Process((float)source, vowel.F2) * Formants[1].Level)
                + (filters[2].Process((float)source, vowel.F3) * Formants[2].Level);
            into[first + i] += (float)(value * track.Gain * EdgeFade(t, track.Duration));
        }
    }

    // A rounded opening and a sharp closing per period: rich in harmonics, like a real glottis, without aliasing hard.
    private static double GlottalPulse(double phase)
    {
        const double open = 0.6;
        if (phase < open)
        {
            var x = phase / open;
            return (3 * x * x) - (2 * x * x * x) - 0.4;
        }

        var closing = (phase - open) / (1 - open);
        return Math.Cos(closing * Math.PI / 2) - 0.4;
    }

    // Five milliseconds in and out, so no voice starts or stops with a click.
    private static double EdgeFade(double t, double duration) => Math.Clamp(Math.Min(t, duration - t) / 0.005, 0, 1);
}
