using System.Globalization;
using Jestoria.Engine;
using Jestoria.Engine.Ui;

namespace Jestoria.Avatars;

/// <summary>
/// The item list of the editor's browser on the engine's recycling list: items stand in rows of
/// <see cref="Columns"/> cells, only the rows in sight exist, and a row scrolling in is bound again to the items
/// it now shows. Opening a list asks for every picture not yet made, top down, so they are made ahead of the
/// scroll, one at a time; the cells that come into sight without theirs bring them to the front, showing the
/// waiting mark until their own picture arrives, which fills only the cells that show its item.
/// </summary>
public sealed class QZ_ItemScroller : Component
{
    private static readonly string[] Counts = [.. Enumerable.Range(0, 100).Select(i => i.ToString(CultureInfo.InvariantCulture))];

    private readonly List<QZ_ItemCell> cells = [];
    private readonly List<(int Index, ItemKey Key)> waitingInSight = [];
    private readonly List<ItemKey> inSight = [];
    private bool bound;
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
        var ahead = new List<ItemKey>(items.Count);
        foreach (var item in items)
        {
            item.Image ??= Pictures.Picture(item.Picture);
            if (!Pictures.IsMade(item.Picture))
            {
                ahead.Add(item.Picture);
            }
        }

        Pictures.Prefer(ahead);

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
        var places = rowRect.Transform.Children;
        bound = true;
        for (var column = 0; column < places.Count; column++)
        {
            if (places[column].Owner.GetComponent<QZ_ItemCell>() is not { } cell)
            {
                continue;
            }

            if (!cells.Contains(cell))
            {
                cells.Add(cell);
            }

            var index = (row * Columns) + column;
            var model = index < Items.Count ? Items[index] : null;
            cell.Browser = browser;
            cell.Index = index;
            cell.Bind(model);
        }
    }

    /// <summary>A variations count as a plain number.</summary>
    public static string Count(int n) => (uint)n < (uint)Counts.Length ? Counts[n] : n.ToString(CultureInfo.InvariantCulture);

    protected override void OnEnabled() => Pictures.PictureReady += OnPictureReady;

    protected override void OnDisabled() => pictures?.PictureReady -= OnPictureReady;

    /// <summary>
    /// After rows came into sight (the list binds them in its own late pass, before this one): every cell in sight
    /// still waiting for its picture goes to the front of the line, top down.
    /// </summary>
    protected override void OnLateFrame()
    {
        if (!bound)
        {
            return;
        }

        bound = false;
        waitingInSight.Clear();
        foreach (var cell in cells)
        {
            if (cell.Model is { Image: null } model && cell.Owner.ActiveInHierarchy && !Pictures.IsMade(model.Picture))
            {
                waitingInSight.Add((cell.Index, model.Picture));
            }
        }

        if (waitingInSight.Count == 0)
        {
            return;
        }

        waitingInSight.Sort(static (a, b) => a.Index.CompareTo(b.Index));
        inSight.Clear();
        foreach (var (_, key) in waitingInSight)
        {
            inSight.Add(key);
        }

        Pictures.Prefer(inSight);
    }

    private CataloguePictures Pictures => pictures ??= CataloguePictures.For(World);

    private void OnPictureReady(ItemKey key)
    {
        foreach (var item in Items)
        {
            if (item.Picture == key && item.Image is null)
            {
                item.Image = Pictures.Picture(key);
            }
        }

        // Only the cells showing the item change; the other rows stay as they are.
        foreach (var cell in cells)
        {
            if (cell.Model is { } model && model.Picture == key && cell.Owner.ActiveInHierarchy)
            {
                cell.Bind(model);
            }
        }
    }
}
