using Raylib_cs;

namespace Jestoria.Engine.Ui;

/// <summary>
/// A picture for images: pixels made in code (uploaded to the GPU the first time it is drawn in a window)
/// or the colour buffer of a <see cref="UiRenderTarget"/>. Without a window it stays in memory only.
/// </summary>
public sealed class UiTexture : IDisposable
{
    private byte[]? pixels;
    private Texture2D gpu;
    private bool uploaded;
    private bool dirty;
    private bool ownsGpu;

    private UiTexture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Bilinear filtering when true (the default); nearest pixel when false.</summary>
    public bool Smooth { get; init; } = true;

    /// <summary>True for render-target colour buffers, whose rows are stored bottom-up.</summary>
    public bool IsFlipped { get; private init; }

    public bool IsDisposed { get; private set; }

    /// <summary>Makes a texture whose pixel (x, y) — y down — is <paramref name="paint"/>(x, y).</summary>
    public static UiTexture FromPixels(int width, int height, Func<int, int, UiColor> paint, bool smooth = true)
    {
        ArgumentNullException.ThrowIfNull(paint);
        var texture = new UiTexture(width, height) { Smooth = smooth };
        texture.pixels = new byte[width * height * 4];
        texture.Paint(paint);
        return texture;
    }

    internal static UiTexture FromRenderTarget(Texture2D colour) =>
        new(colour.Width, colour.Height) { gpu = colour, uploaded = true, IsFlipped = true };

    /// <summary>A render target's texture whose GPU buffer is made later, when the target is first drawn.</summary>
    internal static UiTexture ForLateRenderTarget(int width, int height) => new(width, height) { IsFlipped = true };

    /// <summary>A texture that owns a GPU copy made elsewhere (a still of a render target) and frees it when disposed.</summary>
    internal static UiTexture FromGpuCopy(Texture2D copy, bool flipped = false) =>
        new(copy.Width, copy.Height) { gpu = copy, uploaded = true, ownsGpu = true, IsFlipped = flipped };

    /// <summary>
    /// The picture's pixels as RGBA bytes, rows top down, read back from its GPU copy (or its own buffer); null
    /// when it has neither, as without a window.
    /// </summary>
    public byte[]? ReadPixels()
    {
        if (pixels is not null)
        {
            return (byte[])pixels.Clone();
        }

        if (IsDisposed || !uploaded || !Raylib.IsWindowReady())
        {
            return null;
        }

        var image = Raylib.LoadImageFromTexture(gpu);
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            if (IsFlipped)
            {
                Raylib.ImageFlipVertical(ref image);
            }

            var bytes = new byte[Width * Height * 4];
            unsafe
            {
                new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            }

            return bytes;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    internal void AttachRenderTarget(Texture2D colour)
    {
        gpu = colour;
        uploaded = true;
    }

    /// <summary>Repaints every pixel; the window copy is refreshed the next time it is drawn.</summary>
    public void Paint(Func<int, int, UiColor> paint)
    {
        if (pixels is null)
        {
            throw new InvalidOperationException("A render target's texture is painted by rendering into it.");
        }

        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var (r, g, b, a) = paint(x, y).ToBytes();
                var at = ((y * Width) + x) * 4;
                pixels[at] = r;
                pixels[at + 1] = g;
                pixels[at + 2] = b;
                pixels[at + 3] = a;
            }
        }

        dirty = true;
    }

    /// <summary>The GPU copy, uploading or refreshing it first; false when there is no window to upload to.</summary>
    internal unsafe bool TryGetGpu(out Texture2D texture)
    {
        texture = gpu;
        if (IsDisposed)
        {
            return false;
        }

        if (uploaded && !dirty)
        {
            return true;
        }

        if (pixels is null || !Raylib.IsWindowReady())
        {
            return uploaded;
        }

        fixed (byte* data = pixels)
        {
            if (!uploaded)
            {
                var image = new Image { Data = data, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu = Raylib.LoadTextureFromImage(image);
                Raylib.SetTextureFilter(gpu, Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
                uploaded = true;
            }
            else
            {
                Raylib.UpdateTexture(gpu, data);
            }
        }

        dirty = false;
        texture = gpu;
        return true;
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        if (uploaded && (pixels is not null || ownsGpu) && Raylib.IsWindowReady())
        {
            Raylib.UnloadTexture(gpu);
        }
    }
}
