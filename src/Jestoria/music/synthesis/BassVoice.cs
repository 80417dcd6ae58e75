using System.Collections.Concurrent;
using Jestoria.Engine.Audio.Synthesis;

namespace Jestoria.Music.Synthesis;

/// <summary>
/// An upright bass plucked with the side of a finger: a round fundamental that rings, upper harmonics that
/// die within a tenth of a second, and the soft thump of the string hitting the fingerboard. Each note is
/// rendered once and kept.
/// </summary>
public static class BassVoice
{
    public const int SampleRate = MusicRendering.SampleRate;

    private static readonly ConcurrentDictionary<int, float[]> Notes = new();

    public static float[] Note(int note) => Notes.GetOrAdd(note, Render);

    private static float[] Render(int note)
    {
        var f0 = Pitch.Frequency(note);
        var frames = (int)(2.4 * SampleRate);
        var output = new float[frames];
        double[] levels = [1.0, 0.55, 0.32, 0.2, 0.12, 0.08, 0.05, 0.035];
        var partials = new List<DecayingPartial>();
        for (var n = 1; n <= levels.Length; n++)
        {
            if (n * f0 > 2400)
            {
                break;
            }

            var body = 1.4 / (1 + (0.7 * (n - 1)));
            partials.Add(new DecayingPartial(n * f0, levels[n - 1] * 0.7, body, SampleRate, 0.3 * n));
            // The bright pluck itself, gone almost at once.
            partials.Add(new DecayingPartial(n * f0 * 1.001, levels[n - 1] * 0.45 * Math.Min(1, n / 2.0), 0.07, SampleRate, 0.9 * n));
        }

        var span = partials.ToArray();
        var attack = (int)(0.004 * SampleRate);
        for (var i = 0; i < frames; i++)
        {
            double sum = 0;
            for (var p = 0; p < span.Length; p++)
            {
                sum += span[p].Next();
            }

            output[i] = (float)(sum * (i < attack ? (double)i / attack : 1.0));
        }

        var noise = new NoiseSource((uint)(note * 104729));
        var thump = BiquadFilter.LowPass(500, SampleRate);
        var length = (int)(0.03 * SampleRate);
        for (var i = 0; i < length; i++)
        {
            var envelope = 1.0 - ((double)i / length);
            output[i] += (float)(thump.Process(noise.Next()) * 0.35 * envelope);
        }

        var fade = (int)(0.25 * SampleRate);
        for (var i = 0; i < fade; i++)
        {
            output[frames - 1 - i] *= (float)i / fade;
        }

        return output;
    }
}
