using System.Numerics;

namespace Jestoria.Engine.Ui;

/// <summary>
/// A long list shown through a <see cref="UiScrollView"/> with only the rows that can be seen: rows are
/// made by <see cref="CreateRow"/> as needed, and when they scroll out they are parked and bound again by
/// <see cref="BindRow"/> to the items scrolling in. Put it on the scroll view's object.
/// </summary>
public sealed class UiRecyclingList : Component
{
    private readonly List<Row> rows = [];
    private readonly Stack<UiRect> parked = new();
    private int itemCount;
    private bool rebindAll;

    /// <summary>Makes one row object under the given content rect and returns its rect.</summary>
    public Func<UiRect, UiRect>? CreateRow { get; set; }

    /// <summary>Fills a row with the item at the index.</summary>
    public Action<UiRect, int>? BindRow { get; set; }

    public float RowHeight { get; set; } = 80f;

    public float Spacing { get; set; }

    public UiPadding Padding { get; set; } = new();

    public int ItemCount
    {
        get => itemCount;
        set
        {
            itemCount = Math.Max(0, value);
            rebindAll = true;
        }
    }

    /// <summary>Rows made so far (visible or parked).</summary>
    public int RowsCreated { get; private set; }

    /// <summary>The item index a row shows, or −1 when it is parked.</summary>
    public int IndexOf(UiRect row)
    {
        foreach (var r in rows)
        {
            if (r.Rect == row)
            {
                return r.Index;
            }
        }

        return -1;
    }

    /// <summary>The items shown now, lowest first.</summary>
    public IEnumerable<int> VisibleIndices => rows.Select(r => r.Index).Order();

    /// <summary>
    /// Makes rows now, up to <paramref name="count"/> in all, and parks them: the list's first showing then binds
    /// rows instead of building them, so a screen made while its scene loads pays for its rows there and not on the
    /// frame it first opens. Needs the scroll view's content and <see cref="CreateRow"/>.
    /// </summary>
    public void MakeRowsAhead(int count)
    {
        if (GetComponent<UiScrollView>()?.Content is not { } content || CreateRow is null)
        {
            return;
        }

        while (RowsCreated < count)
        {
            var row = Make(content);
            row.Owner.SetActive(false);
            parked.Push(row);
        }
    }

    /// <summary>Binds every visible row again (the items changed but not their number).</summary>
    public void Refresh() => rebindAll = true;

    protected override void OnLateFrame() => UpdateRows();

    /// <summary>Brings the rows in line with the scroll position; runs every frame.</summary>
    private void UpdateRows()
    {
        var view = GetComponent<UiScrollView>();
        if (view?.Content is not { } content || CreateRow is null)
        {
            return;
        }

        var pitch = RowHeight + Spacing;
        var height = itemCount == 0 ? 0f : Padding.Top + (itemCount * pitch) - Spacing + Padding.Bottom;
        content.SizeDelta = content.SizeDelta with { Y = height };
        var top = view.ScrollOffset - Padding.Top;
        var first = Math.Max(0, (int)MathF.Floor(top / pitch));
        // A row that starts exactly at the bottom edge shows nothing yet.
        var last = Math.Min(itemCount - 1, (int)MathF.Ceiling((top + view.ViewportHeight) / pitch) - 1);
        ParkRowsOutside(first, last);
        for (var index = first; index <= last; index++)
        {
            ShowRow(content, index, pitch);
        }

        rebindAll = false;
    }

    private void ParkRowsOutside(int first, int last)
    {
        for (var i = rows.Count - 1; i >= 0; i--)
        {
            if (rows[i].Index < first || rows[i].Index > last || rows[i].Rect.IsDestroyed)
            {
                if (!rows[i].Rect.IsDestroyed)
                {
                    rows[i].Rect.Owner.SetActive(false);
                    parked.Push(rows[i].Rect);
                }

                rows.RemoveAt(i);
            }
        }
    }

    private void ShowRow(UiRect content, int index, float pitch)
    {
        UiRect? rect = null;
        foreach (var row in rows)
        {
            if (row.Index == index)
            {
                rect = row.Rect;
                break;
            }
        }

        var fresh = rect is null;
        if (rect is null)
        {
            rect = parked.Count > 0 ? parked.Pop() : Make(content);
            rect.Owner.SetActive(true);
            rows.Add(new Row(rect, index));
        }

        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(Padding.Left, Padding.Top + (index * pitch));
        rect.SizeDelta = new Vector2(-(Padding.Left + Padding.Right), RowHeight);
        if (fresh || rebindAll)
        {
            BindRow?.Invoke(rect, index);
        }
    }

    private UiRect Make(UiRect content)
    {
        RowsCreated++;
        return CreateRow!(content);
    }

    private readonly record struct Row(UiRect Rect, int Index);
}
