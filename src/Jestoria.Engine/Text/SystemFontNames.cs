/*
 * Supplies the file names and the filter by which SystemFonts chooses faces. The two tables are
 * walked from the top until a family fits, while Others works on full paths: it drops those
 * already taken and those whose file name hints at an odd style, but lets SansSymbols files
 * through although they contain "symbol". Its query is lazy and runs again on each enumeration, so
 * taken must be filled first and the result is best stored.
 */
namespace Jestoria.Engine.Text;

/// <summary>Font files looked for on the usual systems, best first; regular and bold of one family side by side.</summary>
internal static class SystemFontNames
{
    /// <summary>
    /// Order is preference. The Regular name decides whether a family is present; a missing Bold
    /// file does not rule it out. The chosen regular file must also load, or the next entry is
    /// tried.
    /// </summary>
    public static readonly (string Regular, string Bold)[] Latin =
    [
        ("DejaVuSans.ttf", "DejaVuSans-Bold.ttf"),
        ("NotoSans-Regular.ttf", "NotoSans-Bold.ttf"),
        ("LiberationSans-Regular.ttf", "LiberationSans-Bold.ttf"),
        ("segoeui.ttf", "segoeuib.ttf"),
        ("arial.ttf", "arialbd.ttf"),
        ("Arial.ttf", "Arial Bold.ttf"),
        ("Arial Unicode.ttf", "Arial Bold.ttf"),
        ("Helvetica.ttc", "Helvetica.ttc"),
        ("verdana.ttf", "verdanab.ttf"),
        ("tahoma.ttf", "tahomabd.ttf"),
        ("FreeSans.ttf", "FreeSansBold.ttf"),
        ("Roboto-Regular.ttf", "Roboto-Bold.ttf"),
        ("OpenSans-Regular.ttf", "OpenSans-Bold.ttf"),
        ("Ubuntu-R.ttf", "Ubuntu-B.ttf"),
    ];

    /// <summary>
    /// A pair with the same name twice means one file serves both weights, so no separate bold is
    /// looked up. The choice rests on the regular file being present, without loading it.
    /// </summary>
    public static readonly (string Regular, string Bold)[] Cjk =
    [
        ("NotoSansCJK-Regular.ttc", "NotoSansCJK-Bold.ttc"),
        ("NotoSansCJKsc-Regular.otf", "NotoSansCJKsc-Bold.otf"),
        ("NotoSansCJKjp-Regular.otf", "NotoSansCJKjp-Bold.otf"),
        ("NotoSansSC-Regular.otf", "NotoSansSC-Bold.otf"),
        ("NotoSansJP-Regular.otf", "NotoSansJP-Bold.otf"),
        ("SourceHanSans-Regular.ttc", "SourceHanSans-Bold.ttc"),
        ("msyh.ttc", "msyhbd.ttc"),
        ("YuGothR.ttc", "YuGothB.ttc"),
        ("meiryo.ttc", "meiryob.ttc"),
        ("malgun.ttf", "malgunbd.ttf"),
        ("PingFang.ttc", "PingFang.ttc"),
        ("Hiragino Sans GB.ttc", "Hiragino Sans GB.ttc"),
        ("STHeiti Light.ttc", "STHeiti Medium.ttc"),
        ("AppleSDGothicNeo.ttc", "AppleSDGothicNeo.ttc"),
        ("wqy-microhei.ttc", "wqy-microhei.ttc"),
        ("wqy-zenhei.ttc", "wqy-zenhei.ttc"),
        ("DroidSansFallbackFull.ttf", "DroidSansFallbackFull.ttf"),
        ("msgothic.ttc", "msgothic.ttc"),
        ("simsun.ttc", "simsun.ttc"),
    ];

    // Words in a file name that mark a face as a poor choice for ordinary interface text.
    private static readonly string[] OddStyles =
    [
        "bold", "italic", "oblique", "light", "thin", "black", "medium", "semi", "extra", "heavy", "condensed",
        "narrow", "mono", "serif", "display", "looped", "math", "symbol", "emoji",
    ];

    /// <summary>Extra faces for scripts the main fonts lack: plain-looking regular faces, sans faces first.</summary>
    public static IEnumerable<string> Others(IEnumerable<string> files, ISet<string> taken) =>
        files
            .Where(f => !taken.Contains(f))
            .Where(f => !OddStyles.Any(w => Path.GetFileNameWithoutExtension(f).Contains(w, StringComparison.OrdinalIgnoreCase))
                || Path.GetFileName(f).Contains("SansSymbols", StringComparison.OrdinalIgnoreCase))
            .OrderBy(f => Path.GetFileName(f).Contains("Sans", StringComparison.OrdinalIgnoreCase) ? 0 : 1)
            .ThenBy(f => f, StringComparer.Ordinal);
}
