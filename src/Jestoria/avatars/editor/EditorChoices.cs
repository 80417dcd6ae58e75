namespace Jestoria.Avatars;

/// <summary>
/// The colour rows of the avatar editor's options screen: each steps one colour of the description forwards or
/// backwards through its palette (the parts are chosen in the item browsers), and says whether the figure must be
/// assembled again.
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
        new("Skin", (s, c) => $"Tone {s.SkinColorId + 1}", (s, c, d) => s.SkinColorId = Wrap(s.SkinColorId + d, c.SkinColor.Length), false),
        new("Hair colour", (s, _) => $"Colour {Array.IndexOf(HairColours, s.HairColorId) + 1}", (s, _, d) => s.HairColorId = s.FacialHairColorId = Cycle(HairColours, s.HairColorId, d), false),
        new("Top colour", (s, _) => $"Colour {s.ClothesMask.PrimaryId + 1}", (s, _, d) => s.ClothesMask.PrimaryId = Cycle(ClothColours, s.ClothesMask.PrimaryId, d), false),
        new("Second colour", (s, _) => $"Colour {s.ClothesMask.SecondaryId + 1}", (s, _, d) => s.ClothesMask.SecondaryId = Cycle(ClothColours, s.ClothesMask.SecondaryId, d), false),
        new("Eyes", (s, _) => $"Colour {s.EyesColorId + 1}", (s, _, d) => s.EyesColorId = Cycle(ClothColours, s.EyesColorId, d), false),
    ];

    private static int Cycle(int[] options, int current, int step)
    {
        var at = Array.IndexOf(options, current);
        return options[Wrap((at < 0 ? 0 : at) + (at < 0 ? 0 : step), options.Length)];
    }

    private static int Wrap(int value, int count) => count <= 0 ? 0 : ((value % count) + count) % count;
}
