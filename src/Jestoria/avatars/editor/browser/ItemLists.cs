namespace Jestoria.Avatars;

/// <summary>
/// The cells of each category of the editor's item browser, in catalogue order, from the avatar's description
/// (which item is worn) and the sex chosen in the editor (which heads and bodies are offered).
/// </summary>
public static class ItemLists
{
    public static List<QZ_AvatarItemModel> Heads(QZ_AvatarSetup setup, QZ_AvatarManager catalogue, QZ_Sex sex) =>
        [.. catalogue.HeadThumbPrefabs.Where(h => QZ_AvatarManager.Qualifies(h.isMale, h.isFemale, sex))
            .Select(h => Cell(BrowserType.Head, h.Index, h.Index == setup.HeadId, sex))];

    public static List<QZ_AvatarItemModel> Bodies(QZ_AvatarSetup setup, QZ_AvatarManager catalogue, QZ_Sex sex) =>
        [.. catalogue.BodyThumbPrefabs.Where(b => QZ_AvatarManager.Qualifies(b.isMale, b.isFemale, sex))
            .Select(b => Cell(BrowserType.Body, b.Index, b.Index == setup.BodyId, sex, b.NumClothes, b.ColorMask))];

    /// <summary>Every hair style; each record's index is its position in the list.</summary>
    public static List<QZ_AvatarItemModel> Hair(QZ_AvatarSetup setup, QZ_AvatarManager catalogue, QZ_Sex sex) =>
        [.. catalogue.HairThumbPrefabs.Select((h, i) => Cell(BrowserType.Hair, h.Index = i, i == setup.HairId, sex))];

    public static List<QZ_AvatarItemModel> Ears(QZ_AvatarSetup setup, QZ_AvatarManager catalogue, QZ_Sex sex) =>
        [.. catalogue.EarsThumbPrefabs.Select((e, i) => Cell(BrowserType.Ears, e.Index = i, i == setup.EarsId, sex))];

    /// <summary>"No glasses" first, then every pair; the worn one (or "none" when none is worn) is marked.</summary>
    public static List<QZ_AvatarItemModel> Glasses(QZ_AvatarSetup setup, QZ_AvatarManager catalogue, QZ_Sex sex)
    {
        var worn = setup.isGlassesEnabled ? setup.GlassesId : -1;
        return
        [
            Cell(BrowserType.Glasses, -1, worn == -1, sex),
            .. catalogue.GlassesThumbPrefabs.Select((g, i) => Cell(BrowserType.Glasses, g.Index = i, i == worn, sex)),
        ];
    }

    /// <summary>The clothes entries of body <paramref name="body"/>; the worn one is marked only on the worn body.</summary>
    public static List<QZ_AvatarItemModel> Clothes(QZ_AvatarSetup setup, QZ_AvatarManager catalogue, QZ_Sex sex, int body)
    {
        if ((uint)body >= (uint)catalogue.BodyThumbPrefabs.Count)
        {
            return [];
        }

        return [.. catalogue.BodyThumbPrefabs[body].ClothesThumb.Select((c, i) => Cell(BrowserType.Clothes, i, body == setup.BodyId && i == setup.ClothesId, sex, 0, c.ColorMask, body))];
    }

    private static QZ_AvatarItemModel Cell(BrowserType type, int id, bool selected, QZ_Sex sex, int variations = 0, bool colours = false, int owner = 0) => new()
    {
        Type = type,
        IndexId = id,
        isSelected = selected,
        NumVariations = variations,
        isColorSupported = colours,
        Picture = new ItemKey(type, id, owner, sex),
    };
}
