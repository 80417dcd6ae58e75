using System.Numerics;
using Raylib_cs;

namespace Jestoria.Engine.Rendering;

/// <summary>
/// A full-window vertical gradient with an optional caption, drawn behind everything else.
/// Scenes without their own backdrop use it so that the window never shows an empty frame.
/// </summary>
public sealed class Backdrop : Component, IFrameDrawer
{
    public System.Drawing.Color Top { get; set; } = System.Drawing.Color.FromArgb(255, 38, 16, 56);

    public System.Drawing.Color Bottom { get; set; } = System.Drawing.Color.FromArgb(255, 10, 6, 18);

    public string? Caption { get; set; }

    public int DrawOrder => -1000;

    public void Draw(DrawContext context)
    {
        if (!context.HasWindow)
        {
            return;
        }

        Raylib.DrawRectangleGradientV(0, 0, context.Width, context.Height, ToRaylib(Top), ToRaylib(Bottom));
        if (Caption is { Length: > 0 } caption)
        {
            var size = Math.Max(24, context.Height / 12);
            var font = Raylib.GetFontDefault();
            var measured = Raylib.MeasureTextEx(font, caption, size, size / 10f);
            var at = new Vector2((context.Width - measured.X) / 2f, (context.Height - measured.Y) / 2f);
            Raylib.DrawTextEx(font, caption, at, size, size / 10f, new Color(255, 214, 110, 255));
        }
    }

    protected override void OnEnabled() => World.Drawers.Add(this);

    protected override void OnDisabled() => World.Drawers.Remove(this);

    private static Color ToRaylib(System.Drawing.Color c) => new(c.R, c.G, c.B, c.A);
}
