using Jestoria.Avatars.Parts;
using Jestoria.Engine.Logging;

namespace Jestoria.Avatars.Content;

/// <summary>
/// Writes the content server's bundles from the part library, the same generators the game's built-in parts
/// come from: every downloadable part as avatars/PLATFORM/FOLDER/FILE.glb (names in lower case). A stamp file
/// remembers which build of the generators wrote them, so an unchanged folder is not written again.
/// </summary>
public static class ContentBuilder
{
    public const string Platform = "android";
    private const string StampFile = "bundles.stamp";

    /// <summary>Writes every bundle into <paramref name="folder"/>; returns how many.</summary>
    public static int WriteAll(string folder)
    {
        var count = 0;
        foreach (var (kind, name) in PartLibrary.Downloadable())
        {
            var template = PartLibrary.Generate(kind, name) ?? throw new InvalidOperationException($"The part library lists {kind} '{name}' but cannot make it.");
            var path = PathOf(folder, kind, name);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var temporary = path + ".tmp";
            File.WriteAllBytes(temporary, BundleWriter.Write(template));
            File.Move(temporary, path, overwrite: true);
            count++;
        }

        File.WriteAllText(Path.Combine(folder, StampFile), Stamp());
        return count;
    }

    /// <summary>Writes the bundles unless this build of the game wrote them already.</summary>
    public static void EnsureBuilt(string folder)
    {
        var stamp = Path.Combine(folder, StampFile);
        if (File.Exists(stamp) && File.ReadAllText(stamp) == Stamp())
        {
            return;
        }

        var written = WriteAll(folder);
        Log.Info($"Wrote {written} avatar bundles to {folder}");
    }

    public static string PathOf(string folder, PartKind kind, string name) =>
        Path.Combine(folder, "avatars", Platform, PartLibrary.FolderWord(kind), name.ToLowerInvariant() + ".glb");

    /// <summary>Identifies the generators' build: the game assembly's module version.</summary>
    private static string Stamp() => typeof(ContentBuilder).Assembly.ManifestModule.ModuleVersionId.ToString();
}
