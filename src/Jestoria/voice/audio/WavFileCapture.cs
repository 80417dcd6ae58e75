using Jestoria.Protocol.Voice;

namespace Jestoria.Voice.Audio;

/// <summary>
/// A WAV file played into the microphone path, looped, at the pace of game time: what bots and tests speak
/// with ("--mic-file"). It "records" only while running, like a real device.
/// </summary>
public sealed class WavFileCapture : IVoiceCapture
{
    private readonly short[] samples;
    private int position;
    private double owed;

    public WavFileCapture(string path)
    {
        Name = "file " + Path.GetFileName(path);
        samples = WavFile.ReadMono48k(path);
        if (samples.Length == 0)
        {
            throw new InvalidDataException($"{path} holds no samples");
        }
    }

    public string Name { get; }

    public bool Running { get; set; }

    /// <summary>The file's samples at 48 kHz mono.</summary>
    public ReadOnlySpan<short> Samples => samples;

    /// <summary>Where in the file the next sample comes from.</summary>
    public int Position => position;

    public int Read(Span<short> destination, double elapsedSeconds)
    {
        if (!Running)
        {
            return 0;
        }

        owed = Math.Min(owed + (elapsedSeconds * VoiceLimits.SampleRate), VoiceLimits.SampleRate);
        var count = Math.Min(destination.Length, (int)owed);
        owed -= count;
        for (var i = 0; i < count; i++)
        {
            destination[i] = samples[position];
            position = (position + 1) % samples.Length;
        }

        return count;
    }

    public void Dispose()
    {
    }
}
