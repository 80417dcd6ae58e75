using Jestoria.Engine.Audio;

namespace Jestoria.Engine.Tests.Audio;

/// <summary>Plain sine clips for the playback scenarios, with short fades so they start and end without clicks.</summary>
internal static class TestTones
{
    public const int SampleRate = 48000;
    public const float Amplitude = 0.5f;

    /// <summary>RMS of a full-amplitude stretch of a test tone.</summary>
    public static readonly double SteadyRms = Amplitude / Math.Sqrt(2);

    public static AudioClip Mono(double frequency, double seconds = 0.4) =>
        AudioClip.FromFloat("tone" + frequency, Sine(frequency, seconds), 1, SampleRate);

    /// <summary>A stereo clip with a different tone on each side.</summary>
    public static AudioClip Stereo(double leftFrequency, double rightFrequency, double seconds = 0.4)
    {
        var left = Sine(leftFrequency, seconds);
        var right = Sine(rightFrequency, seconds);
        var interleaved = new float[left.Length * 2];
        for (var i = 0; i < left.Length; i++)
        {
            interleaved[2 * i] = left[i];
            interleaved[(2 * i) + 1] = right[i];
        }

        return AudioClip.FromFloat("stereo", interleaved, 2, SampleRate);
    }

    private static float[] Sine(double frequency, double seconds)
    {
        var frames = (int)(seconds * SampleRate);
        var fade = SampleRate / 100;
        var samples = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            var edge = Math.Min(1.0, Math.Min(i, frames - 1 - i) / (double)fade);
            samples[i] = (float)(Amplitude * edge * Math.Sin(2 * Math.PI * frequency * i / SampleRate));
        }

        return samples;
    }
}
