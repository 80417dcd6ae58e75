using Raylib_cs;

namespace Jestoria.Engine.Ui;

/// <summary>
/// An off-screen picture drawn at run time (badge pictures, thumbnails) and shown by images through
/// <see cref="Texture"/>. Needs a window; without one <see cref="Render(UiColor, Action)"/> does nothing and says so.
/// </summary>
public sealed class UiRenderTarget : IDisposable
{
    private RenderTexture2D target;
    private bool made;

    private UiRenderTarget(RenderTexture2D target)
    {
        this.target = target;
        made = true;
        Texture = UiTexture.FromRenderTarget(target.Texture);
    }

    private UiRenderTarget(int width, int height) => Texture = UiTexture.ForLateRenderTarget(width, height);

    public UiTexture Texture { get; }

    public int Width => Texture.Width;

    public int Height => Texture.Height;

    /// <summary>Creates a target of the given pixel size; null (with a log line) without a window.</summary>
    public static UiRenderTarget? TryCreate(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (!Raylib.IsWindowReady())
        {
            Logging.Log.Warning("UI: a render target needs a window; none was made.");
            return null;
        }

        return new UiRenderTarget(Raylib.LoadRenderTexture(width, height));
    }

    /// <summary>
    /// Creates a target whose GPU buffer is made when it is first rendered into, so scenes built before the
    /// window opens (or headless) can hand its texture to images and materials at once.
    /// </summary>
    public static UiRenderTarget Create(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        return new UiRenderTarget(width, height);
    }

    /// <summary>Clears the target to <paramref name="clear"/> and runs <paramref name="draw"/> with the target bound.</summary>
    public bool Render(UiColor clear, Action draw)
    {
        if (Texture.IsDisposed || !Raylib.IsWindowReady())
        {
            return false;
        }

        if (!made)
        {
            target = Raylib.LoadRenderTexture(Width, Height);
            Texture.AttachRenderTarget(target.Texture);
            made = true;
        }

        Raylib.BeginTextureMode(target);
        var (r, g, b, a) = clear.ToBytes();
        Raylib.ClearBackground(new Color(r, g, b, a));
        try
        {
            draw();
        }
        finally
        {
            Raylib.EndTextureMode();
        }

        return true;
    }

    /// <summary>
    /// A still of what was last drawn here, as a picture of its own that stays when the target is drawn again or
    /// freed (run-time thumbnails share one target); null without a window or before the target was first drawn.
    /// </summary>
    public UiTexture? Snapshot()
    {
        if (!made || Texture.IsDisposed || !Raylib.IsWindowReady())
        {
            return null;
        }

        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        var copy = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(copy, TextureFilter.Bilinear);
        return UiTexture.FromGpuCopy(copy);
    }

    /// <summary>Clears the target and paints a draw list into it (units are target pixels at scale 1).</summary>
    public bool Render(UiColor clear, UiDrawList list, float scale = 1f) => Render(clear, () => new RaylibUiRenderer().Render(list, scale));

    public void Dispose()
    {
        if (made && !Texture.IsDisposed && Raylib.IsWindowReady())
        {
            Raylib.UnloadRenderTexture(target);
        }

        Texture.Dispose();
        target = default;
    }
}
