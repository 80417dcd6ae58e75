namespace Jestoria.Music.Composition;

/// <summary>
/// The house band's book: four tunes for the menus and four for the club room, each in its own key, tempo
/// and form, all built on ii–V–I motion and turnarounds that lead the last bar back into the first.
/// </summary>
public static class Tunes
{
    private const LeadInstrument Trumpet = LeadInstrument.MutedTrumpet;
    private const LeadInstrument Organ = LeadInstrument.Organ;
    private const LeadInstrument Piano = LeadInstrument.Piano;

    public static IReadOnlyList<Tune> Menu { get; } = [VelvetHour(), LastCallBlues(), NeonOnNinth(), CellarSteps()];

    public static IReadOnlyList<Tune> Room { get; } = [MicCheck(), TwoDrinkMinimum(), HecklersLament(), OpenMicStrut()];

    // F major, medium swing, AABA; the piano takes the bridge.
    private static Tune VelvetHour()
    {
        const string a1 = "Fmaj7 | D7 | Gm7 | C7 | Am7 D7 | Gm7 C7 | Fmaj7 D7 | Gm7 C7";
        const string a2 = "Fmaj7 | D7 | Gm7 | C7 | Am7 D7 | Gm7 C7 | Fmaj7 | Cm7 F7";
        const string b = "Bbmaj7 | Bbm7 Eb7 | Am7 | D7 | Gm7 | C7 | Am7 D7 | Gm7 C7";
        return new Tune("Velvet Hour", 96, [Section.Of('A', a1, Trumpet), Section.Of('A', a2, Trumpet), Section.Of('B', b, Piano), Section.Of('A', a1, Trumpet)], 11);
    }

    // B-flat blues on the organ: the head, a chorus of blowing, the head again.
    private static Tune LastCallBlues()
    {
        const string blues = "Bb7 | Eb7 | Bb7 | Fm7 Bb7 | Eb7 | Edim7 | Bb7 | Dm7 G7 | Cm7 | F7 | Bb7 G7 | Cm7 F7";
        return new Tune("Last Call Blues", 104, [Section.Of('A', blues, Organ), Section.Of('S', blues, Organ), Section.Of('A', blues, Organ)], 23);
    }

    // E-flat, brighter, ABAC.
    private static Tune NeonOnNinth()
    {
        const string a = "Ebmaj7 | Cm7 | Fm7 | Bb7 | Gm7 | C7 | Fm7 | Bb7";
        const string b = "Ebmaj7 | Bbm7 Eb7 | Abmaj7 | Db7 | Gm7 | C7b9 | Fm7 | Bb7";
        const string c = "Abmaj7 | Abm7 Db7 | Gm7 | C7 | Fm7 | Bb7 | Ebmaj7 | Fm7 Bb7";
        return new Tune("Neon on Ninth", 112, [Section.Of('A', a, Trumpet), Section.Of('B', b, Trumpet), Section.Of('A', a, Trumpet), Section.Of('C', c, Piano)], 37);
    }

    // D minor ballad: piano melody, the horn on the bridge.
    private static Tune CellarSteps()
    {
        const string a = "Dm7 | Em7b5 A7b9 | Dm7 | Am7b5 D7b9 | Gm7 | C7 | Fmaj7 | Em7b5 A7b9";
        const string b = "Gm7 | C7 | Fmaj7 | Bbmaj7 | Em7b5 | A7b9 | Dm6 | Em7b5 A7b9";
        return new Tune("Cellar Steps", 88, [Section.Of('A', a, Piano), Section.Of('A', a, Piano), Section.Of('B', b, Trumpet), Section.Of('A', a, Piano)], 41);
    }

    // G, up-tempo, I–vi–ii–V with a bridge of dominants round the cycle.
    private static Tune MicCheck()
    {
        const string a = "Gmaj7 Em7 | Am7 D7 | Bm7 E7 | Am7 D7 | Gmaj7 G7 | Cmaj7 C#dim7 | Bm7 E7 | Am7 D7";
        const string b = "B7 | B7 | E7 | E7 | A7 | A7 | D7 | D7";
        return new Tune("Mic Check", 120, [Section.Of('A', a, Piano), Section.Of('A', a, Piano), Section.Of('B', b, Trumpet), Section.Of('A', a, Piano)], 53);
    }

    // C minor blues for the horn.
    private static Tune TwoDrinkMinimum()
    {
        const string blues = "Cm7 | Fm7 | Cm7 | Cm7 | Fm7 | Fm7 | Cm7 | Cm7 | Abmaj7 | G7b9 | Cm7 Ab7 | Dm7b5 G7b9";
        return new Tune("Two Drink Minimum", 116, [Section.Of('A', blues, Trumpet), Section.Of('S', blues, Piano), Section.Of('A', blues, Trumpet)], 67);
    }

    // A-flat ballad on the organ.
    private static Tune HecklersLament()
    {
        const string a = "Abmaj7 | Fm7 | Bbm7 | Eb7 | Cm7 F7 | Bbm7 Eb7 | Abmaj7 | Bbm7 Eb7";
        const string b = "Dbmaj7 | Dbm6 | Cm7 | F7 | Bbm7 | Eb7 | Cm7 F7 | Bbm7 Eb7";
        return new Tune("Heckler's Lament", 84, [Section.Of('A', a, Organ), Section.Of('A', a, Organ), Section.Of('B', b, Piano), Section.Of('A', a, Organ)], 79);
    }

    // B-flat strut in two halves, ABAB.
    private static Tune OpenMicStrut()
    {
        const string a = "Bbmaj7 | G7 | Cm7 | F7 | Dm7 G7 | Cm7 F7 | Bbmaj7 | Fm7 Bb7";
        const string b = "Ebmaj7 | Ab7 | Dm7 | G7 | Cm7 | F7 | Dm7 G7 | Cm7 F7";
        return new Tune("Open Mic Strut", 100, [Section.Of('A', a, Trumpet), Section.Of('B', b, Trumpet), Section.Of('A', a, Trumpet), Section.Of('B', b, Piano)], 83);
    }
}
