namespace Jestoria.Stage.Sounds.Crowd;

/// <summary>
/// What one voice of the crowd does over time: its pitch, its vowel, how loud its voicing is and how much breath
/// is in it, each as a function of seconds since the voice started.
/// </summary>
internal sealed class VoiceTrack
{
    public required double Start { get; init; }

    public required double Duration { get; init; }

    public required Func<double, double> Pitch { get; init; }

    public required Func<double, Vowel> Vowel { get; init; }

    /// <summary>Loudness of the voiced part, 0..1.</summary>
    public required Func<double, double> Voicing { get; init; }

    /// <summary>Loudness of the breath noise through the same vowel, 0..1 (an "h", a gasp).</summary>
    public Func<double, double> Breath { get; init; } = _ => 0;

    /// <summary>Scales the formants for this voice's size (about 0.85 deep to 1.2 high).</summary>
    public double TractScale { get; init; } = 1;

    public double Gain { get; init; } = 1;
}
