namespace Jestoria.Tests.Voice;

/// <summary>
/// A small stand-in for speech: "syllables" of a buzzy 150 Hz voice with a few harmonics, 300 ms on and 300 ms
/// off, written as a 16-bit WAV file. Its loud and quiet parts are known, so a test can check timing.
/// </summary>
internal static class SpeechFixture
{
    public const int Rate = 48000;
    public const double OnSeconds = 0.3;
    public const double OffSeconds = 0.3;

    public static short[] Samples(double seconds)
    {
        var samples = new short[(int)(seconds * Rate)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (double)Rate;
            if (IsVoiced(t))
            {
                var v = 0.0;
                for (var h = 1; h <= 6; h++)
                {
                    v += Math.Sin(2 * Math.PI * 150 * h * t) / h;
                }

                samples[i] = (short)(v * 9000);
            }
        }

        return samples;
    }

    public static bool IsVoiced(double t) => t % (OnSeconds + OffSeconds) < OnSeconds;

    public static string WriteWav(string folder, double seconds = 2.4)
    {
        var path = Path.Combine(folder, "speech.wav");
        var samples = Samples(seconds);
        using var file = new BinaryWriter(File.Create(path));
        file.Write("RIFF"u8);
        file.Write(36 + (samples.Length * 2));
        file.Write("WAVEfmt "u8);
        file.Write(16);
        file.Write((short)1);
        file.Write((short)1);
        file.Write(Rate);
        file.Write(Rate * 2);
        file.Write((short)2);
        file.Write((short)16);
        file.Write("data"u8);
        file.Write(samples.Length * 2);
        foreach (var s in samples)
        {
            file.Write(s);
        }

        return path;
    }
}
