using System.Numerics;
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

    /// <summary>
    /// A still of what was last drawn here, copied on the GPU into a picture of its own (rows bottom-up, like the
    /// target's). Unlike <see cref="Snapshot"/> nothing is read back, so the frame that takes it does not wait for
    /// the renderer to finish drawing; null without a window or before the target was first drawn.
    /// </summary>
    public unsafe UiTexture? Copy()
    {
        if (!made || Texture.IsDisposed || !Raylib.IsWindowReady())
        {
            return null;
        }

        var colour = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, Width, Height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = Width,
            Height = Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        var framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(framebuffer, colour.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (colour.Id == 0 || !Rlgl.FramebufferComplete(framebuffer))
        {
            Rlgl.UnloadFramebuffer(framebuffer);
            Raylib.UnloadTexture(colour);
            return null;
        }

        Raylib.BeginTextureMode(new RenderTexture2D { Id = framebuffer, Texture = colour });
        Raylib.ClearBackground(Color.Blank);

        // Copied as it stands, alpha and all: blending onto the cleared copy would darken half-clear edges. The
        // negative height keeps the rows in the target's order.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, Width, -Height), Vector2.Zero, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();

        // The framebuffer was only needed to draw the copy; its colour texture lives on as the picture.
        Rlgl.UnloadFramebuffer(framebuffer);
        Raylib.SetTextureFilter(colour, TextureFilter.Bilinear);
        return UiTexture.FromGpuCopy(colour, flipped: true);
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
