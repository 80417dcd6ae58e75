/*
 * Tests the hair list's item pictures from the order they are asked for to the cells that show
 * them. Each list test opens the hair list through an EditorBench and steps frames by hand, so
 * requests, the booth and the scroller advance together on one world. CataloguePictures raises
 * PictureReady as pictures are finished, and the tests use that event to record the order or to
 * look at what the booth's model wears at that moment. The theory at the end needs no world: it
 * compares two avatar descriptions and checks which single part may be swapped.
 */
using Jestoria.Avatars;
using Jestoria.Avatars.Parts;
using Jestoria.Engine.Ui;

namespace Jestoria.Tests.Avatars.Editor;

public sealed class ItemPictureTests
{
    [Fact]
    public void A_list_asks_for_every_picture_top_down_one_at_a_time_and_the_cells_in_sight_after_a_jump_come_first()
    {
        using var bench = new EditorBench();
        var world = bench.Avatars.World;
        var pictures = CataloguePictures.For(world);
        var booth = QZ_ThumbnailBooth.For(world);
        var made = new List<ItemKey>();
        // The order in which pictures are reported is the evidence for the whole test, so the
        // handler is attached before the list is opened.
        pictures.PictureReady += made.Add;
        bench.Editor.BrowseByHair();
        var scroller = bench.ItemBrowser.scroller!;
        var keys = scroller.Items.Select(i => i.Picture).ToList();
        Assert.True(keys.Count >= 24, $"only {keys.Count} hair items: too few to jump past the ones made ahead");

        // Made ahead of the scroll: the first few come in list order, with never more than one at the booth.
        while (made.Count < 6)
        {
            // Pending is checked after each single frame, because a queue handed to the booth all
            // at once could have drained again if several frames were stepped together.
            bench.Frames(1);
            Assert.InRange(booth.Pending, 0, 1);
        }

        Assert.Equal(keys.Take(made.Count), made);

        // A jump to the end: the cells now in sight get their pictures next (after the one already at the booth).
        var scroll = scroller.list!.GetComponent<UiScrollView>()!;
        scroll.ScrollOffset = scroll.MaxOffset;
        bench.Frames(1);
        // Counted after the frame that applies the jump, so a picture finished during that frame
        // belongs to those made before it.
        var jumpedAt = made.Count;
        // Row r covers the indices from r * Columns on; with 4 columns, row 6 gives 24 to 27. The
        // last row may be short, so indices past the end are dropped, as are pictures already
        // made.
        var inSight = scroller.list.VisibleIndices.SelectMany(row => Enumerable.Range(row * scroller.Columns, scroller.Columns))
            .Where(i => i < keys.Count).Select(i => keys[i]).Where(k => !made.Contains(k)).ToList();
        Assert.NotEmpty(inSight);
        bench.StepUntil(() => pictures.Waiting == 0, "the pictures were never all made");

        // One extra place is taken for the picture that was already at the booth when the list
        // jumped. Sets are compared, so the order among the cells in sight is left open.
        var next = made.Skip(jumpedAt).Take(inSight.Count + 1).ToHashSet();
        Assert.Subset(next, inSight.ToHashSet());

        // Then the rest, in list order; each picture once.
        var rest = made.Skip(jumpedAt).Where(k => !inSight.Contains(k)).ToList();
        // Filtering keys by membership keeps list order, so equality means the remaining pictures
        // came in that order. The count and the sorted comparison below then rule out a missing or
        // repeated picture.
        Assert.Equal(keys.Where(rest.Contains), rest);
        Assert.Equal(keys.Count, made.Count);
        Assert.Equal(keys.OrderBy(k => k.Id), made.OrderBy(k => k.Id));
    }

    [Fact]
    public void A_recycled_cell_shows_its_own_items_picture_or_the_waiting_mark_never_the_one_it_showed_before()
    {
        using var bench = new EditorBench();
        bench.Editor.BrowseByHair();
        bench.StepUntil(() => CataloguePictures.For(bench.Avatars.World).Waiting == 0, "the pictures were never all made");
        var scroller = bench.ItemBrowser.scroller!;

        // Every other item has a picture of its own (headless pictures are empty); the rest wait for theirs.
        for (var i = 0; i < scroller.Items.Count; i++)
        {
            var shade = i / (float)scroller.Items.Count;
            scroller.Items[i].Image = i % 2 == 0 ? UiTexture.FromPixels(1, 1, (_, _) => new UiColor(shade, 0, 0, 1)) : null;
        }

        // The images were assigned after the cells were bound, so the list is refreshed before any
        // cell is compared with its model.
        scroller.list!.Refresh();
        var scroll = scroller.list.GetComponent<UiScrollView>()!;
        // The extra 90 lets the last step reach or pass the end: with a MaxOffset of 200 the steps
        // are 0, 90, 180 and 270, where stopping at 200 would leave the end untested.
        for (var offset = 0f; offset <= scroll.MaxOffset + 90; offset += 90)
        {
            scroll.ScrollOffset = offset;
            bench.Frames(1);
            foreach (var cell in VisibleCells(scroller))
            {
                var model = cell.Model!;
                // Compared by reference, so a texture left over from the item the cell showed
                // before fails even if it looks alike.
                Assert.Same(model.Image, cell.Image!.Texture);
                Assert.Equal(model.Image is null, cell.Waiting!.Owner.ActiveSelf);
                Assert.Equal(model.Image is null ? UiColor.Clear : UiColor.White, cell.Image.Color);
            }
        }
    }

    [Fact]
    public void A_hair_list_is_photographed_on_one_assembly_of_the_booth_avatar_each_picture_wearing_its_own_hair()
    {
        using var bench = new EditorBench();
        var world = bench.Avatars.World;
        var booth = QZ_ThumbnailBooth.For(world);
        var worn = new Dictionary<int, string?>();
        // Read inside the event, while the booth's model still wears what was photographed. A
        // missing or destroyed hair is recorded as null, whatever name InstalledParts holds.
        CataloguePictures.For(world).PictureReady += key =>
            worn[key.Id] = booth.Model!.Head?.Hair is { IsDestroyed: false } ? booth.Model.InstalledParts["hair"] : null;
        bench.Editor.BrowseByHair();
        bench.StepUntil(() => CataloguePictures.For(world).Waiting == 0, "the pictures were never all made");

        // Hair the game ships is worn in its own picture; hair only the content server has (none here) is left off,
        // never shown as the hair photographed before it.
        var hair = bench.Avatars.Catalogue.HairThumbPrefabs;
        Assert.Equal(hair.Count, worn.Count);
        // The picture's id is the index into the hair list. Where no built-in part loads, the
        // expected value is null instead of the file name.
        Assert.All(worn, w => Assert.Equal(AvatarParts.LoadBuiltIn(PartKind.Hair, hair[w.Key].Filename).Result is null ? null : hair[w.Key].Filename, w.Value));
        Assert.Contains(worn.Values, w => w is null);
        // One assembly for the whole list means that each later hair was changed on the standing
        // model, not by building the avatar again.
        Assert.Equal(1, booth.Model!.Assemblies);
    }

    public static TheoryData<string, Action<QZ_AvatarSetup>, BoothSwap> Changes => new()
    {
        { "nothing", _ => { }, BoothSwap.None },
        { "a colour", s => s.HairColorId += 1, BoothSwap.None },
        { "the hair", s => s.HairId += 1, BoothSwap.Hair },
        { "the ears", s => s.EarsId += 1, BoothSwap.Ears },
        { "the glasses", s => { s.isGlassesEnabled = true; s.GlassesId = 2; }, BoothSwap.Glasses },
        { "glasses put on", s => s.GlassesId = 2, BoothSwap.None },
        { "hair and ears", s => { s.HairId += 1; s.EarsId += 1; }, BoothSwap.None },
        { "the hair under a hat", s => { s.isHatEnabled = true; s.HairId += 1; }, BoothSwap.None },
        { "the head", s => s.HeadId += 1, BoothSwap.None },
        { "the body", s => s.BodyId += 1, BoothSwap.None },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_booth_swaps_a_part_by_itself_only_when_it_is_the_one_difference(string change, Action<QZ_AvatarSetup> make, BoothSwap expected)
    {
        var worn = QZ_AvatarSetup.GetDefaultAvatar();
        // Hat and glasses are pinned on the description both sides start from, so a row differs
        // only by what its action changes. Glasses start enabled only for the row that expects a
        // glasses swap.
        worn.isHatEnabled = false;
        worn.isGlassesEnabled = change == "the glasses";
        worn.GlassesId = 1;
        var wanted = worn.Copy();
        make(wanted);
        Assert.Equal(expected, QZ_ThumbnailBooth.SwapOf(worn, wanted));
    }

    /// <summary>
    /// Inactive rows and inactive cells are both skipped, since they may still hold the model of an
    /// item that has scrolled away.
    /// </summary>
    private static IEnumerable<QZ_ItemCell> VisibleCells(QZ_ItemScroller scroller) =>
        scroller.list!.GetComponent<UiScrollView>()!.Content!.Transform.Children
            .Where(row => row.Owner.ActiveSelf)
            .SelectMany(row => row.Children.Select(c => c.Owner.GetComponent<QZ_ItemCell>()!))
            .Where(cell => cell.Owner.ActiveSelf);
}
