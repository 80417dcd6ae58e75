namespace Jestoria.Music.Composition;

/// <summary>
/// A chord symbol as a lead sheet writes it ("Dm7", "G7b9", "Bbmaj7", "F#m7b5", "C6"): its root as a pitch
/// class (C = 0) and the intervals above the root that the band voices.
/// </summary>
public sealed record Chord(string Symbol, int Root, ChordQuality Quality)
{
    private static readonly Dictionary<char, int> Letters = new() { ['C'] = 0, ['D'] = 2, ['E'] = 4, ['F'] = 5, ['G'] = 7, ['A'] = 9, ['B'] = 11 };

    /// <summary>Third, seventh (or sixth), fifth, colour tone: the tones a comping pianist plays without the root.</summary>
    public int[] VoicingTones => Quality switch
    {
        ChordQuality.Major7 => [4, 11, 7, 14],
        ChordQuality.Major6 => [4, 9, 7, 14],
        ChordQuality.Minor7 => [3, 10, 7, 14],
        ChordQuality.Minor6 => [3, 9, 7, 14],
        ChordQuality.Dominant7 => [4, 10, 9, 14],
        ChordQuality.Dominant7Flat9 => [4, 10, 8, 13],
        ChordQuality.HalfDiminished => [3, 10, 6, 5],
        ChordQuality.Diminished7 => [3, 9, 6, 0],
        _ => [4, 11, 7, 14],
    };

    /// <summary>Root, third, fifth, seventh: what the bass walks on.</summary>
    public int[] ChordTones => Quality switch
    {
        ChordQuality.Major7 => [0, 4, 7, 11],
        ChordQuality.Major6 => [0, 4, 7, 9],
        ChordQuality.Minor7 => [0, 3, 7, 10],
        ChordQuality.Minor6 => [0, 3, 7, 9],
        ChordQuality.Dominant7 or ChordQuality.Dominant7Flat9 => [0, 4, 7, 10],
        ChordQuality.HalfDiminished => [0, 3, 6, 10],
        ChordQuality.Diminished7 => [0, 3, 6, 9],
        _ => [0, 4, 7, 11],
    };

    /// <summary>The scale a melody moves in over this chord, as intervals above the root.</summary>
    public int[] Scale => Quality switch
    {
        ChordQuality.Major7 or ChordQuality.Major6 => [0, 2, 4, 7, 9, 11],
        ChordQuality.Minor7 or ChordQuality.Minor6 => [0, 2, 3, 5, 7, 9, 10],
        ChordQuality.Dominant7 => [0, 2, 4, 7, 9, 10],
        ChordQuality.Dominant7Flat9 => [0, 1, 4, 5, 7, 8, 10],
        ChordQuality.HalfDiminished => [0, 3, 5, 6, 8, 10],
        ChordQuality.Diminished7 => [0, 2, 3, 5, 6, 8, 9, 11],
        _ => [0, 2, 4, 7, 9, 11],
    };

    public static Chord Parse(string symbol)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(symbol);
        if (!Letters.TryGetValue(symbol[0], out var root))
        {
            throw new FormatException($"'{symbol}' does not start with a note name.");
        }

        var rest = symbol[1..];
        if (rest.StartsWith('#'))
        {
            root++;
            rest = rest[1..];
        }
        else if (rest.StartsWith('b'))
        {
            root--;
            rest = rest[1..];
        }

        var quality = rest switch
        {
            "maj7" or "" => ChordQuality.Major7,
            "6" => ChordQuality.Major6,
            "m7" or "m9" => ChordQuality.Minor7,
            "m6" or "m" => ChordQuality.Minor6,
            "7" or "9" or "13" => ChordQuality.Dominant7,
            "7b9" => ChordQuality.Dominant7Flat9,
            "m7b5" => ChordQuality.HalfDiminished,
            "dim7" => ChordQuality.Diminished7,
            _ => throw new FormatException($"'{symbol}' has a chord quality this band does not know."),
        };
        return new Chord(symbol, ((root % 12) + 12) % 12, quality);
    }
}

public enum ChordQuality
{
    Major7,
    Major6,
    Minor7,
    Minor6,
    Dominant7,
    Dominant7Flat9,
    HalfDiminished,
    Diminished7,
}
