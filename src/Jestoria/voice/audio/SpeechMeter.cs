namespace Jestoria.Voice.Audio;

/// <summary>
/// The level of a voice frame by frame: energy 0..1 on a decibel scale (−60 dBFS and below read 0, full scale 1)
/// and a speech flag that rises when the level passes a threshold and holds a little after it falls, so the
/// pauses between words do not make the badge and the mouth flicker.
/// </summary>
public sealed class SpeechMeter
{
    /// <summary>The level at and below which a frame reads as silence, in dB relative to full scale.</summary>
    public const float FloorDb = -60f;

    /// <summary>Energy a frame must reach to count as speech (about −42 dBFS).</summary>
    public const float SpeechThreshold = 0.3f;

    /// <summary>Frames the speech flag holds after the last frame that passed the threshold (200 ms).</summary>
    public const int HoldFrames = 10;

    private int framesSinceSpeech = int.MaxValue / 2;

    public float Energy { get; private set; }

    public bool SpeechDetected => framesSinceSpeech <= HoldFrames;

    public static float EnergyOf(ReadOnlySpan<short> frame)
    {
        if (frame.IsEmpty)
        {
            return 0f;
        }

        double sum = 0;
        foreach (var s in frame)
        {
            sum += (double)s * s;
        }

        var rms = Math.Sqrt(sum / frame.Length) / 32768.0;
        var db = rms <= 0 ? FloorDb : 20 * Math.Log10(rms);
        return (float)Math.Clamp(1 - (db / FloorDb), 0, 1);
    }

    public void Measure(ReadOnlySpan<short> frame)
    {
        Energy = EnergyOf(frame);
        framesSinceSpeech = Energy >= SpeechThreshold ? 0 : framesSinceSpeech + 1;
    }

    /// <summary>Counts a frame in which nothing was heard (muted, or nothing arrived).</summary>
    public void Silence()
    {
        Energy = 0f;
        framesSinceSpeech++;
    }
}
