namespace Jestoria.Avatars;

/// <summary>
/// What choosing an item does to a description, for both of the editor's browsers. Masks take the chosen
/// record's flags; a record's default colours come with it when it has a colour mask (a body only when it has
/// no clothes entries of its own, so the colours already chosen stay until an entry is picked).
/// </summary>
public static class ItemChoice
{
    /// <summary>Changes <paramref name="setup"/> for choosing <paramref name="id"/> of <paramref name="type"/>; <paramref name="owner"/> is the body or hat whose entries are listed.</summary>
    public static void Apply(QZ_AvatarSetup setup, QZ_AvatarManager catalogue, BrowserType type, int id, int owner)
    {
        ArgumentNullException.ThrowIfNull(setup);
        ArgumentNullException.ThrowIfNull(catalogue);
        switch (type)
        {
            case BrowserType.Head:
                setup.HeadId = id;
                break;
            case BrowserType.Hair:
                setup.HairId = id;
                break;
            case BrowserType.Ears:
                setup.EarsId = id;
                break;
            case BrowserType.Eyes:
                setup.EyeMaterial = id;
                break;
            case BrowserType.Glasses:
                setup.GlassesId = id;
                setup.isGlassesEnabled = id != -1;
                break;
            case BrowserType.Body when (uint)id < (uint)catalogue.BodyThumbPrefabs.Count:
                var body = catalogue.BodyThumbPrefabs[id];
                setup.BodyId = id;
                setup.ClothesId = 0;
                CopyFlags(setup.ClothesMask, body);
                if (body.ColorMask && body.ClothesThumb.Count == 0)
                {
                    CopyColours(setup.ClothesMask, body);
                }

                break;
            case BrowserType.Clothes when (uint)owner < (uint)catalogue.BodyThumbPrefabs.Count && (uint)id < (uint)catalogue.BodyThumbPrefabs[owner].ClothesThumb.Count:
                var entry = catalogue.BodyThumbPrefabs[owner].ClothesThumb[id];
                setup.ClothesId = id;
                setup.BodyId = owner;
                CopyFlags(setup.ClothesMask, entry);
                if (entry.ColorMask)
                {
                    CopyColours(setup.ClothesMask, entry);
                }

                break;
            case BrowserType.Hats when id == -1:
                setup.isHatEnabled = false;
                setup.HatId = -1;
                break;
            case BrowserType.Hats when (uint)id < (uint)catalogue.HatsThumbPrefabs.Count:
                var hat = catalogue.HatsThumbPrefabs[id];
                setup.isHatEnabled = true;
                setup.HatId = id;
                setup.HatVariationId = 0;
                CopyFlags(setup.HatMask, hat);
                if (hat.ColorMask && hat.NumClothes <= 1)
                {
                    CopyColours(setup.HatMask, hat);
                }

                break;
            case BrowserType.HatsVariations when (uint)owner < (uint)catalogue.HatsThumbPrefabs.Count && (uint)id < (uint)catalogue.HatsThumbPrefabs[owner].ClothesThumb.Count:
                var variation = catalogue.HatsThumbPrefabs[owner].ClothesThumb[id];
                setup.HatVariationId = id;
                setup.HatId = owner;
                setup.isHatEnabled = true;
                CopyFlags(setup.HatMask, variation);
                if (variation.ColorMask)
                {
                    CopyColours(setup.HatMask, variation);
                }

                break;
            case BrowserType.HairColor:
                setup.HairColorId = id;
                break;
            case BrowserType.FacialHairColor:
                setup.FacialHairColorId = id;
                break;
            case BrowserType.EyelidColor:
                setup.EyelidsColorId = id;
                break;
            case BrowserType.SkinColor:
                setup.SkinColorId = id;
                break;
        }
    }

    /// <summary>
    /// Gives the clothes mask the channel flags of what the description wears, as choosing that outfit would,
    /// leaving its colours alone: the clothes entry <see cref="QZ_AvatarSetup.ClothesId"/> of the body (entry 0
    /// for an id beyond the list, as assembly does), or the body itself when it has no entries.
    /// </summary>
    public static void MatchClothesMask(QZ_AvatarSetup setup, QZ_AvatarManager catalogue)
    {
        ArgumentNullException.ThrowIfNull(setup);
        ArgumentNullException.ThrowIfNull(catalogue);
        if ((uint)setup.BodyId >= (uint)catalogue.BodyThumbPrefabs.Count)
        {
            return;
        }

        var body = catalogue.BodyThumbPrefabs[setup.BodyId];
        var entries = body.ClothesThumb;
        CopyFlags(setup.ClothesMask, entries.Count == 0 ? body : entries[(uint)setup.ClothesId < (uint)entries.Count ? setup.ClothesId : 0]);
    }

    private static void CopyFlags(QZ_AvatarSetupMask mask, QZ_ColorMaskThumb record)
    {
        mask.HasColorMask = record.ColorMask;
        mask.HasSecondary = record.HasSecondary;
        mask.HasAccent = record.HasAccent;
    }

    private static void CopyColours(QZ_AvatarSetupMask mask, QZ_ColorMaskThumb record)
    {
        mask.PrimaryId = record.DefaultPrimaryColorId;
        mask.SecondaryId = record.DefaultSecondaryColorId;
        mask.AccentId = record.DefaultAccentColorId;
    }
}
