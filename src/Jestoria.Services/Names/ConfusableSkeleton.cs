using System.Globalization;
using System.Text;

namespace Jestoria.Services.Names;

/// <summary>
/// Reduces a name to what it looks like, so that names a player could not tell apart compare equal: "Bob",
/// "BOB", "Воb" (Cyrillic В and о), "Ｂｏｂ" (fullwidth) and "Böb" all give the same skeleton. Compatibility
/// forms are folded (fullwidth, ligatures, styled letters), accents dropped, letters of other scripts that are
/// drawn like Latin ones mapped onto them, look-alike digits and symbols mapped onto letters, and case ignored.
/// </summary>
public static class ConfusableSkeleton
{
    // Cyrillic, Greek and other letters drawn like Latin ones (both cases), then look-alike digits and symbols.
    private static readonly Dictionary<char, char> LookAlikes = Pairs(
        "АAВBЕEЗ3КKМMНHОOРPСCТTУYХXЅSІIЈJԁdҮYһhӀIԛqԜWаaвbеeкkмmнhоoрpсcтtуyхxѕsіiјjԛqԝwһhӏlɡgɑaꮃw" +
        "ΑAΒBΕEΖZΗHΙIΚKΜMΝNΟOΡPΤTΥYΧXϜFαaβbγyεeιiκkνvοoρpτtυuχxωwϲcϳj" +
        "ՕOսuօoᎪAᏴBᏟCᎬEᎻHᏆIᏦKᎷMᏢPᎡRᏚSᎢTᏔWᏃZ" +
        "0O1l|lIl5S8B$S@a!l¡i");

    public static string Of(string name)
    {
        var folded = name.Normalize(NormalizationForm.FormKD);
        var text = new StringBuilder(folded.Length);
        foreach (var c in folded)
        {
            var category = CharUnicodeInfo.GetUnicodeCategory(c);
            if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.SpacingCombiningMark
                or UnicodeCategory.Format or UnicodeCategory.Control)
            {
                continue;
            }

            if (category == UnicodeCategory.SpaceSeparator)
            {
                // Runs of spaces look like one.
                if (text.Length > 0 && text[^1] != ' ')
                {
                    text.Append(' ');
                }

                continue;
            }

            text.Append(LookAlikes.GetValueOrDefault(c, c));
        }

        // Letter pairs drawn like one letter, then case; uppercase I and lowercase l were merged above.
        return text.ToString().Trim().Replace("rn", "m", StringComparison.Ordinal).Replace("vv", "w", StringComparison.Ordinal)
            .ToLowerInvariant();
    }

    private static Dictionary<char, char> Pairs(string pairs)
    {
        var map = new Dictionary<char, char>();
        for (var i = 0; i + 1 < pairs.Length; i += 2)
        {
            map[pairs[i]] = pairs[i + 1];
        }

        return map;
    }
}
