/*
 * Searches the font folders, picks a Latin and a CJK family by file name, and joins them with the
 * remaining plain faces into a regular and a bold chain. Default runs this once through Load; Load
 * can also be called with other folders. One FaceCache is shared by all the loaders of a Load
 * call, and the picks must come before the list of other faces, which leaves out the paths the
 * cache knows by then. Only the primary faces are loaded up front; the rest are passed on as
 * functions.
 */
using Jestoria.Engine.Logging;

namespace Jestoria.Engine.Text;

/// <summary>
/// Finds the system's fonts and builds the fallback chains: a Latin/Cyrillic face, then a CJK face, then
/// any other plain face present (loaded only when a character needs it). Without any font file the game
/// still runs on raylib's built-in font and says so once in the log.
/// </summary>
public static class SystemFonts
{
    private static readonly string[] Extensions = [".ttf", ".otf", ".ttc"];
    /// <summary>
    /// Lazy runs Load once even when several threads ask for Default together, and later callers
    /// get the same set.
    /// </summary>
    private static readonly Lazy<FontSet> Shared = new(() => Load(DefaultDirectories()));

    /// <summary>The system's fonts, found on first use and shared by every label.</summary>
    public static FontSet Default => Shared.Value;

    /// <summary>
    /// Folders that do not exist may be listed, since FindFontFiles skips them.
    /// </summary>
    public static IReadOnlyList<string> DefaultDirectories()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            var windows = Environment.GetFolderPath(Environment.SpecialFolder.Windows);
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return [Path.Combine(windows, "Fonts"), Path.Combine(local, "Microsoft", "Windows", "Fonts")];
        }

        if (OperatingSystem.IsMacOS())
        {
            return ["/System/Library/Fonts", "/Library/Fonts", Path.Combine(home, "Library", "Fonts")];
        }

        return ["/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(home, ".local", "share", "fonts"),
            Path.Combine(home, ".fonts")];
    }

    public static FontSet Load(IEnumerable<string> directories)
    {
        var files = FindFontFiles(directories);
        var byName = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var file in files)
        {
            // The first path wins when two folders hold the same file name. The list is sorted, so
            // /usr/local/share/fonts comes before /usr/share/fonts.
            byName.TryAdd(Path.GetFileName(file), file);
        }

        var cache = new FaceCache();
        var (latin, latinBold) = Pick(SystemFontNames.Latin, byName, cache, eager: true);
        var (cjk, cjkBold) = Pick(SystemFontNames.Cjk, byName, cache, eager: false);
        var taken = new HashSet<string>(cache.Paths, StringComparer.Ordinal);
        // ToList runs the filter and sort once; the font files themselves stay unopened until a
        // loader is called.
        var others = SystemFontNames.Others(files, taken).Select(path => (Func<FontFace?>)(() => cache.Get(path))).ToList();

        // Without a usable Latin family, the first other face that loads becomes the primary.
        var primary = latin?.Invoke() ?? FirstLoadable(others);
        if (primary is null)
        {
            Log.Warning("No font file found on this system; text is drawn with raylib's built-in font");
            var builtIn = new FontChain(new BuiltInFontFace());
            return new FontSet(builtIn, builtIn, usesBuiltInFont: true);
        }

        Log.Info($"Text font: {primary.Name}");
        var regularTail = Tail(cjk, others);
        // A bold file that is absent or does not load leaves bold text on the regular primary
        // face.
        var boldPrimary = latinBold?.Invoke() ?? primary;
        var boldTail = Tail(cjkBold ?? cjk, others);
        return new FontSet(new FontChain(primary, null, regularTail), new FontChain(boldPrimary, null, boldTail));
    }

    /// <summary>
    /// The CJK face goes ahead of the others so that it is asked first. Without one, the others
    /// list itself is returned, so both chains can be given the same instance.
    /// </summary>
    private static List<Func<FontFace?>> Tail(Func<FontFace?>? cjk, List<Func<FontFace?>> others) =>
        cjk is null ? others : [cjk, .. others];

    private static FontFace? FirstLoadable(List<Func<FontFace?>> candidates)
    {
        foreach (var load in candidates)
        {
            if (load() is { } face)
            {
                return face;
            }
        }

        return null;
    }

    // The first family of the list that is present; its bold file when present too.
    private static (Func<FontFace?>? Regular, Func<FontFace?>? Bold) Pick(
        (string Regular, string Bold)[] families, Dictionary<string, string> byName, FaceCache cache, bool eager)
    {
        foreach (var (regular, bold) in families)
        {
            if (!byName.TryGetValue(regular, out var regularPath))
            {
                continue;
            }

            // An eager pick loads the file now, so an unreadable one passes the turn to the next
            // family. A lazy pick settles for the file being there.
            if (eager && cache.Get(regularPath) is null)
            {
                continue;
            }

            Func<FontFace?>? boldLoad = null;
            // A family that keeps both weights in one collection is used as regular for bold too.
            if (bold != regular && byName.TryGetValue(bold, out var boldPath))
            {
                // Registers the bold path without loading it, before Load reads cache.Paths.
                cache.Reserve(boldPath);
                boldLoad = () => cache.Get(boldPath);
            }

            cache.Reserve(regularPath);
            return (() => cache.Get(regularPath), boldLoad);
        }

        return (null, null);
    }

    private static List<string> FindFontFiles(IEnumerable<string> directories)
    {
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 8 };
        var found = new List<string>();
        foreach (var directory in directories)
        {
            if (!Directory.Exists(directory))
            {
                continue;
            }

            try
            {
                // The enumeration is lazy, so folder errors surface inside AddRange and must be
                // caught around it; the other folders are still searched.
                found.AddRange(Directory.EnumerateFiles(directory, "*", options)
                    .Where(f => Extensions.Contains(Path.GetExtension(f), StringComparer.OrdinalIgnoreCase)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Font folder {directory} could not be searched: {e.Message}");
            }
        }

        // File systems list files in differing orders; sorting makes the choice between equal
        // names repeatable.
        found.Sort(StringComparer.Ordinal);
        return found;
    }
}
