using System.Collections.Concurrent;
using Jestoria.Engine.Audio.Synthesis;

namespace Jestoria.Music.Synthesis;

/// <summary>
/// A small grand piano. Each key is rendered once per loudness layer and kept: stretched (slightly sharp)
/// partials as real strings have, two strings per key beating gently against each other, a quick first
/// decay and a long singing tail, and a felt thump at the hammer's strike. Soft notes are darker than loud
/// ones, as on the instrument. Safe to use from several rendering threads.
/// </summary>
public static class PianoVoice
{
    public const int SampleRate = MusicRendering.SampleRate;

    private static readonly ConcurrentDictionary<(int Note, bool Loud), float[]> Keys = new();

    /// <summary>The recorded key: <paramref name="note"/> a MIDI number, struck softly or firmly.</summary>
    public static float[] Key(int note, bool loud) => Keys.GetOrAdd((note, loud), k => Render(k.Note, k.Loud));

    private static float[] Render(int note, bool loud)
    {
        var f0 = Pitch.Frequency(note);
        var seconds = Math.Clamp(5.0 - ((note - 40) * 0.06), 1.6, 5.0);
        var frames = (int)(seconds * SampleRate);
        var output = new float[frames];
        var baseDecay = Math.Clamp(3.2 - ((note - 48) * 0.06), 0.7, 4.0);
        var ceiling = loud ? 6500.0 : 3800.0;
        var stretch = 0.00025 + (Math.Max(0, note - 60) * 0.00002);
        var partials = new List<DecayingPartial>();
        for (var n = 1; n <= 14; n++)
        {
            var f = n * f0 * Math.Sqrt(1 + (stretch * n * n));
            if (f > ceiling)
            {
                break;
            }

            var amplitude = Math.Pow(n, -1.15) * (loud ? 1.0 : Math.Exp(-0.3 * (n - 1)));
            if (n == 2)
            {
                amplitude *= 0.7;
            }

            var decay = baseDecay / (1 + (0.45 * (n - 1)));
            // Prompt sound and aftersound: most energy leaves quickly, a quieter part rings on.
            partials.Add(new DecayingPartial(f, amplitude * 0.62, decay * 0.22, SampleRate, n * 0.7));
            partials.Add(new DecayingPartial(f * 1.0006, amplitude * 0.38, decay, SampleRate, n * 1.3));
        }

        var span = partials.ToArray();
        var attack = (int)(0.002 * SampleRate);
        for (var i = 0; i < frames; i++)
        {
            double sum = 0;
            for (var p = 0; p < span.Length; p++)
            {
                sum += span[p].Next();
            }

            var gain = i < attack ? (double)i / attack : 1.0;
            output[i] = (float)(sum * gain);
        }

        AddHammer(output, note, loud);
        FadeTail(output);
        return output;
    }

    private static void AddHammer(float[] output, int note, bool loud)
    {
        var noise = new NoiseSource((uint)(note * 7919) + (loud ? 1u : 2u));
        var filter = BiquadFilter.LowPass(loud ? 2500 : 1400, SampleRate);
        var length = (int)(0.012 * SampleRate);
        for (var i = 0; i < length && i < output.Length; i++)
        {
            var envelope = 1.0 - ((double)i / length);
            output[i] += (float)(filter.Process(noise.Next()) * 0.08 * envelope * envelope);
        }
    }

    private static void FadeTail(float[] output)
    {
        var fade = Math.Min(output.Length / 4, (int)(0.3 * SampleRate));
        for (var i = 0; i < fade; i++)
        {
            output[output.Length - 1 - i] *= (float)i / fade;
        }
    }
}
