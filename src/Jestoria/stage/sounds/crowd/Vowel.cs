namespace Jestoria.Stage.Sounds.Crowd;

/// <summary>The first three formants of a vowel, in hertz, and how a voice mixes them.</summary>
internal readonly record struct Vowel(double F1, double F2, double F3)
{
    /// <summary>"ha".</summary>
    public static readonly Vowel Ah = new(800, 1200, 2500);

    /// <summary>"oh".</summary>
    public static readonly Vowel Oh = new(500, 900, 2400);

    /// <summary>"oo", the boo.</summary>
    public static readonly Vowel Oo = new(300, 800, 2300);

    /// <summary>The "ee" that opens a "yeah".</summary>
    public static readonly Vowel Ee = new(300, 2200, 2900);

    /// <summary>The open "a" of "yeah".</summary>
    public static readonly Vowel Ae = new(700, 1700, 2600);

    public static Vowel Lerp(Vowel from, Vowel to, double t)
    {
        t = Math.Clamp(t, 0, 1);
        return new(from.F1 + ((to.F1 - from.F1) * t), from.F2 + ((to.F2 - from.F2) * t), from.F3 + ((to.F3 - from.F3) * t));
    }

    /// <summary>A voice's own vocal tract: a smaller one (a higher voice) has every formant a little higher.</summary>
    public Vowel Scaled(double factor) => new(F1 * factor, F2 * factor, F3 * factor);
}
