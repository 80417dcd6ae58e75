using System.Numerics;
using Raylib_cs;

namespace Jestoria.Engine.Hosting;

/// <summary>
/// The frame-time meter drawn over everything in the window's corner while shown (F3 toggles it). Its text
/// is remade twice a second, so showing it costs no allocation in between.
/// </summary>
public sealed class FrameMeter(FrameTimings timings) : IFrameDrawer
{
    private const double RefreshSeconds = 0.5;

    private string text = string.Empty;
    private double refreshedAt = double.NegativeInfinity;

    public bool Visible { get; set; }

    public int DrawOrder => int.MaxValue;

    public void Draw(DrawContext context)
    {
        if (!Visible || !context.HasWindow)
        {
            return;
        }

        var now = Raylib.GetTime();
        if (now - refreshedAt >= RefreshSeconds)
        {
            refreshedAt = now;
            text = timings.Summary().Replace(" | ", "\n", StringComparison.Ordinal);
        }

        var size = Math.Max(14, context.Height / 48);
        var font = Raylib.GetFontDefault();
        var measured = Raylib.MeasureTextEx(font, text, size, 1);
        Raylib.DrawRectangle(8, 8, (int)measured.X + 16, (int)measured.Y + 12, new Color(0, 0, 0, 170));
        Raylib.DrawTextEx(font, text, new Vector2(16, 14), size, 1, new Color(180, 255, 170, 255));
    }
}
