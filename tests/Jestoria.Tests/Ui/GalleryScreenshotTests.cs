/*
 * Runs the gallery scene in a real window for a fixed number of frames, has the host save a
 * screenshot, and judges the picture by its colours rather than against a stored image. The pixels
 * are copied out of Raylib's memory into a managed array, then counted over the whole image and
 * inside regions given as fractions of its size. The fact attribute skips the test where there is
 * no display, and the collection definition at the end turns off parallel running for it.
 */
using Jestoria.App;
using Jestoria.Engine;
using Jestoria.Engine.Hosting;
using Jestoria.Ui;
using Raylib_cs;
using Xunit.Abstractions;

namespace Jestoria.Tests.Ui;

// A window in this process is process-wide state (the screen size others read), so this test runs alone.
[Collection(WindowInProcessCollection.Name)]
public class GalleryScreenshotTests(ITestOutputHelper output)
{
    [GalleryWindowFact]
    public void The_gallery_draws_every_card_in_the_club_colours()
    {
        // The process id keeps two test runs on one machine from writing the same file. The file
        // is not deleted, so the path printed below can be opened afterwards.
        var path = Path.Combine(Path.GetTempPath(), $"jestoria-gallery-{Environment.ProcessId}.png");
        var world = new World(GameScenes.Create());
        world.LoadSceneNow(world.Scenes.Find(GalleryScene.Name)!);
        var host = new WindowHost(new WindowOptions { Width = 1280, Height = 720, MaxFrames = 45, ScreenshotPath = path });
        Assert.True(host.Open(), "the window did not open");
        host.Run(world);
        Assert.True(host.ScreenshotSaved);
        output.WriteLine($"screenshot: {path}");

        var image = Raylib.LoadImage(path);
        try
        {
            var pixels = Read(image);
            // Dropping the low three bits leaves 32 levels per channel, so (200, 160, 90) counts
            // as (25, 20, 11) and near-equal shades count once. A blank or nearly flat picture
            // stays far below 200.
            var distinct = pixels.Select(c => (c.R >> 3, c.G >> 3, c.B >> 3)).Distinct().Count();
            Assert.True(distinct > 200, $"only {distinct} distinct colours");

            // Gold: the titles, the message boxes' frames and the open drop-down's arrow.
            var gold = Share(pixels, IsGold);
            // In a 1280 by 720 image, 0.4 percent is about 3,700 of 921,600 pixels.
            Assert.True(gold > 0.004, $"gold covers {gold:P2}");

            // Each lower card holds a message box with a gold frame and lit text.
            Assert.True(Share(Region(pixels, image.Width, image.Height, 0.05, 0.65, 0.45, 0.95), IsGold) > 0.002, "no box in the left card");
            Assert.True(Share(Region(pixels, image.Width, image.Height, 0.55, 0.65, 0.75, 0.95), IsGold) > 0.002, "no box in the right card");
            Assert.True(Share(Region(pixels, image.Width, image.Height, 0, 0, 1, 0.6), IsCream) > 0.01, "little text in the upper cards");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// The low blue limit is what separates gold from cream and white, which are also strong in red
    /// and green.
    /// </summary>
    private static bool IsGold(Color c) => c.R > 200 && c.G is > 140 and < 225 && c.B < 140;

    private static bool IsCream(Color c) => c.R > 225 && c.G > 215 && c.B > 185;

    private static double Share(IReadOnlyCollection<Color> pixels, Func<Color, bool> test) =>
        pixels.Count == 0 ? 0 : pixels.Count(test) / (double)pixels.Count;

    /// <summary>
    /// Pixels lie row by row, hence y * width + x. The right and bottom edges are exclusive: with
    /// height 720, a bottom of 0.6 ends at row 431.
    /// </summary>
    private static List<Color> Region(Color[] pixels, int width, int height, double left, double top, double right, double bottom)
    {
        var region = new List<Color>();
        for (var y = (int)(top * height); y < (int)(bottom * height); y++)
        {
            for (var x = (int)(left * width); x < (int)(right * width); x++)
            {
                region.Add(pixels[(y * width) + x]);
            }
        }

        return region;
    }

    /// <summary>
    /// Raylib owns the colour buffer, so ToArray has to copy it before the finally block releases
    /// it; a span handed out instead would point at freed memory.
    /// </summary>
    private static unsafe Color[] Read(Image image)
    {
        var colours = Raylib.LoadImageColors(image);
        try
        {
            return new ReadOnlySpan<Color>(colours, image.Width * image.Height).ToArray();
        }
        finally
        {
            Raylib.UnloadImageColors(colours);
        }
    }
}

/// <summary>Opens a window: reported as skipped where there is no display (run the tests under xvfb-run -a).</summary>
public sealed class GalleryWindowFactAttribute : FactAttribute
{
    public GalleryWindowFactAttribute()
    {
        if (!WindowHost.DisplayAvailable)
        {
            Skip = "no DISPLAY: the gallery screenshot test needs a window (run the tests under xvfb-run -a)";
        }
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowInProcessCollection
{
    public const string Name = "window in this process";
}
