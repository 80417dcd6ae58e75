namespace Jestoria.Avatars;

/// <summary>
/// The rows of the avatar editor: each steps one part or colour of the description forwards or backwards through
/// what the catalogue offers for the avatar's sex, and says whether the figure must be assembled again.
/// </summary>
public static class EditorChoices
{
    /// <summary>Colours offered for hair and brows: the natural tones first, then the vivid bases.</summary>
    public static readonly int[] HairColours = [.. Enumerable.Range(166, 14), .. Enumerable.Range(0, 18).Select(r => r * 8)];

    /// <summary>Colours offered for clothes, hats and eyes: every base, tint and shade, then the greys.</summary>
    public static readonly int[] ClothColours = [.. Enumerable.Range(0, 158)];

    public sealed record Row(string Name, Func<QZ_AvatarSetup, QZ_AvatarManager, string> Shows, Action<QZ_AvatarSetup, QZ_AvatarManager, int> Step, bool Reassemble);

    public static readonly Row[] Rows =
    [
        new("Body", (s, c) => Pretty(c.BodyThumbPrefabs[s.BodyId].Filename), (s, c, d) =>
        {
            s.BodyId = Next(Qualifying(c.BodyThumbPrefabs.Select(b => (b.Index, b.isMale, b.isFemale)), s.Sex), s.BodyId, d);
            s.ClothesId = 0;
            CopyClothesDefaults(s, c);
        }, true),
        new("Clothes", (s, c) => $"Style {s.ClothesId + 1} of {c.BodyThumbPrefabs[s.BodyId].NumClothes}", (s, c, d) =>
        {
            s.ClothesId = Wrap(s.ClothesId + d, c.BodyThumbPrefabs[s.BodyId].NumClothes);
            CopyClothesDefaults(s, c);
        }, true),
        new("Head", (s, c) => Pretty(c.HeadThumbPrefabs[s.HeadId].Filename), (s, c, d) => s.HeadId = Next(Qualifying(c.HeadThumbPrefabs.Select(h => (h.Index, h.isMale, h.isFemale)), s.Sex), s.HeadId, d), true),
        new("Hair", (s, c) => Pretty(c.HairThumbPrefabs[s.HairId].Filename), (s, c, d) => s.HairId = Wrap(s.HairId + d, c.HairThumbPrefabs.Count), true),
        new("Hat", (s, c) => s.isHatEnabled ? Pretty(c.HatsThumbPrefabs[s.HatId].Filename) : "None", (s, c, d) => StepOptional(ref s.HatId, ref s.isHatEnabled, c.HatsThumbPrefabs.Count, d), true),
        new("Glasses", (s, c) => s.isGlassesEnabled ? Pretty(c.GlassesThumbPrefabs[s.GlassesId].Filename) : "None", (s, c, d) => StepOptional(ref s.GlassesId, ref s.isGlassesEnabled, c.GlassesThumbPrefabs.Count, d), true),
        new("Ears", (s, c) => Pretty(c.EarsThumbPrefabs[s.EarsId].Filename), (s, c, d) => s.EarsId = Wrap(s.EarsId + d, c.EarsThumbPrefabs.Count), true),
        new("Skin", (s, c) => $"Tone {s.SkinColorId + 1}", (s, c, d) => s.SkinColorId = Wrap(s.SkinColorId + d, c.SkinColor.Length), false),
        new("Hair colour", (s, _) => $"Colour {Array.IndexOf(HairColours, s.HairColorId) + 1}", (s, _, d) => s.HairColorId = s.FacialHairColorId = Cycle(HairColours, s.HairColorId, d), false),
        new("Top colour", (s, _) => $"Colour {s.ClothesMask.PrimaryId + 1}", (s, _, d) => s.ClothesMask.PrimaryId = Cycle(ClothColours, s.ClothesMask.PrimaryId, d), false),
        new("Second colour", (s, _) => $"Colour {s.ClothesMask.SecondaryId + 1}", (s, _, d) => s.ClothesMask.SecondaryId = Cycle(ClothColours, s.ClothesMask.SecondaryId, d), false),
        new("Eyes", (s, _) => $"Colour {s.EyesColorId + 1}", (s, _, d) => s.EyesColorId = Cycle(ClothColours, s.EyesColorId, d), false),
    ];

    /// <summary>"Hair_LongWavy" reads "Long wavy".</summary>
    public static string Pretty(string fileName)
    {
        var name = fileName[(fileName.IndexOf('_') + 1)..].Replace("M_", string.Empty, StringComparison.Ordinal).Replace("F_", string.Empty, StringComparison.Ordinal);
        var words = System.Text.RegularExpressions.Regex.Replace(name, "(?<=[a-z])(?=[A-Z])", " ").ToLowerInvariant();
        return words.Length == 0 ? fileName : char.ToUpperInvariant(words[0]) + words[1..];
    }

    /// <summary>Choosing clothes puts the entry's default colours into the description, as the catalogue record says.</summary>
    private static void CopyClothesDefaults(QZ_AvatarSetup s, QZ_AvatarManager c)
    {
        var body = c.BodyThumbPrefabs[s.BodyId];
        if (s.ClothesId < body.ClothesThumb.Count && body.ClothesThumb[s.ClothesId] is { } entry)
        {
            s.ClothesMask = new QZ_AvatarSetupMask
            {
                HasColorMask = entry.ColorMask,
                HasSecondary = entry.HasSecondary,
                HasAccent = entry.HasAccent,
                PrimaryId = entry.DefaultPrimaryColorId,
                SecondaryId = entry.DefaultSecondaryColorId,
                AccentId = entry.DefaultAccentColorId,
            };
        }
    }

    private static List<int> Qualifying(IEnumerable<(int Index, bool IsMale, bool IsFemale)> records, QZ_Sex sex) =>
        [.. records.Where(r => r.IsFemale == (sex == QZ_Sex.Female) || r.IsMale == (sex == QZ_Sex.Male)).Select(r => r.Index)];

    private static int Next(List<int> allowed, int current, int step)
    {
        if (allowed.Count == 0)
        {
            return current;
        }

        var at = allowed.IndexOf(current);
        return allowed[Wrap((at < 0 ? 0 : at) + (at < 0 ? 0 : step), allowed.Count)];
    }

    private static int Cycle(int[] options, int current, int step)
    {
        var at = Array.IndexOf(options, current);
        return options[Wrap((at < 0 ? 0 : at) + (at < 0 ? 0 : step), options.Length)];
    }

    /// <summary>Steps through "none" and every item: none sits before the first.</summary>
    private static void StepOptional(ref int id, ref bool enabled, int count, int step)
    {
        var position = enabled ? id + 1 : 0;
        position = Wrap(position + step, count + 1);
        enabled = position > 0;
        id = position > 0 ? position - 1 : Math.Max(id, 0);
    }

    private static int Wrap(int value, int count) => count <= 0 ? 0 : ((value % count) + count) % count;
}
