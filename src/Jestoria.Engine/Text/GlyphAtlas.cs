namespace Jestoria.Engine.Text;

/// <summary>
/// Where a glyph sits in the atlas. <see cref="OffsetX"/>/<see cref="OffsetY"/> place the bitmap's top-left
/// corner relative to the pen on the baseline, in atlas pixels; multiply by <see cref="Scale"/> to draw at
/// the size that was asked for (glyphs are rasterised at a nearby bucket size).
/// </summary>
public readonly record struct AtlasGlyph(int Page, int X, int Y, int Width, int Height, int OffsetX, int OffsetY, float Scale)
{
    public bool IsEmpty => Width == 0 || Height == 0;
}

/// <summary>
/// Glyphs rasterised on first use into pages of coverage. Sizes are rounded to buckets so that many
/// slightly different sizes share glyphs; when the page budget runs out the atlas starts over and glyphs
/// are rasterised again as they are drawn.
/// </summary>
public sealed class GlyphAtlas(int pageSize = 1024, int maxPages = 8)
{
    private readonly Dictionary<long, AtlasGlyph> glyphs = [];
    private readonly List<AtlasPage> pages = [];

    public int PageSize { get; } = pageSize;

    public IReadOnlyList<AtlasPage> Pages => pages;

    /// <summary>Goes up each time the atlas starts over, so textures built from old pages can be dropped.</summary>
    public int Generation { get; private set; }

    /// <summary>Glyph rasterisation size for a requested size: exact when small, coarser steps as text grows.</summary>
    public static int BucketSize(float pixelSize)
    {
        var size = Math.Clamp(pixelSize, 1f, 256f);
        var step = size <= 24f ? 1 : size <= 48f ? 2 : size <= 96f ? 4 : 8;
        return Math.Max(1, (int)MathF.Round(size / step) * step);
    }

    /// <summary>The atlas entry for a glyph; glyph 0 (missing everywhere) gives the replacement box.</summary>
    public AtlasGlyph Get(FontFace face, int glyph, float pixelSize)
    {
        var bucket = BucketSize(pixelSize);
        var key = glyph == 0 ? bucket : ((long)face.Id << 40) | ((long)(uint)glyph << 12) | (uint)bucket;
        if (!glyphs.TryGetValue(key, out var entry))
        {
            entry = Rasterize(face, glyph, bucket);
            glyphs[key] = entry;
        }

        return entry with { Scale = pixelSize / bucket };
    }

    private AtlasGlyph Rasterize(FontFace face, int glyph, int bucket)
    {
        var box = glyph == 0 ? ReplacementBox.Box(bucket) : face.GetGlyphBox(glyph, bucket);
        if (box.Width <= 0 || box.Height <= 0 || box.Width >= PageSize || box.Height >= PageSize)
        {
            return new AtlasGlyph(0, 0, 0, 0, 0, 0, 0, 1f);
        }

        var (page, pageIndex, x, y) = Allocate(box.Width, box.Height);
        var region = page.Region(x, y);
        if (glyph == 0)
        {
            ReplacementBox.Rasterize(bucket, region, page.Size);
        }
        else
        {
            face.Rasterize(glyph, bucket, region, page.Size);
        }

        return new AtlasGlyph(pageIndex, x, y, box.Width, box.Height, box.X0, box.Y0, 1f);
    }

    private (AtlasPage Page, int Index, int X, int Y) Allocate(int width, int height)
    {
        if (pages.Count > 0 && pages[^1].TryAllocate(width, height, out var x, out var y))
        {
            return (pages[^1], pages.Count - 1, x, y);
        }

        if (pages.Count >= maxPages)
        {
            StartOver();
        }

        var page = new AtlasPage(PageSize);
        pages.Add(page);
        page.TryAllocate(width, height, out x, out y);
        return (page, pages.Count - 1, x, y);
    }

    private void StartOver()
    {
        glyphs.Clear();
        pages.Clear();
        Generation++;
    }
}
