namespace Jestoria.Backend;

/// <summary>
/// How a platform's name becomes the display name: longer than 18 characters is cut to its first 17 (18 stays),
/// then 2 characters or fewer get "_" and a number from 0 to 998.
/// </summary>
public static class DisplayNameRules
{
    public const int LongestKept = 18;
    public const int CutLength = 17;
    public const int ShortestPlain = 3;

    public static string Apply(string name, Random random)
    {
        // Cut by text elements so an accent or an emoji is never split in half.
        var info = new System.Globalization.StringInfo(name);
        if (info.LengthInTextElements > LongestKept)
        {
            name = info.SubstringByTextElements(0, CutLength);
        }

        if (new System.Globalization.StringInfo(name).LengthInTextElements < ShortestPlain)
        {
            name = name + "_" + random.Next(0, 999).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return name;
    }

    /// <summary>The name of a Game Center player without a usable local name: "Guest_" and 0 to 999.</summary>
    public static string Guest(Random random) => "Guest_" + random.Next(0, 1000).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
