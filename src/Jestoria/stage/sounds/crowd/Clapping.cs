using Jestoria.Engine.Audio.Synthesis;

namespace Jestoria.Stage.Sounds.Crowd;

/// <summary>Hands clapping: each clapper a few short band-limited noise bursts a second at its own pace.</summary>
internal static class Clapping
{
    public static void Render(Span<float> into, int sampleRate, Random random, int clappers)
    {
        for (var c = 0; c < clappers; c++)
        {
            var rate = 3.8 + (random.NextDouble() * 1.8);
            var time = random.NextDouble() * 0.25;
            var level = 0.25 + (random.NextDouble() * 0.25);
            var centre = 1100 + (random.NextDouble() * 1400);
            var seconds = (double)into.Length / sampleRate;
            var fadeFrom = seconds * (0.55 + (random.NextDouble() * 0.2));
            while (time < seconds - 0.05)
            {
                var fade = time < fadeFrom ? 1 : Math.Max(0, 1 - ((time - fadeFrom) / (seconds - fadeFrom)));
                Clap(into, sampleRate, time, level * fade, centre, (uint)random.Next(1, int.MaxValue));
                time += (1 / rate) * (0.85 + (random.NextDouble() * 0.3));
            }
        }
    }

    // A clap is a sharp crack (a few ms of bright noise) with a slightly longer, duller ring of the palms.
    private static void Clap(Span<float> into, int sampleRate, double at, double level, double centre, uint seed)
    {
        var noise = new NoiseSource(seed);
        var band = BiquadFilter.BandPass(centre, sampleRate, 1.1);
        var first = (int)(at * sampleRate);
        var length = Math.Min((int)(0.03 * sampleRate), into.Length - first);
        for (var i = 0; i < length; i++)
        {
            var t = (double)i / sampleRate;
            var envelope = Math.Exp(-t / 0.006);
            into[first + i] += (float)(band.Process(noise.Next()) * envelope * level * 0.7);
        }
    }
}
