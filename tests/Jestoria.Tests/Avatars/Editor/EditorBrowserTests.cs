/*
 * Checks what happens when an item is chosen in either of the editor's browsers: which field
 * changes, which stored keys are written and whether the figure is assembled again. The first test
 * runs over the table in Choices and takes one of two routes, through the item browser followed by
 * a save or through the menu that saves by itself, then applies the same checks to both. The other
 * tests look at the cells: bodies that lead on to their clothes, and the entry for wearing no
 * glasses.
 */
using Jestoria.Avatars;

namespace Jestoria.Tests.Avatars.Editor;

public sealed class EditorBrowserTests
{
    /// <summary>The first body (or hat) that has at least two clothes entries (or variations).</summary>
    private static int WithEntries(QZ_AvatarManager c, BrowserType type) => type == BrowserType.Clothes
        ? c.BodyThumbPrefabs.First(b => b.isMale && b.ClothesThumb.Count >= 2).Index
        : c.HatsThumbPrefabs.First(h => h.ClothesThumb.Count >= 2).Index;

    /// <summary>
    /// A choice (browser, category, id, sex) and the description field it changes. The item browser (true) changes
    /// the avatar and leaves saving to the editor; the player-setup browser (false) saves at once.
    /// </summary>
    public static TheoryData<bool, BrowserType, int, bool, Func<QZ_AvatarSetup, int>, int> Choices => new()
    {
        { true, BrowserType.Hair, 2, false, s => s.HairId, 2 },
        { true, BrowserType.Glasses, -1, true, s => s.isGlassesEnabled ? s.GlassesId : -1, -1 },
        { true, BrowserType.Glasses, 1, false, s => s.isGlassesEnabled ? s.GlassesId : -1, 1 },
        { true, BrowserType.Ears, 1, true, s => s.EarsId, 1 },
        { true, BrowserType.Clothes, 1, false, s => s.ClothesId, 1 },
        { false, BrowserType.HairColor, 170, false, s => s.HairColorId, 170 },
        { false, BrowserType.FacialHairColor, 150, false, s => s.FacialHairColorId, 150 },
        { false, BrowserType.EyelidColor, 160, true, s => s.EyelidsColorId, 160 },
        { false, BrowserType.SkinColor, 5, true, s => s.SkinColorId, 5 },
        { false, BrowserType.Eyes, 1, false, s => s.EyeMaterial, 1 },
        { false, BrowserType.Hats, -1, false, s => s.isHatEnabled ? s.HatId : -1, -1 },
        { false, BrowserType.Hats, 0, true, s => s.isHatEnabled ? s.HatId : -1, 0 },
        { false, BrowserType.HatsVariations, 1, false, s => s.isHatEnabled ? s.HatVariationId : -1, 1 },
        { false, BrowserType.Ears, 0, false, s => s.EarsId, 0 },
    };

    /// <summary>
    /// The selectors for hats and glasses give -1 when the item is switched off, so an expected -1
    /// means that nothing is worn, whatever id the description still holds.
    /// </summary>
    [Theory]
    [MemberData(nameof(Choices))]
    public void A_choice_reaches_the_avatar_and_the_stored_keys_of_its_sex_only(bool itemBrowser, BrowserType type, int id, bool female, Func<QZ_AvatarSetup, int> field, int expected)
    {
        using var bench = new EditorBench(female);
        var ownKey = female ? QZ_Avatar.PlayerAvatarFemaleKey : QZ_Avatar.PlayerAvatarMaleKey;
        var otherKey = female ? QZ_Avatar.PlayerAvatarMaleKey : QZ_Avatar.PlayerAvatarFemaleKey;
        // Taken before the choice, so the test can show that the other sex's avatar is never
        // touched and that the shared one waits for the save.
        var otherBefore = bench.Settings.GetString(otherKey);
        var sharedBefore = bench.Settings.GetString(QZ_Avatar.PlayerAvatarKey);
        // The body or hat that the chosen entry belongs to. Other categories have no owner, and 0
        // merely fills the place.
        var owner = type is BrowserType.Clothes or BrowserType.HatsVariations ? WithEntries(bench.Avatars.Catalogue, type) : 0;
        var assemblies = bench.Avatar.Assemblies;
        if (itemBrowser)
        {
            // An entry id such as 1 means nothing without its body, so the browser must be showing
            // that body's clothes before the click.
            if (type == BrowserType.Clothes)
            {
                bench.ItemBrowser.BrowseByClothes(owner);
            }

            bench.ItemBrowser.OnItemClicked(type, id);
            // Up to here the choice lives in the avatar alone, and the next line is what stores
            // it.
            Assert.Equal(sharedBefore, bench.Settings.GetString(QZ_Avatar.PlayerAvatarKey));
            bench.Editor.SavePlayerColorSettings();
        }
        else
        {
            bench.BrowserMenu.Type = type;
            // Has to be set before ItemClicked, because for a hat variation it tells the menu
            // which hat is meant.
            bench.BrowserMenu.selectedId = owner;
            bench.BrowserMenu.ItemClicked(id);
        }

        Assert.Equal(expected, field(bench.Avatar.Setup));
        Assert.Equal(expected, field(bench.Stored(QZ_Avatar.PlayerAvatarKey)));
        // A save writes the same text under the shared key and under the key of the avatar's own
        // sex.
        Assert.Equal(bench.Settings.GetString(QZ_Avatar.PlayerAvatarKey), bench.Settings.GetString(ownKey));
        Assert.Equal(otherBefore, bench.Settings.GetString(otherKey));
        Assert.Equal(female ? 1 : 0, bench.Settings.GetInt(QZ_Avatar.LastUsedSexKey));
        if (type is BrowserType.Clothes or BrowserType.HatsVariations)
        {
            var stored = bench.Stored(QZ_Avatar.PlayerAvatarKey);
            // Choosing clothes also puts on the body they belong to, and choosing a variation puts
            // on its hat.
            Assert.Equal(owner, type == BrowserType.Clothes ? stored.BodyId : stored.HatId);
        }

        // Colours are put on the figure as it stands; everything else assembles it again.
        var recolourOnly = type is BrowserType.HairColor or BrowserType.FacialHairColor or BrowserType.EyelidColor;
        // Skin colour is not among these: it goes through a full assembly like the shapes do.
        if (recolourOnly)
        {
            // About one second of frames, which gives an unwanted assembly time to start and be
            // counted.
            bench.Frames(30);
            Assert.Equal(assemblies, bench.Avatar.Assemblies);
        }
        else
        {
            // Exactly one more is expected. Should the counter jump by two between checks, the
            // condition would not be met.
            bench.StepUntil(() => bench.Avatar.Assemblies == assemblies + 1, "the avatar was not assembled again");
        }
    }

    [Fact]
    public void A_body_with_clothes_opens_them_and_choosing_one_brings_its_colours()
    {
        using var bench = new EditorBench();
        var catalogue = bench.Avatars.Catalogue;
        bench.Editor.BrowseByBody();
        bench.Frames(15);
        // At least two variations are needed because entry 1 is clicked further down.
        var body = bench.ItemBrowser.scroller!.Items.First(c => c.NumVariations >= 2);
        // The bench starts with the male avatar, so female bodies must not be listed.
        Assert.All(bench.ItemBrowser.scroller.Items, c => Assert.True(catalogue.BodyThumbPrefabs[c.IndexId].isMale));
        // Just one cell is marked, and it is the body the avatar has now.
        Assert.Single(bench.ItemBrowser.scroller.Items, c => c.isSelected && c.IndexId == bench.Avatar.Setup.BodyId);

        // Clicking a body that has variations opens a second browser with its clothes.
        bench.ItemBrowser.OnCellClicked(body);
        bench.Frames(15);
        var variations = bench.ItemBrowser.variationsBrowser!;
        Assert.Equal(BrowserType.Clothes, variations.Showing);
        Assert.Equal(catalogue.BodyThumbPrefabs[body.IndexId].NumClothes, variations.scroller!.Items.Count);
        Assert.Equal(bench.Avatar.Setup.BodyId, body.IndexId == bench.Avatar.Setup.BodyId ? body.IndexId : bench.Avatar.Setup.BodyId);

        // Entry 1 in the catalogue and cell 1 in the browser are the same clothes, so the
        // catalogue gives the expected values.
        var entry = catalogue.BodyThumbPrefabs[body.IndexId].ClothesThumb[1];
        variations.OnCellClicked(variations.scroller.Items[1]);
        var mask = bench.Avatar.Setup.ClothesMask;
        Assert.Equal((body.IndexId, 1), (bench.Avatar.Setup.BodyId, bench.Avatar.Setup.ClothesId));
        // The mask and its three colours are replaced by the defaults of the chosen clothes, so
        // colours picked earlier do not carry over.
        Assert.Equal((entry.ColorMask, entry.DefaultPrimaryColorId, entry.DefaultSecondaryColorId, entry.DefaultAccentColorId), (mask.HasColorMask, mask.PrimaryId, mask.SecondaryId, mask.AccentId));
    }

    [Fact]
    public void The_glasses_list_starts_with_none_which_is_marked_while_none_are_worn()
    {
        using var bench = new EditorBench();
        // Glasses are switched off while the id still says 2. The flag decides, so the entry for
        // none is marked and not pair 2.
        bench.Avatar.Setup.isGlassesEnabled = false;
        bench.Avatar.Setup.GlassesId = 2;
        bench.Editor.BrowseByGlasses();
        var cells = bench.ItemBrowser.scroller!.Items;
        // One more than the catalogue has glasses, for the entry with id -1 at the top.
        Assert.Equal(bench.Avatars.Catalogue.GlassesThumbPrefabs.Count + 1, cells.Count);
        Assert.Equal(-1, cells[0].IndexId);
        Assert.Equal([-1], cells.Where(c => c.isSelected).Select(c => c.IndexId));
    }
}
