/*
 * Drives the player-setup browser menu in a full editor scene and checks how it fills with tiles,
 * takes pictures and moves between categories. A test opens a category through QZ_PlayerSetupMenu,
 * steps frames until the menu stops refreshing, then inspects the tiles. Pictures come from a
 * thumbnail booth found through the world, so its counters show how much rendering the browsing
 * caused. Several tests also compare the stored avatar before and after, because looking around
 * must not save anything.
 */
using Jestoria.Avatars;

namespace Jestoria.Tests.Avatars.Editor;

public sealed class BrowserMenuTests
{
    [Fact]
    public void Tiles_come_one_a_frame_and_stay_when_the_same_category_is_opened_again_for_the_same_sex()
    {
        using var bench = new EditorBench();
        var menu = bench.BrowserMenu;
        var setup = bench.Avatars.World.FindComponent<QZ_PlayerSetupMenu>()!;
        setup.Open(BrowserType.Hats);
        var counts = new List<int>();
        // The condition also samples the tile count, which gives the growth over time. Asking for
        // at least one tile keeps an empty menu from passing as finished.
        bench.StepUntil(() =>
        {
            counts.Add(menu.Tiles.Count);
            return !menu.needsRefreshing && menu.Tiles.Count > 0;
        }, "the hats never finished filling");

        // One more than the catalogue has hats, for the tile that takes the hat off.
        Assert.Equal(bench.Avatars.Catalogue.HatsThumbPrefabs.Count + 1, menu.Tiles.Count);
        // Pairs each count with the next one: 3, 4, 4 gives steps of 1 and 0. A step of 2 would
        // mean two tiles were made between samples.
        Assert.All(counts.Zip(counts.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 0, 1));

        // The first tile takes the hat off and is the one marked while no hat is worn.
        Assert.Equal(-1, menu.Tiles[0].IndexId);
        Assert.Equal([-1], menu.Tiles.Where(t => t.IsSelected).Select(t => t.IndexId));
        // With no hat to show, the first tile uses a picture of type Hair.
        Assert.Equal(BrowserType.Hair, BrowserTiles.Tile(BrowserType.Hats, 0, bench.Avatar.Setup, bench.Avatars.Catalogue, QZ_Sex.Male, 0).Picture!.Value.Type);

        // Copied into a list of its own, so the comparison is with the earlier tiles and not with
        // the menu's current collection.
        var first = menu.Tiles.ToList();
        menu.ShowMenu();
        bench.Frames(5);
        Assert.Equal(first, menu.Tiles);

        // A change of sex makes the tiles out of date: none may be reused, and the old ones must
        // be destroyed.
        bench.Editor.ChooseSex(QZ_Sex.Female);
        bench.Avatars.AssembleAll(bench.Avatar, 2);
        menu.ShowMenu();
        bench.Frames(2);
        Assert.DoesNotContain(menu.Tiles, first.Contains);
        Assert.All(first, t => Assert.True(t.IsDestroyed));
    }

    [Fact]
    public void A_row_of_colours_is_rendered_on_one_assembly_of_the_thumbnail_avatar_and_browsing_changes_nothing()
    {
        using var bench = new EditorBench();
        var menu = bench.BrowserMenu;
        var before = bench.Avatar.Setup.ToJson();
        var stored = bench.Settings.GetString(QZ_Avatar.PlayerAvatarKey);
        bench.Avatars.World.FindComponent<QZ_PlayerSetupMenu>()!.Open(BrowserType.SkinColor);
        var booth = QZ_ThumbnailBooth.For(bench.Avatars.World);
        // Tiles can exist before their pictures do, so the wait also covers the booth's queue.
        // Otherwise the counters below would be read too early.
        bench.StepUntil(() => !menu.needsRefreshing && menu.Tiles.Count > 0 && booth.Pending == 0, "the skin colours never finished");

        Assert.Equal(bench.Avatars.Catalogue.SkinColor.Length, menu.Tiles.Count);
        Assert.Equal(Enumerable.Range(0, menu.Tiles.Count), menu.Tiles.Select(t => t.IndexId));
        // One picture was taken per tile, but the model was assembled once and then recoloured. It
        // is left wearing the last skin: with 8 skins that is id 7.
        Assert.Equal(menu.Tiles.Count, booth.Taken);
        Assert.Equal(1, booth.Model!.Assemblies);
        Assert.Equal(menu.Tiles.Count - 1, booth.Model.Setup.SkinColorId);
        Assert.Equal([bench.Avatar.Setup.SkinColorId], menu.Tiles.Where(t => t.IsSelected).Select(t => t.IndexId));
        Assert.Equal(before, bench.Avatar.Setup.ToJson());
        Assert.Equal(stored, bench.Settings.GetString(QZ_Avatar.PlayerAvatarKey));
    }

    [Fact]
    public void An_items_picture_is_taken_once_whichever_browser_shows_it()
    {
        using var bench = new EditorBench();
        var booth = QZ_ThumbnailBooth.For(bench.Avatars.World);
        bench.Editor.BrowseByHair();
        bench.StepUntil(() => booth.Taken > 0 && booth.Pending == 0, "the hair cells in sight got no pictures");
        var inSight = booth.Taken;
        // The scrolling browser asks for pictures of the cells in sight, so the number depends on
        // the layout and is checked as a range.
        Assert.InRange(inSight, 4, bench.Avatars.Catalogue.HairThumbPrefabs.Count);

        bench.Editor.SwitchTo(QZ_AvatarEditor.OptionsScreen);
        bench.Frames(15);
        bench.Avatars.World.FindComponent<QZ_PlayerSetupMenu>()!.Open(BrowserType.Hair);
        var menu = bench.BrowserMenu;
        bench.StepUntil(() => !menu.needsRefreshing && menu.Tiles.Count > 0 && booth.Pending == 0, "the hair tiles never finished");

        // Taken counts both browsers together. If 6 of the 25 hairs were in sight before, the menu
        // may add 19, and a repeated picture would push the total above 25.
        Assert.Equal(bench.Avatars.Catalogue.HairThumbPrefabs.Count, booth.Taken);
        Assert.All(menu.Tiles, t => Assert.True(CataloguePictures.For(bench.Avatars.World).IsMade(new ItemKey(BrowserType.Hair, t.IndexId, 0, QZ_Sex.Male))));
    }

    [Fact]
    public void Closing_the_clothes_of_a_body_goes_back_to_the_bodies()
    {
        using var bench = new EditorBench();
        var menu = bench.BrowserMenu;
        var stored = bench.Settings.GetString(QZ_Avatar.PlayerAvatarKey);
        bench.Avatars.World.FindComponent<QZ_PlayerSetupMenu>()!.Open(BrowserType.Body);
        bench.StepUntil(() => !menu.needsRefreshing && menu.Tiles.Count > 0, "the bodies never finished");
        // Needs a body that offers variations, since clicking such a tile opens its clothes.
        var body = menu.Tiles.First(t => t.ShowVariations);
        Assert.Equal(QZ_AvatarThumbnail.ThumbnailType.BodyVariations, body.VariationType);

        body.OnPointerClick(default);
        // While clothes are shown, selectedId holds the body they belong to, which is how the menu
        // knows whose clothes to list.
        Assert.Equal((BrowserType.Clothes, body.IndexId), (menu.Type, menu.selectedId));
        bench.StepUntil(() => !menu.needsRefreshing && menu.Tiles.Count > 0, "the clothes never finished");
        Assert.Equal(bench.Avatars.Catalogue.BodyThumbPrefabs[body.IndexId].NumClothes, menu.Tiles.Count);

        menu.OnCloseClicked();
        Assert.Equal(BrowserType.Body, menu.Type);
        // Opening the clothes and closing them again is browsing, not a choice, so the stored
        // avatar is unchanged.
        Assert.Equal(stored, bench.Settings.GetString(QZ_Avatar.PlayerAvatarKey));
    }
}
