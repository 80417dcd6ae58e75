using Raylib_cs;

namespace Jestoria.Engine.Rendering;

/// <summary>
/// An off-screen picture smaller than the window that the 3D view is drawn into and then stretched over the
/// window: on a software rasteriser the cost of a frame follows its pixel count, so drawing at three quarters
/// of the size costs a little over half. The UI is drawn after it at full size and stays sharp.
/// </summary>
internal sealed class ScaledView
{
    private RenderTexture2D target;
    private bool made;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Binds a picture of the scaled size (made or remade when the size changed) and clears it.</summary>
    public void Begin(int windowWidth, int windowHeight, float scale, Color clear)
    {
        var width = Math.Max(1, (int)MathF.Ceiling(windowWidth * scale));
        var height = Math.Max(1, (int)MathF.Ceiling(windowHeight * scale));
        if (!made || width != Width || height != Height)
        {
            if (made)
            {
                Raylib.UnloadRenderTexture(target);
            }

            target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            (Width, Height, made) = (width, height, true);
        }

        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(clear);
    }

    /// <summary>Unbinds the picture and stretches it over the window (its rows are stored bottom-up).</summary>
    public void End(int windowWidth, int windowHeight)
    {
        Raylib.EndTextureMode();
        var source = new Rectangle(0, 0, Width, -Height);
        var destination = new Rectangle(0, 0, windowWidth, windowHeight);
        Raylib.DrawTexturePro(target.Texture, source, destination, System.Numerics.Vector2.Zero, 0f, Color.White);
    }
}
