namespace Jestoria.Avatars;

/// <summary>
/// Checks a description against the catalogue before it is shown. Descriptions arrive from other players and from
/// the stored settings, so any of them may name a part or colour the catalogue does not have; such a description
/// is refused with the first fault found.
/// </summary>
public static class AvatarDescriptionCheck
{
    /// <summary>Null when every id fits the catalogue; otherwise what does not.</summary>
    public static string? Fault(QZ_AvatarSetup setup, QZ_AvatarManager catalogue)
    {
        ArgumentNullException.ThrowIfNull(setup);
        ArgumentNullException.ThrowIfNull(catalogue);
        var colours = catalogue.AllColors.Length;
        return Outside("BodyId", setup.BodyId, catalogue.BodyThumbPrefabs.Count)
            ?? Outside("HeadId", setup.HeadId, catalogue.HeadThumbPrefabs.Count)
            ?? Outside("HairId", setup.HairId, catalogue.HairThumbPrefabs.Count)
            ?? OutsideOrNone("HatId", setup.HatId, catalogue.HatsThumbPrefabs.Count)
            ?? Outside("EarsId", setup.EarsId, catalogue.EarsThumbPrefabs.Count)
            ?? Outside("EyesId", setup.EyesId, catalogue.EyePrefabs.Length)
            ?? Outside("EyesColorId", setup.EyesColorId, colours)
            ?? Outside("ClothesId", setup.ClothesId, int.MaxValue)
            ?? Outside("HatVariationId", setup.HatVariationId, int.MaxValue)
            ?? OutsideOrNone("GlassesId", setup.GlassesId, catalogue.GlassesThumbPrefabs.Count)
            ?? Outside("SkinColorId", setup.SkinColorId, catalogue.SkinColor.Length)
            ?? Outside("HairColorId", setup.HairColorId, colours)
            ?? Outside("FacialHairColorId", setup.FacialHairColorId, colours)
            ?? Outside("EyelidsColorId", setup.EyelidsColorId, colours)
            ?? Outside("EyeMaterial", setup.EyeMaterial, catalogue.EyeMaterials.Length)
            ?? Outside("LipsColorId", setup.LipsColorId, colours)
            ?? Mask("ClothesMask", setup.ClothesMask, colours)
            ?? Mask("HatMask", setup.HatMask, colours)
            ?? (setup.Sex is QZ_Sex.Male or QZ_Sex.Female ? null : $"Sex {(int)setup.Sex} is neither male nor female");
    }

    private static string? Outside(string field, int value, int count) =>
        value >= 0 && value < count ? null : $"{field} {value} is outside 0..{count - 1}";

    private static string? OutsideOrNone(string field, int value, int count) => value == -1 ? null : Outside(field, value, count);

    private static string? Mask(string field, QZ_AvatarSetupMask mask, int colours) =>
        Outside(field + ".PrimaryId", mask.PrimaryId, colours)
        ?? Outside(field + ".SecondaryId", mask.SecondaryId, colours)
        ?? Outside(field + ".AccentId", mask.AccentId, colours);
}
