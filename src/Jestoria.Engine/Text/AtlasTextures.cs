using Raylib_cs;

namespace Jestoria.Engine.Text;

/// <summary>
/// GPU copies of the atlas pages, created and refreshed only while a window exists. Pages only ever gain
/// glyphs in unused space, so refreshing the changed rows never disturbs glyphs already drawn this frame.
/// </summary>
internal sealed unsafe class AtlasTextures(GlyphAtlas atlas) : IDisposable
{
    private readonly List<Texture2D> textures = [];
    private byte[] grayAlpha = [];

    public Texture2D For(int page)
    {
        var source = atlas.Pages[page];
        while (textures.Count <= page)
        {
            textures.Add(Create(source.Size));
        }

        if (source.IsDirty)
        {
            Upload(source, textures[page]);
        }

        return textures[page];
    }

    private Texture2D Create(int size)
    {
        EnsureScratch(size);
        Array.Clear(grayAlpha);
        fixed (byte* p = grayAlpha)
        {
            var image = new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    // White everywhere with coverage as alpha, so the draw colour tints the glyph directly.
    private void Upload(AtlasPage page, Texture2D texture)
    {
        EnsureScratch(page.Size);
        var top = page.DirtyTop;
        var rows = page.DirtyBottom - top;
        var coverage = page.Coverage.AsSpan(top * page.Size, rows * page.Size);
        for (var i = 0; i < coverage.Length; i++)
        {
            grayAlpha[2 * i] = 255;
            grayAlpha[(2 * i) + 1] = coverage[i];
        }

        fixed (byte* p = grayAlpha)
        {
            Raylib.UpdateTextureRec(texture, new Rectangle(0, top, page.Size, rows), p);
        }

        page.MarkClean();
    }

    private void EnsureScratch(int size)
    {
        if (grayAlpha.Length < size * size * 2)
        {
            grayAlpha = new byte[size * size * 2];
        }
    }

    public void Dispose()
    {
        if (Raylib.IsWindowReady())
        {
            foreach (var texture in textures)
            {
                Raylib.UnloadTexture(texture);
            }
        }

        textures.Clear();
    }
}
