using Jestoria.Engine.Audio.Synthesis;

namespace Jestoria.Music.Synthesis;

/// <summary>The sounds of a drum kit played with wire brushes.</summary>
public enum BrushSound
{
    /// <summary>The ride cymbal touched with a brush tip: a soft ping over a long shimmer.</summary>
    Ride,

    /// <summary>The brush circling on the snare head for one beat.</summary>
    Swish,

    /// <summary>A brush slapped flat on the snare.</summary>
    Tap,

    /// <summary>The hi-hat closed with the foot.</summary>
    Chick,

    /// <summary>The bass drum played softly ("feathered") under the beat.</summary>
    Kick,
}

/// <summary>
/// Renders the brush kit's sounds from seeded noise and inharmonic partials; a kit is made per tempo, since
/// the swish lasts one beat.
/// </summary>
public sealed class BrushKit
{
    private const int SampleRate = MusicRendering.SampleRate;
    private readonly float[][] swishes;

    public BrushKit(double beatSeconds, uint seed)
    {
        Ride = RenderRide(seed);
        Tap = RenderTap(seed + 1);
        Chick = RenderChick(seed + 2);
        Kick = RenderKick();
        swishes = [RenderSwish(beatSeconds, seed + 3, 2600), RenderSwish(beatSeconds, seed + 4, 3400)];
    }

    public float[] Ride { get; }

    public float[] Tap { get; }

    public float[] Chick { get; }

    public float[] Kick { get; }

    /// <summary>One of the two swish strokes; the brush alternates between them.</summary>
    public float[] Swish(int beat) => swishes[beat & 1];

    private static float[] RenderRide(uint seed)
    {
        var frames = (int)(1.8 * SampleRate);
        var output = new float[frames];
        var noise = new NoiseSource(seed);
        var high = BiquadFilter.HighPass(4200, SampleRate);
        var body = BiquadFilter.BandPass(6800, SampleRate, 0.9);
        var stick = BiquadFilter.BandPass(3200, SampleRate, 2.0);
        // A dense cluster of short inharmonic partials gives the bronze its ping without a steady whistle.
        var random = new Random((int)seed);
        var partials = Enumerable.Range(0, 12)
            .Select(i => new DecayingPartial(2300 + (random.NextDouble() * 4200), 0.012, 0.08 + (random.NextDouble() * 0.1), SampleRate, random.NextDouble() * 6))
            .ToArray();
        for (var i = 0; i < frames; i++)
        {
            var t = (double)i / SampleRate;
            var n = noise.Next();
            var wash = high.Process(body.Process(n)) * Math.Exp(-t / 0.7) * 0.55;
            var tip = stick.Process(n) * Math.Exp(-t / 0.012) * 0.6;
            double ping = 0;
            for (var p = 0; p < partials.Length; p++)
            {
                ping += partials[p].Next();
            }

            var attack = Math.Min(1.0, i / (0.001 * SampleRate));
            output[i] = (float)((wash + tip + ping) * attack);
        }

        FadeOut(output, 0.4);
        return output;
    }

    private static float[] RenderSwish(double beatSeconds, uint seed, double centre)
    {
        var frames = (int)(beatSeconds * SampleRate);
        var output = new float[frames];
        var noise = new NoiseSource(seed);
        var band = BiquadFilter.BandPass(centre, SampleRate, 0.8);
        var high = BiquadFilter.HighPass(1200, SampleRate);
        for (var i = 0; i < frames; i++)
        {
            var x = (double)i / frames;
            // The brush speeds up and slows down once per circle: loudest in the middle of the stroke.
            var shape = Math.Sin(Math.PI * x);
            output[i] = (float)(high.Process(band.Process(noise.Next())) * shape * shape * 0.5);
        }

        return output;
    }

    private static float[] RenderTap(uint seed)
    {
        var frames = (int)(0.16 * SampleRate);
        var output = new float[frames];
        var noise = new NoiseSource(seed);
        var band = BiquadFilter.BandPass(3000, SampleRate, 0.7);
        var head = new DecayingPartial(185, 0.25, 0.05, SampleRate);
        for (var i = 0; i < frames; i++)
        {
            var t = (double)i / SampleRate;
            output[i] = (float)((band.Process(noise.Next()) * Math.Exp(-t / 0.045) * 0.9) + head.Next());
        }

        FadeOut(output, 0.03);
        return output;
    }

    private static float[] RenderChick(uint seed)
    {
        var frames = (int)(0.07 * SampleRate);
        var output = new float[frames];
        var noise = new NoiseSource(seed);
        var band = BiquadFilter.BandPass(8000, SampleRate, 1.0);
        var high = BiquadFilter.HighPass(4500, SampleRate);
        for (var i = 0; i < frames; i++)
        {
            var t = (double)i / SampleRate;
            var attack = Math.Min(1.0, t / 0.004);
            output[i] = (float)(high.Process(band.Process(noise.Next())) * Math.Exp(-t / 0.018) * attack * 1.2);
        }

        FadeOut(output, 0.01);
        return output;
    }

    private static float[] RenderKick()
    {
        var frames = (int)(0.3 * SampleRate);
        var output = new float[frames];
        var phase = 0.0;
        for (var i = 0; i < frames; i++)
        {
            var t = (double)i / SampleRate;
            var frequency = 52 + (40 * Math.Exp(-t / 0.03));
            phase += frequency / SampleRate;
            var attack = Math.Min(1.0, t / 0.003);
            output[i] = (float)(Math.Sin(2 * Math.PI * phase) * Math.Exp(-t / 0.09) * attack);
        }

        FadeOut(output, 0.05);
        return output;
    }

    private static void FadeOut(float[] output, double seconds)
    {
        var fade = Math.Min(output.Length, (int)(seconds * SampleRate));
        for (var i = 0; i < fade; i++)
        {
            output[output.Length - 1 - i] *= (float)i / fade;
        }
    }
}
