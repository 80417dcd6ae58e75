/*
 * Checks how a grid layout derives rows, columns and cell boxes from its fit type, child count,
 * padding and spacing. Build sets up the grid and its children inside the test bed, and the
 * results are read only after a frame has run, since that is when the layout is worked out.
 */
using System.Numerics;
using Jestoria.Engine.Ui;
using Jestoria.Testing.Ui;
using Jestoria.Ui;
using FitType = Jestoria.Ui.QZ_FlexibleGridLayout.FitType;

namespace Jestoria.Tests.Ui;

public class FlexibleGridLayoutTests
{
    // Fit type, children, given rows, given columns, expected rows, expected columns.
    [Theory]
    [InlineData(FitType.Uniform, 5, 0, 0, 3, 3)]
    [InlineData(FitType.Uniform, 4, 0, 0, 2, 2)]
    [InlineData(FitType.FixedColums, 5, 0, 2, 3, 2)]
    [InlineData(FitType.FixedRows, 5, 2, 0, 2, 3)]
    [InlineData(FitType.Width, 5, 0, 0, 2, 3)]
    [InlineData(FitType.Height, 7, 0, 0, 3, 3)]
    // Zero columns would divide by zero; the grid keeps at least one.
    [InlineData(FitType.FixedColums, 3, 0, 0, 3, 1)]
    [InlineData(FitType.Uniform, 0, 0, 0, 1, 1)]
    public void Rows_and_columns_follow_the_fit_type(FitType fit, int children, int rows, int columns, int expectedRows, int expectedColumns)
    {
        var (bed, grid, cells) = Build(fit, children, rows, columns);

        bed.Frames();

        Assert.Equal(expectedRows, grid.Rows);
        Assert.Equal(expectedColumns, grid.Columns);
        // Guards against a division by zero reaching the sizes; with no children there is nothing
        // to check and it passes.
        Assert.All(cells, c => Assert.True(float.IsFinite(c.CanvasBox.Width) && float.IsFinite(c.CanvasBox.Height)));
    }

    [Fact]
    public void Cells_share_the_box_less_padding_and_spacing_and_fill_row_by_row()
    {
        var (bed, grid, cells) = Build(FitType.Uniform, 5, 0, 0);
        grid.Spacing = new Vector2(10, 20);
        grid.padding = new UiPadding(5, 6, 7, 8);

        bed.Frames();

        // Box 640 x 400, 3 x 3: width (640 - 20 - 12) / 3, height (400 - 40 - 14) / 3.
        var width = (640f - 20f - 12f) / 3f;
        // Two gaps of 20 and the vertical padding 6 + 8 come off, leaving 346 / 3, about 115.3;
        // the width is 608 / 3, about 202.7. The four paddings differ so that swapped sides would
        // show.
        var height = (400f - 40f - 14f) / 3f;
        Assert.Equal(new Vector2(width, height), grid.CellSize);
        Assert.Equal(new UiBox(5, 6, width, height), cells[0].CanvasBox);
        // Index 4 in three columns is row 1, column 1, so one cell and one gap lie before it each
        // way: about (217.7, 141.3).
        Assert.Equal(new UiBox(5 + width + 10, 6 + height + 20, width, height), cells[4].CanvasBox);
    }

    [Fact]
    public void Without_fitting_cells_keep_their_size()
    {
        var (bed, grid, cells) = Build(FitType.FixedColums, 4, 0, 2);
        grid.CellSize = new Vector2(100, 50);

        bed.Frames();

        // Index 3 in two columns is row 1, column 1, one unchanged cell size from the corner.
        Assert.Equal(new UiBox(100, 50, 100, 50), cells[3].CanvasBox);
    }

    private static (UiTestBed, QZ_FlexibleGridLayout, UiRect[]) Build(FitType fit, int children, int rows, int columns)
    {
        var bed = new UiTestBed();
        return bed.With(() =>
        {
            var box = bed.Root.CreateRect("Grid", UiBuild.TopLeft, Vector2.Zero, new Vector2(640, 400));
            var grid = box.Add<QZ_FlexibleGridLayout>();
            grid.fitType = fit;
            grid.Rows = rows;
            grid.Columns = columns;
            // ToArray creates the children here and once; a lazy sequence would create them again
            // each time it was read.
            var cells = Enumerable.Range(0, children).Select(i => box.CreateRect("Cell " + i)).ToArray();
            return (bed, grid, cells);
        });
    }
}
