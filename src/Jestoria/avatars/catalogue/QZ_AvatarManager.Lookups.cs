using Jestoria.Engine.Rendering;
using Jestoria.Engine.Ui;

namespace Jestoria.Avatars;

public sealed partial class QZ_AvatarManager
{
    /// <summary>Starts the assembly of the avatar's current description, run by this catalogue's object.</summary>
    public void LoadAvatar(QZ_Avatar avatar)
    {
        ArgumentNullException.ThrowIfNull(avatar);
        StartRoutine(avatar.LoadAvatarAsync(avatar.Setup, false));
    }

    /// <summary>The <c>Index</c> of a random head that qualifies for <paramref name="sex"/>; 0 when none does.</summary>
    public int GetRandomHead(QZ_Sex sex) => RandomOf(HeadThumbPrefabs.Where(h => Qualifies(h.isMale, h.isFemale, sex)).Select(h => h.Index).ToList());

    /// <summary>The <c>Index</c> of a random body that qualifies for <paramref name="sex"/>; 0 when none does.</summary>
    public int GetRandomBody(QZ_Sex sex) => RandomOf(BodyThumbPrefabs.Where(b => Qualifies(b.isMale, b.isFemale, sex)).Select(b => b.Index).ToList());

    public int GetRandomHair() => random.Next(HairThumbPrefabs.Count);

    public int GetRandomHat() => random.Next(HatsThumbPrefabs.Count);

    public int GetRandomGlasses() => random.Next(GlassesThumbPrefabs.Count);

    public int GetRandomEars() => random.Next(EarsThumbPrefabs.Count);

    public int GetRandomEyes() => random.Next(EyePrefabs.Length);

    public int GetRandomEyesMaterial() => random.Next(EyeMaterials.Length);

    public int GetRandomEyelidsColor() => random.Next(AllColors.Length);

    /// <summary>A uniform draw in [0, <paramref name="count"/>), from the catalogue's random source.</summary>
    public int Next(int count) => random.Next(count);

    /// <summary>Skin-palette colour; an id outside the palette gives its first colour.</summary>
    public UiColor GetSkinColor(int id) => (uint)id < (uint)SkinColor.Length ? SkinColor[id] : SkinColor[0];

    /// <summary>Shared-palette colour; an id outside the palette gives its first colour.</summary>
    public UiColor GetAllColors(int id) => (uint)id < (uint)AllColors.Length ? AllColors[id] : AllColors[0];

    public UiColor GetHairColor(int id) => GetAllColors(id);

    public UiColor GetFacialHairColor(int id) => GetAllColors(id);

    public UiColor GetEyelidsColor(int id) => GetAllColors(id);

    public Material GetEyesMaterial(int id) => (uint)id < (uint)EyeMaterials.Length ? EyeMaterials[id] : EyeMaterials[0];

    /// <summary>
    /// A record qualifies for a sex when its female flag equals "the sex is female" or its male flag equals "the sex
    /// is male": so a record flagged both, or neither, qualifies for both.
    /// </summary>
    public static bool Qualifies(bool isMale, bool isFemale, QZ_Sex sex) => isFemale == (sex == QZ_Sex.Female) || isMale == (sex == QZ_Sex.Male);

    private int RandomOf(List<int> indices) => indices.Count == 0 ? 0 : indices[random.Next(indices.Count)];
}
