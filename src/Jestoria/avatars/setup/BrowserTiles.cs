/*
 * Translates a category and a tile position into what the browser should show, keeping no state of
 * its own. Count gives the number of positions, and Tile describes one of them as a TileSpec.
 * Catalogue items carry an ItemKey, which CataloguePictures can turn into a picture; colours and
 * eyes carry a camera framing instead, and Candidate supplies the description to render for a
 * colour. Count and Tile must be called with the same catalogue, sex and selectedId, or positions
 * and items stop matching.
 */
namespace Jestoria.Avatars;

/// <summary>
/// What tile i of each category of the player-setup browser stands for: its id, whether it shows a catalogue
/// picture or one rendered on the thumbnail avatar, its marks and whether a tap opens variations.
/// </summary>
public static class BrowserTiles
{
    /// <summary>How many tiles the category has.</summary>
    public static int Count(BrowserType type, QZ_AvatarManager catalogue, QZ_Sex sex, int selectedId) => type switch
    {
        BrowserType.Head => Heads(catalogue, sex).Count,
        BrowserType.Body => Bodies(catalogue, sex).Count,
        BrowserType.Clothes => (uint)selectedId < (uint)catalogue.BodyThumbPrefabs.Count ? catalogue.BodyThumbPrefabs[selectedId].ClothesThumb.Count : 0,
        BrowserType.Hair => catalogue.HairThumbPrefabs.Count,
        BrowserType.Glasses => catalogue.GlassesThumbPrefabs.Count + 1,
        BrowserType.Hats => catalogue.HatsThumbPrefabs.Count + 1,
        BrowserType.HatsVariations => (uint)selectedId < (uint)catalogue.HatsThumbPrefabs.Count ? catalogue.HatsThumbPrefabs[selectedId].ClothesThumb.Count : 0,
        BrowserType.Ears => catalogue.EarsThumbPrefabs.Count,
        BrowserType.HairColor or BrowserType.FacialHairColor or BrowserType.EyelidColor => catalogue.AllColors.Length,
        BrowserType.SkinColor => catalogue.SkinColor.Length,
        BrowserType.Eyes => catalogue.EyeMaterials.Length,
        _ => 0,
    };

    /// <summary>Tile <paramref name="i"/> of the category, marked from <paramref name="setup"/> (the description being edited).</summary>
    public static TileSpec Tile(BrowserType type, int i, QZ_AvatarSetup setup, QZ_AvatarManager catalogue, QZ_Sex sex, int selectedId)
    {
        // Expects i to be from 0 to Count - 1 for the same arguments. Catalogue lookups throw
        // outside that range, while the colour and eye categories accept i unchecked.
        ArgumentNullException.ThrowIfNull(setup);
        ArgumentNullException.ThrowIfNull(catalogue);
        switch (type)
        {
            // The position in the filtered list is not the id: if the first head that qualifies
            // has Index 3, tile 0 gets id 3, and that is what is compared with the description.
            case BrowserType.Head:
                var head = Heads(catalogue, sex)[i];
                return Item(type, head.Index, new ItemKey(type, head.Index, 0, sex), head.Index == setup.HeadId);
            case BrowserType.Body:
                var body = Bodies(catalogue, sex)[i];
                // A body with one set of clothes gets 0 variations and a tap chooses it; one with
                // four gets 4 and the kind that opens them.
                return Item(type, body.Index, new ItemKey(type, body.Index, 0, sex), body.Index == setup.BodyId) with
                {
                    ColourMark = body.ColorMask,
                    Variations = body.NumClothes > 1 ? body.NumClothes : 0,
                    Kind = body.NumClothes > 1 ? QZ_AvatarThumbnail.ThumbnailType.BodyVariations : QZ_AvatarThumbnail.ThumbnailType.Standard,
                };
            // Here selectedId is the body whose clothes are listed. It is not range-checked as it
            // is in Count, which returns 0 for a bad id. Clothes ids restart at 0 for each body,
            // so the mark needs both the clothes and the body to match.
            case BrowserType.Clothes:
                var entry = catalogue.BodyThumbPrefabs[selectedId].ClothesThumb[i];
                return Item(type, i, new ItemKey(type, i, selectedId, sex), i == setup.ClothesId && selectedId == setup.BodyId) with { ColourMark = entry.ColorMask };
            case BrowserType.Hair:
                return Item(type, i, new ItemKey(type, i, 0, sex), i == setup.HairId);
            case BrowserType.Ears:
                return Item(type, i, new ItemKey(type, i, 0, sex), i == setup.EarsId);
            // Tile 0 means "none" and has id -1, so tile 3 is glasses 2; this is the extra one in
            // Count. With glasses switched off only the "none" tile is marked, whatever GlassesId
            // still holds. The test for glasses >= 0 keeps -1 from being used as a list index.
            case BrowserType.Glasses:
                var glasses = i - 1;
                return Item(type, glasses, new ItemKey(type, glasses, 0, sex), setup.isGlassesEnabled ? glasses == setup.GlassesId : glasses == -1) with
                {
                    ColourMark = glasses >= 0 && catalogue.GlassesThumbPrefabs[glasses].ColorMask,
                };
            // The tile keeps type Hats and id -1, but its picture key equals that of the Hair tile
            // for the same hair and sex, so both share one picture.
            case BrowserType.Hats when i == 0:
                // "No hat" shows the hair that the player wears now.
                return Item(type, -1, new ItemKey(BrowserType.Hair, setup.HairId, 0, sex), !setup.isHatEnabled || setup.HatId == -1);
            // Positions are shifted by one for the "no hat" tile, so tile 2 reads list entry 1.
            // HatId counts only while the hat is enabled.
            case BrowserType.Hats:
                var hat = catalogue.HatsThumbPrefabs[i - 1];
                return Item(type, hat.Index, new ItemKey(type, hat.Index, 0, sex), setup.isHatEnabled && hat.Index == setup.HatId) with
                {
                    ColourMark = hat.ColorMask,
                    Variations = hat.NumClothes > 1 ? hat.NumClothes : 0,
                    Kind = hat.NumClothes > 1 ? QZ_AvatarThumbnail.ThumbnailType.HatVariations : QZ_AvatarThumbnail.ThumbnailType.Standard,
                };
            // Works like Clothes, with selectedId naming the hat; variation ids repeat between
            // hats, so both ids are compared.
            case BrowserType.HatsVariations:
                var variation = catalogue.HatsThumbPrefabs[selectedId].ClothesThumb[i];
                return Item(type, i, new ItemKey(type, i, selectedId, sex), i == setup.HatVariationId && selectedId == setup.HatId) with { ColourMark = variation.ColorMask };
            // From here on the id is simply the position in the palette or eye list, and only the
            // framing differs.
            case BrowserType.HairColor:
                return Rendered(i, i == setup.HairColorId, ThumbnailFraming.Head);
            case BrowserType.FacialHairColor:
                return Rendered(i, i == setup.FacialHairColorId, ThumbnailFraming.Head);
            case BrowserType.EyelidColor:
                return Rendered(i, i == setup.EyelidsColorId, ThumbnailFraming.Face);
            case BrowserType.SkinColor:
                return Rendered(i, i == setup.SkinColorId, ThumbnailFraming.Body);
            case BrowserType.Eyes:
                return Rendered(i, i == setup.EyeMaterial, ThumbnailFraming.Eyes);
            // Count returns 0 for these categories, so a loop bounded by it does not get here.
            default:
                throw new ArgumentOutOfRangeException(nameof(type), type, "no tiles for this category");
        }
    }

    /// <summary>The thumbnail avatar's description for rendered tile <paramref name="i"/>: the edited description with the candidate applied.</summary>
    public static QZ_AvatarSetup Candidate(BrowserType type, int i, QZ_AvatarSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        // The candidate id is written to the copy, leaving the edited description's own selection
        // as it was.
        var candidate = setup.Copy();
        switch (type)
        {
            case BrowserType.HairColor:
                candidate.HairColorId = i;
                break;
            case BrowserType.FacialHairColor:
                candidate.FacialHairColorId = i;
                break;
            case BrowserType.EyelidColor:
                candidate.EyelidsColorId = i;
                break;
            case BrowserType.SkinColor:
                candidate.SkinColorId = i;
                break;
        }

        return candidate;
    }

    /// <summary>The categories whose selection marks follow the description while tiles are added.</summary>
    public static bool RefreshesMarks(BrowserType type) =>
        type is BrowserType.Head or BrowserType.Body or BrowserType.Clothes or BrowserType.Hair or BrowserType.Glasses or BrowserType.Ears;

    /// <summary>
    /// Count and Tile both go through this filter, so they agree on length and order. The list is
    /// rebuilt on each call, in catalogue order.
    /// </summary>
    private static List<QZ_HeadThumb> Heads(QZ_AvatarManager catalogue, QZ_Sex sex) =>
        [.. catalogue.HeadThumbPrefabs.Where(h => QZ_AvatarManager.Qualifies(h.isMale, h.isFemale, sex))];

    /// <summary>
    /// Tile positions index this filtered list, whereas selectedId indexes the whole
    /// BodyThumbPrefabs; pass a body's Index there, not its tile position.
    /// </summary>
    private static List<QZ_BodyThumb> Bodies(QZ_AvatarManager catalogue, QZ_Sex sex) =>
        [.. catalogue.BodyThumbPrefabs.Where(b => QZ_AvatarManager.Qualifies(b.isMale, b.isFemale, sex))];

    private static TileSpec Item(BrowserType type, int id, ItemKey picture, bool selected) => new(type, id, picture, null, selected);

    /// <summary>
    /// The type is None and there is no picture key, so a caller must remember the browsed category
    /// itself to ask Candidate for the description.
    /// </summary>
    private static TileSpec Rendered(int id, bool selected, ThumbnailFraming framing) => new(BrowserType.None, id, null, framing, selected);
}

/// <summary>
/// One tile: its id, the catalogue picture it shows or the camera that renders it, whether it is worn now, the
/// colour-mask mark, and its variations (0: a tap chooses it).
/// </summary>
public sealed record TileSpec(BrowserType Type, int IndexId, ItemKey? Picture, ThumbnailFraming? Rendered, bool Selected)
{
    public bool ColourMark { get; init; }

    public int Variations { get; init; }

    /// <summary>
    /// For bodies and hats this is set from the same NumClothes test as Variations; change both
    /// together.
    /// </summary>
    public QZ_AvatarThumbnail.ThumbnailType Kind { get; init; }

    public bool ShowVariations => Variations > 0;
}
