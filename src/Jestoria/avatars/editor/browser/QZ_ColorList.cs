using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Ui;
using Jestoria.Ui;

namespace Jestoria.Avatars;

/// <summary>
/// One layout of the colour menu: a grid of round swatches (the shared palette) or a list of wide bars (the skin
/// tones). Its rows are made afresh for each palette it is asked to show.
/// </summary>
public sealed class QZ_ColorList : Component
{
    public UiRect? Content;
    public bool isGrid;
    public QZ_AvatarEditor? editor;

    private readonly List<QZ_AvatarColorLine> lines = [];

    public IReadOnlyList<QZ_AvatarColorLine> Lines => lines;

    public void RemoveAll()
    {
        foreach (var line in lines)
        {
            line.Owner.Destroy();
        }

        lines.Clear();
    }

    /// <summary>Adds a row for palette colour <paramref name="id"/>.</summary>
    public void Add(int id, UiColor color)
    {
        if (Content is null)
        {
            return;
        }

        var columns = isGrid ? 8 : 1;
        var size = isGrid ? new Vector2(72, 72) : new Vector2(560, 76);
        var pitch = isGrid ? new Vector2(84, 84) : new Vector2(0, 92);
        var at = new Vector2(isGrid ? 20 + ((lines.Count % columns) * pitch.X) : 56, 20 + ((lines.Count / columns) * pitch.Y));
        var rect = Content.CreateRect("Colour " + id, UiBuild.TopLeft, at, size, active: false);
        var ring = rect.AddImage(UiColor.Clear, size.Y / 2f);
        var swatch = rect.CreateRect("Color").Stretch(6, 6, 6, 6).AddImage(color, (size.Y / 2f) - 6);
        swatch.RaycastTarget = false;
        var line = rect.Add<QZ_AvatarColorLine>();
        line.Id = id;
        line.Color = swatch;
        line.Ring = ring;
        line.Button = editor;
        rect.Owner.SetActive(true);
        lines.Add(line);
        var rows = (lines.Count + columns - 1) / columns;
        Content.SizeDelta = Content.SizeDelta with { Y = 40 + (rows * pitch.Y) };
    }

    /// <summary>Rings the colour now worn.</summary>
    public void Mark(int id)
    {
        foreach (var line in lines)
        {
            line.SetChosen(line.Id == id);
        }
    }
}
