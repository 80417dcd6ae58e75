using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Ui;

namespace Jestoria.Ui;

/// <summary>
/// A grid whose cells share the box: by the square root of the child count (<see cref="FitType.Uniform"/>,
/// Width, Height), or by a fixed number of rows or columns. Cells stretch to fit on the axes marked
/// <see cref="fitX"/> / <see cref="fitY"/> and keep <see cref="CellSize"/> on the others.
/// </summary>
public class QZ_FlexibleGridLayout : Component, IUiLayoutGroup
{
    public enum FitType
    {
        Uniform = 0,
        Width = 1,
        Height = 2,
        FixedRows = 3,
        FixedColums = 4,
    }

    public FitType fitType { get; set; }

    public int Rows { get; set; }

    public int Columns { get; set; }

    public Vector2 CellSize { get; set; }

    public Vector2 Spacing { get; set; }

    public bool fitX { get; set; }

    public bool fitY { get; set; }

    public UiPadding padding { get; set; } = new();

    public void Arrange(UiRect self)
    {
        var children = CountChildren();
        if (fitType is FitType.Uniform or FitType.Width or FitType.Height)
        {
            fitX = true;
            fitY = true;
            Rows = Columns = (int)MathF.Ceiling(MathF.Sqrt(children));
        }

        // A grid always has at least one row and column, so the divisions below are safe.
        Rows = Math.Max(1, Rows);
        Columns = Math.Max(1, Columns);
        if (fitType is FitType.Width or FitType.FixedColums)
        {
            Rows = Math.Max(1, (int)MathF.Ceiling(children / (float)Columns));
        }

        if (fitType is FitType.Height or FitType.FixedRows)
        {
            Columns = Math.Max(1, (int)MathF.Ceiling(children / (float)Rows));
        }

        var size = self.LayoutSize;
        var cellWidth = fitX ? (size.X - (Spacing.X * (Columns - 1)) - padding.Left - padding.Right) / Columns : CellSize.X;
        var cellHeight = fitY ? (size.Y - (Spacing.Y * (Rows - 1)) - padding.Top - padding.Bottom) / Rows : CellSize.Y;
        CellSize = new Vector2(cellWidth, cellHeight);
        Place(cellWidth, cellHeight);
    }

    private void Place(float cellWidth, float cellHeight)
    {
        var index = 0;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.Owner.ActiveSelf || child.Owner.GetComponent<UiRect>() is not { } rect)
            {
                continue;
            }

            var column = index % Columns;
            var row = index / Columns;
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.Zero;
            rect.Pivot = Vector2.Zero;
            rect.AnchoredPosition = new Vector2(
                (column * (cellWidth + Spacing.X)) + padding.Left,
                (row * (cellHeight + Spacing.Y)) + padding.Top);
            rect.SizeDelta = new Vector2(cellWidth, cellHeight);
            index++;
        }
    }

    private int CountChildren()
    {
        var count = 0;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.Owner.ActiveSelf && child.Owner.GetComponent<UiRect>() is not null)
            {
                count++;
            }
        }

        return count;
    }
}
