using System.Globalization;
using Jestoria.Engine;
using Jestoria.Engine.Ui;

namespace Jestoria.Avatars;

/// <summary>
/// The item list of the editor's browser on the engine's recycling list: items stand in rows of
/// <see cref="Columns"/> cells, only the rows in sight exist, and a row scrolling in is bound again to the items
/// it now shows. Pictures not yet made are asked for as their cells come into sight and fill in when ready.
/// </summary>
public sealed class QZ_ItemScroller : Component
{
    private static readonly string[] Counts = [.. Enumerable.Range(0, 100).Select(i => i.ToString(CultureInfo.InvariantCulture))];

    private CataloguePictures? pictures;

    public UiRecyclingList? list;

    public QZ_AvatarItemBrowser? browser;

    public int Columns { get; set; } = 4;

    public IReadOnlyList<QZ_AvatarItemModel> Items { get; private set; } = [];

    /// <summary>Replaces the list's content with <paramref name="items"/>, scrolled to the top.</summary>
    public void AddItems(IReadOnlyList<QZ_AvatarItemModel> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        Items = items;
        foreach (var item in items)
        {
            item.Image ??= Pictures.Picture(item.Picture);
        }

        if (list is not null)
        {
            list.ItemCount = (items.Count + Columns - 1) / Columns;
            list.GetComponent<UiScrollView>()?.ScrollToTop();
        }
    }

    /// <summary>Fills the cells of one row with the items of row <paramref name="row"/>.</summary>
    public void BindRow(UiRect rowRect, int row)
    {
        ArgumentNullException.ThrowIfNull(rowRect);
        var cells = rowRect.Transform.Children;
        for (var column = 0; column < cells.Count; column++)
        {
            if (cells[column].Owner.GetComponent<QZ_ItemCell>() is not { } cell)
            {
                continue;
            }

            var index = (row * Columns) + column;
            var model = index < Items.Count ? Items[index] : null;
            cell.Browser = browser;
            cell.Bind(model);
            if (model is { Image: null })
            {
                Pictures.Request(model.Picture);
            }
        }
    }

    /// <summary>A variations count as a plain number.</summary>
    public static string Count(int n) => (uint)n < (uint)Counts.Length ? Counts[n] : n.ToString(CultureInfo.InvariantCulture);

    protected override void OnEnabled() => Pictures.PictureReady += OnPictureReady;

    protected override void OnDisabled() => pictures?.PictureReady -= OnPictureReady;

    private CataloguePictures Pictures => pictures ??= CataloguePictures.For(World);

    private void OnPictureReady(ItemKey key)
    {
        var changed = false;
        foreach (var item in Items)
        {
            if (item.Picture == key && item.Image is null)
            {
                item.Image = Pictures.Picture(key);
                changed |= item.Image is not null;
            }
        }

        if (changed)
        {
            list?.Refresh();
        }
    }
}
