/*
 * Runs the game as a separate process, has it save a screenshot and judges the picture by average
 * colours in fixed regions. `Shoot` starts the game, checks its exit code and log, and loads the
 * image into a `Shot`, which keeps a managed copy of the pixels. The measures of `Shot` all go
 * through `Region`, which turns fractions of the picture into pixels. The limits are mostly ratios
 * between regions or between two shots, so modest changes in overall brightness do not break them.
 */
using Jestoria.Tests.Window;
using Raylib_cs;
using Xunit.Abstractions;

namespace Jestoria.Tests.Stage.Club;

/// <summary>The club drawn by the game itself, checked on its screenshots as a player would look at them.</summary>
public class ClubScreenshotTests(ITestOutputHelper output)
{
    // Screen regions as fractions (left, top, right, bottom) of the club camera's view. The room screen
    // (badges, cards, bubbles, buttons) covers the bottom and the corners; the audience region is the tables
    // by the bar, clear of it.
    private static readonly (double, double, double, double) Performer = (0.45, 0.38, 0.55, 0.62);
    private static readonly (double, double, double, double) Audience = (0.0, 0.58, 0.2, 0.72);
    /// <summary>
    /// On a 1280 × 720 shot this is x from 486 to 792 and y from 72 to 186.
    /// </summary>
    private static readonly (double, double, double, double) Sign = (0.38, 0.1, 0.62, 0.26);

    [WindowFact]
    public void The_lit_stage_is_warm_and_brighter_than_the_audience_and_the_empty_stage()
    {
        // Both shots leave the room screen out, so they differ by the people and the lighting, not
        // by badges or buttons.
        var lit = Shoot("--scene", "club", "--no-screen");
        var empty = Shoot("--scene", "club", "--empty", "--no-screen");

        Assert.Equal((1280, 720), (lit.Width, lit.Height));
        var (stageR, stageG, stageB) = lit.Mean(Performer);
        var audience = lit.Brightness(Audience);
        output.WriteLine($"stage rgb ({stageR:0}, {stageG:0}, {stageB:0}), audience {audience:0.0}, empty stage {empty.Brightness(Performer):0.0}");
        Assert.True(stageR > stageB * 1.3 && stageR > stageG, $"the stage light is not warm: ({stageR:0}, {stageG:0}, {stageB:0})");
        Assert.True(lit.Brightness(Performer) > 2.5 * audience, $"stage {lit.Brightness(Performer):0.0} against audience {audience:0.0}");
        Assert.True(lit.Brightness(Performer) > 1.8 * empty.Brightness(Performer), "the spotlights make no difference to the stage");
        // Out of 255: the tables must be dim, yet not lost in black.
        Assert.InRange(audience, 3, 80);

        // The neon name glows magenta in both looks.
        foreach (var shot in new[] { lit, empty })
        {
            // Two percent of the region is enough, since thin neon letters leave most of it dark.
            Assert.True(shot.Share(Sign, c => c.R > 170 && c.B > 90 && c.G < 120) > 0.02, "no neon sign above the stage");
        }
    }

    private Shot Shoot(params string[] args)
    {
        // A fresh name for each run keeps tests running side by side from reading or deleting each
        // other's picture.
        var path = Path.Combine(Path.GetTempPath(), $"jestoria-club-{Guid.NewGuid():N}.png");
        try
        {
            var (exit, log) = GameProcess.Run(TimeSpan.FromSeconds(120), [.. args, "--profile", "club-test", "--frames", "40", "--screenshot", path]);
            Assert.True(exit == 0, log);
            Assert.DoesNotContain(" ERROR ", log);
            return Shot.Load(path);
        }
        finally
        {
            // Deleting a file that does not exist does not throw, so a game that died before
            // saving still reports its own log.
            File.Delete(path);
        }
    }

    private sealed class Shot(int width, int height, Color[] pixels)
    {
        public int Width => width;

        public int Height => height;

        public static unsafe Shot Load(string path)
        {
            var image = Raylib.LoadImage(path);
            try
            {
                var colours = Raylib.LoadImageColors(image);
                // The colours lie in native memory that is freed on the next line, so they have to
                // be copied out first.
                var copy = new ReadOnlySpan<Color>(colours, image.Width * image.Height).ToArray();
                Raylib.UnloadImageColors(colours);
                return new Shot(image.Width, image.Height, copy);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }

        public (double R, double G, double B) Mean((double Left, double Top, double Right, double Bottom) box)
        {
            double r = 0, g = 0, b = 0;
            var n = 0;
            foreach (var c in Region(box))
            {
                r += c.R;
                g += c.G;
                b += c.B;
                n++;
            }

            // A box too small to hold a pixel counts as black instead of dividing by zero.
            return n == 0 ? (0, 0, 0) : (r / n, g / n, b / n);
        }

        public double Brightness((double, double, double, double) box)
        {
            var (r, g, b) = Mean(box);
            return (r + g + b) / 3;
        }

        public double Share((double, double, double, double) box, Func<Color, bool> test)
        {
            var all = Region(box).ToList();
            return all.Count == 0 ? 0 : all.Count(test) / (double)all.Count;
        }

        private IEnumerable<Color> Region((double Left, double Top, double Right, double Bottom) box)
        {
            // Right and bottom edges are left out, so touching regions share no pixel. A fraction
            // above 1 would run into the next row or past the array.
            for (var y = (int)(box.Top * height); y < (int)(box.Bottom * height); y++)
            {
                for (var x = (int)(box.Left * width); x < (int)(box.Right * width); x++)
                {
                    yield return pixels[(y * width) + x];
                }
            }
        }
    }
}
