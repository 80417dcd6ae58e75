/*
 * Draws two layouts into a real raylib window and checks the pixels read back from it. CheckShot
 * turns each layout's glyph positions into screen rectangles and looks for ink there, so its
 * origins (20, 20) and (20, 90) must match those passed to Draw. The test also measures that
 * redrawing unchanged text allocates nothing, and leaves a screenshot in the temp directory.
 */
using System.Numerics;
using Jestoria.Engine.Text;
using Raylib_cs;
using Xunit.Abstractions;

namespace Jestoria.Engine.Tests.Text;

public class TextWindowTests(ITestOutputHelper output)
{
    private const int WindowWidth = 900;
    private const int WindowHeight = 260;
    private static readonly Color Background = new(24, 26, 32, 255);

    [WindowFact]
    public void Draws_rich_text_with_accents_cyrillic_and_cjk_into_a_real_window()
    {
        var fonts = SystemFonts.Default;
        var title = new TextLayout(fonts)
        {
            Text = "<b>Bold</b> <color=red>red</color> <size=40>Größe</size> café naïve <color=#40C0FF80>half</color>",
            FontSize = 28f,
            Width = WindowWidth - 40,
        };
        var body = new TextLayout(fonts)
        {
            Text = "Привет, мир! 日本語のテキスト 你好 한국어 <noparse><b>as typed</b></noparse> missing:\uE000",
            FontSize = 26f,
            Width = WindowWidth - 40,
            Height = 150f,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Middle,
        };

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(WindowWidth, WindowHeight, "text");
        // Created after InitWindow and disposed before CloseWindow, as raylib's graphics resources
        // need the window's context to exist.
        var renderer = new TextRenderer();
        try
        {
            Image shot = default;
            for (var frame = 0; frame < 3; frame++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Background);
                renderer.Draw(title, new Vector2(20, 20), Color.White);
                renderer.Draw(body, new Vector2(20, 90), new Color(230, 230, 230, 255), clip: new Rectangle(0, 90, WindowWidth, 150));
                // Raylib collects draw calls in a batch; without this flush the latest text might
                // not be in the framebuffer when it is read.
                Rlgl.DrawRenderBatchActive();
                if (frame == 2)
                {
                    // Read before EndDrawing, because that swaps the buffers and the finished
                    // picture may then no longer be in the one being read.
                    shot = Raylib.LoadImageFromScreen();
                }

                Raylib.EndDrawing();
            }

            // Steady state: drawing text that did not change allocates nothing.
            var before = GC.GetAllocatedBytesForCurrentThread();
            // The three frames above have already prepared the glyphs and buffers, so anything
            // counted here is a cost of each draw. The screenshot is already taken, so these draws
            // do not affect it.
            renderer.Draw(title, new Vector2(20, 20), Color.White);
            renderer.Draw(body, new Vector2(20, 90), Color.White, 0.5f, new Rectangle(0, 90, WindowWidth, 150));
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

            var path = Path.Combine(Path.GetTempPath(), "jestoria-text-window.png");
            // Exported before the checks, so that a failed one leaves a picture to look at.
            Raylib.ExportImage(shot, path);
            output.WriteLine($"screenshot: {path}");
            CheckShot(shot, title, body);
            Raylib.UnloadImage(shot);
        }
        finally
        {
            renderer.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static void CheckShot(Image shot, TextLayout title, TextLayout body)
    {
        Assert.True(CountInk(shot, 0, 0, shot.Width, shot.Height) > 2000, "the screenshot is blank");
        foreach (var (layout, origin, ch) in new[]
        {
            (title, new Vector2(20, 20), 'é'), (body, new Vector2(20, 90), 'П'), (body, new Vector2(20, 90), '日'),
            (body, new Vector2(20, 90), '한'), (body, new Vector2(20, 90), '\uE000'),
        })
        {
            var glyph = Find(layout, ch);
            // The region is one advance wide and reaches from one font size above the baseline
            // down to it, so descenders fall outside. A glyph at 26 px needs more than 26 ink
            // pixels; U+E000 has to show its replacement box.
            var ink = CountInk(shot, (int)(origin.X + glyph.X), (int)(origin.Y + glyph.Baseline - glyph.Size),
                (int)glyph.Advance, (int)glyph.Size);
            Assert.True(ink > glyph.Size, $"'{ch}' left no ink ({ink} pixels)");
        }

        var red = Find(title, 'r');
        // Three advances of r roughly cover the word "red", which gives a fully covered pixel a
        // better chance than one thin letter.
        var redPixel = FindInk(shot, (int)(20 + red.X), (int)(20 + red.Baseline - red.Size), (int)red.Advance * 3, (int)red.Size);
        Assert.True(redPixel.R > 150 && redPixel.G < 80 && redPixel.B < 80, $"the colour tag drew {redPixel.R},{redPixel.G},{redPixel.B}");
    }

    private static PositionedGlyph Find(TextLayout layout, char ch)
    {
        foreach (var glyph in layout.Glyphs)
        {
            // Tag characters have no glyph, so the r in "<color=red>" is passed over and the first
            // match is the r of the visible word. A character outside the BMP cannot be found, as
            // one char is compared.
            if (layout.Text[glyph.SourceIndex] == ch)
            {
                return glyph;
            }
        }

        throw new InvalidOperationException($"'{ch}' not laid out");
    }

    private static int CountInk(Image image, int x0, int y0, int width, int height)
    {
        var count = 0;
        ForEachPixel(image, x0, y0, width, height, c => count += IsInk(c) ? 1 : 0);
        return count;
    }

    // The most saturated, brightest pixel of a region: the colour text there was drawn in.
    private static Color FindInk(Image image, int x0, int y0, int width, int height)
    {
        // Starting from the background means that a region without ink returns the background.
        // Pixels are ranked by the sum of their channels: the background has 82, pure red 255.
        var best = Background;
        ForEachPixel(image, x0, y0, width, height, c =>
        {
            if (c.R + c.G + c.B > best.R + best.G + best.B)
            {
                best = c;
            }
        });
        return best;
    }

    /// <summary>
    /// Sums the differences over the three channels, so faint edge pixels do not count: (40, 40,
    /// 50) differs by 16 + 14 + 18 = 48 and is no ink.
    /// </summary>
    private static bool IsInk(Color c) => Math.Abs(c.R - Background.R) + Math.Abs(c.G - Background.G) + Math.Abs(c.B - Background.B) > 60;

    /// <summary>
    /// Clips the region to the image, so a glyph partly outside is checked by its visible part and
    /// one wholly outside visits no pixel.
    /// </summary>
    private static void ForEachPixel(Image image, int x0, int y0, int width, int height, Action<Color> visit)
    {
        for (var y = Math.Max(0, y0); y < Math.Min(image.Height, y0 + height); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(image.Width, x0 + width); x++)
            {
                visit(Raylib.GetImageColor(image, x, y));
            }
        }
    }
}
