namespace Jestoria.Engine.Text;

/// <summary>
/// One square page of glyph coverage (one byte a pixel), filled shelf by shelf. The CPU copy is the truth;
/// the renderer uploads the rows that changed to a texture when a window exists.
/// </summary>
public sealed class AtlasPage
{
    // One empty pixel around each glyph keeps smoothing from pulling in a neighbour.
    private const int Padding = 1;
    private int shelfY;
    private int shelfHeight;
    private int cursorX;

    public AtlasPage(int size)
    {
        Size = size;
        Coverage = new byte[size * size];
    }

    public int Size { get; }

    /// <summary>Coverage of every pixel, rows of <see cref="Size"/> bytes.</summary>
    public byte[] Coverage { get; }

    /// <summary>First and one-past-last row changed since the last upload; equal when nothing changed.</summary>
    public int DirtyTop { get; private set; }

    public int DirtyBottom { get; private set; }

    public bool IsDirty => DirtyBottom > DirtyTop;

    public byte CoverageAt(int x, int y) => Coverage[(y * Size) + x];

    /// <summary>Finds room for a width × height block; false when the page is full.</summary>
    public bool TryAllocate(int width, int height, out int x, out int y)
    {
        x = y = 0;
        var w = width + Padding;
        var h = height + Padding;
        if (w > Size || h > Size)
        {
            return false;
        }

        if (cursorX + w > Size)
        {
            shelfY += shelfHeight;
            shelfHeight = 0;
            cursorX = 0;
        }

        if (shelfY + h > Size)
        {
            return false;
        }

        x = cursorX;
        y = shelfY;
        cursorX += w;
        shelfHeight = Math.Max(shelfHeight, h);
        MarkDirty(y, y + height);
        return true;
    }

    public Span<byte> Region(int x, int y) => Coverage.AsSpan((y * Size) + x);

    public void MarkClean() => DirtyTop = DirtyBottom = 0;

    private void MarkDirty(int top, int bottom)
    {
        if (!IsDirty)
        {
            DirtyTop = top;
            DirtyBottom = bottom;
            return;
        }

        DirtyTop = Math.Min(DirtyTop, top);
        DirtyBottom = Math.Max(DirtyBottom, bottom);
    }
}
