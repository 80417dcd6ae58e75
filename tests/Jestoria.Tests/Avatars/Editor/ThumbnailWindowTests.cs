using Jestoria.Avatars;
using Jestoria.Engine;
using Jestoria.Engine.Hosting;
using Jestoria.Engine.Ui;
using Jestoria.Tests.Ui;
using Xunit.Abstractions;

namespace Jestoria.Tests.Avatars.Editor;

// A window in this process is process-wide state, so this test runs alone.
[Collection(WindowInProcessCollection.Name)]
public sealed class ThumbnailWindowTests(ITestOutputHelper output)
{
    [GalleryWindowFact]
    public void Item_pictures_and_candidate_colours_are_rendered_into_pictures_of_their_size_showing_the_figure()
    {
        using var bench = new AvatarBench();
        var pictures = new Dictionary<string, Seen>();
        using (bench.World.MakeCurrent())
        {
            bench.World.CreateObject("Probe").AddComponent(new Probe(pictures));
        }

        var host = new WindowHost(new WindowOptions { Width = 640, Height = 360, MaxFrames = 900 });
        Assert.True(host.Open(), "the window did not open");
        host.Run(bench.World);

        Assert.Equal(["body", "hair", "light skin", "dark skin"], pictures.Keys.Order(Comparer<string>.Create((a, b) => Order(a) - Order(b))));
        foreach (var (name, seen) in pictures)
        {
            output.WriteLine($"{name}: {seen.Width}x{seen.Height}, {seen.Covered:P0} covered, mean {seen.Mean}");

            // The figure fills a fair part of the picture and the background around it stays clear.
            Assert.InRange(seen.Covered, 0.08, 0.85);
        }

        Assert.Equal((CataloguePictures.Width, CataloguePictures.Height), (pictures["hair"].Width, pictures["hair"].Height));
        Assert.Equal((CataloguePictures.Width, CataloguePictures.Height), (pictures["body"].Width, pictures["body"].Height));
        Assert.Equal((QZ_BrowserMenu.ThumbnailWidth, QZ_BrowserMenu.ThumbnailHeight), (pictures["light skin"].Width, pictures["light skin"].Height));

        // The candidate colour shows: the same figure in the lightest skin is brighter than in the darkest.
        Assert.True(pictures["light skin"].Mean > pictures["dark skin"].Mean + 12, $"light {pictures["light skin"].Mean}, dark {pictures["dark skin"].Mean}");

        // The head picture is framed closer: the head and hair fill far more of it than the whole figure does of its own.
        Assert.True(pictures["hair"].Covered > 1.5 * pictures["body"].Covered, "the head picture is not framed closer than the body picture");
    }

    private static int Order(string name) => name switch { "body" => 0, "hair" => 1, "light skin" => 2, _ => 3 };

    private sealed record Seen(int Width, int Height, double Covered, double Mean);

    /// <summary>Asks for the pictures on its first frame and reads each one back as it arrives, while the window is open.</summary>
    private sealed class Probe(Dictionary<string, Seen> seen) : Component
    {
        protected override void OnFirstFrame()
        {
            var catalogue = World.Instances.Get<QZ_AvatarManager>()!;
            var pictures = CataloguePictures.For(World);
            var body = new ItemKey(BrowserType.Body, catalogue.BodyThumbPrefabs.First(b => b.isMale).Index, 0, QZ_Sex.Male);
            var hair = new ItemKey(BrowserType.Hair, 3, 0, QZ_Sex.Male);
            pictures.PictureReady += key => Read(key == hair ? "hair" : "body", pictures.Picture(key));
            pictures.Request(body);
            pictures.Request(hair);
            var booth = QZ_ThumbnailBooth.For(World);
            var setup = QZ_AvatarSetup.GetDefaultAvatar();
            foreach (var (name, skin) in new[] { ("light skin", 0), ("dark skin", catalogue.SkinColor.Length - 1) })
            {
                var candidate = BrowserTiles.Candidate(BrowserType.SkinColor, skin, setup);
                booth.Take(new ThumbnailShot(candidate, ThumbnailFraming.Body, QZ_BrowserMenu.ThumbnailWidth, QZ_BrowserMenu.ThumbnailHeight, null, still => Read(name, still)));
            }
        }

        private void Read(string name, UiTexture? picture)
        {
            var pixels = picture?.ReadPixels();
            if (picture is null || pixels is null)
            {
                return;
            }

            var (covered, sum) = (0, 0.0);
            for (var i = 0; i < pixels.Length; i += 4)
            {
                if (pixels[i + 3] > 0)
                {
                    covered++;
                    sum += (pixels[i] + pixels[i + 1] + pixels[i + 2]) / 3.0;
                }
            }

            var count = pixels.Length / 4;
            seen[name] = new Seen(picture.Width, picture.Height, covered / (double)count, covered == 0 ? 0 : sum / covered);
            picture.Dispose();
            if (seen.Count == 4)
            {
                World.RequestQuit();
            }
        }
    }
}
