using System.Diagnostics;
using System.Globalization;
using Jestoria.Avatars;
using Jestoria.Engine;
using Jestoria.Engine.Rendering;
using Jestoria.Engine.Ui;

namespace Jestoria.Bench.Avatars;

/// <summary>
/// The cost of one run-time thumbnail tile in a real window (run it under xvfb-run): the thumbnail avatar takes
/// candidate skin colours one after another (recoloured, drawn into a 300 × 450 render texture, its still copied
/// out), against an empty render-texture pass of the same size and cadence (a camera drawing nothing into the
/// target, its still copied out) in the same run. Blocks of each alternate so the machine's noise falls on both.
/// It also times catalogue item pictures, which assemble the model wearing each item first.
/// <para>`dotnet run -c Release --project bench/Jestoria.Bench -- load thumbnails [--tiles N] [--blocks N]`</para>
/// </summary>
public sealed class ThumbnailBench : ILoadBenchmark
{
    public string Name => "thumbnails";

    public Task<int> RunAsync(string[] args)
    {
        var probe = new Probe(WindowBench.Option(args, "--tiles", 40), WindowBench.Option(args, "--blocks", 5));
        var ran = WindowBench.Run(Name, w =>
        {
            w.CreateObject("Avatar catalogue").AddComponent<QZ_AvatarManager>();
            w.CreateObject("Probe").AddComponent(probe);
        }, 40_000);
        if (ran == 0)
        {
            probe.Print();
        }

        return Task.FromResult(ran);
    }

    private sealed class Probe(int tilesPerBlock, int blocks) : Component
    {
        private readonly List<double> tileMs = [];
        private readonly List<double> emptyMs = [];
        private readonly List<double> itemMs = [];
        private QZ_ThumbnailBooth? booth;
        private ViewCamera? empty;
        private UiRenderTarget? emptyTarget;
        private QZ_AvatarSetup setup = QZ_AvatarSetup.GetDefaultAvatar();
        private int block;
        private int done;
        private long started;
        private long startedFrame;
        private long tileFrames;
        private long emptyFrames;
        private bool waiting;
        private long emptyFrame = -1;
        private int items;

        protected override void OnFirstFrame()
        {
            Clock.TargetFrameRate = 1000;
            booth = QZ_ThumbnailBooth.For(World);
            emptyTarget = UiRenderTarget.Create(QZ_BrowserMenu.ThumbnailWidth, QZ_BrowserMenu.ThumbnailHeight);
            empty = World.CreateObject("Empty pass").AddComponent<ViewCamera>();
            empty.Target = emptyTarget;
            empty.Layers = 0;
            empty.RedrawEveryFrame = false;
            empty.Background = new UiColor(0, 0, 0, 0);

            // A first picture assembles the thumbnail avatar; the blocks then time recolouring only.
            booth.Take(new ThumbnailShot(setup, ThumbnailFraming.Body, QZ_BrowserMenu.ThumbnailWidth, QZ_BrowserMenu.ThumbnailHeight, null, still =>
            {
                still?.Dispose();
                block = 0;
            }));
            block = -1;
        }

        protected override void OnFrame()
        {
            if (block < 0 || waiting)
            {
                return;
            }

            if (block >= 2 * blocks)
            {
                Items();
                return;
            }

            var tiles = block % 2 == 0;
            if (tiles)
            {
                Tile();
            }
            else
            {
                Empty();
            }
        }

        private void Tile()
        {
            waiting = true;
            started = Stopwatch.GetTimestamp();
            startedFrame = Clock.FrameCount;
            var candidate = BrowserTiles.Candidate(BrowserType.SkinColor, done % 8, setup);
            booth!.Take(new ThumbnailShot(candidate, ThumbnailFraming.Body, QZ_BrowserMenu.ThumbnailWidth, QZ_BrowserMenu.ThumbnailHeight, null, still =>
            {
                tileMs.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                tileFrames += Clock.FrameCount - startedFrame;
                still?.Dispose();
                waiting = false;
                Next();
            }));
        }

        // The same cadence as a tile: asked in one frame, drawn at its end, the still copied on the next.
        private void Empty()
        {
            if (emptyFrame < 0)
            {
                started = Stopwatch.GetTimestamp();
                empty!.RequestRedraw();
                emptyFrame = Clock.FrameCount;
                return;
            }

            emptyTarget!.Snapshot()?.Dispose();
            emptyMs.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            emptyFrames += Clock.FrameCount - emptyFrame;
            emptyFrame = -1;
            Next();
        }

        private void Next()
        {
            if (++done >= tilesPerBlock)
            {
                done = 0;
                block++;
            }
        }

        // Catalogue pictures of the first hair styles, each on a newly assembled model.
        private void Items()
        {
            if (items >= 8)
            {
                World.RequestQuit();
                return;
            }

            waiting = true;
            started = Stopwatch.GetTimestamp();
            var pictures = CataloguePictures.For(World);
            var key = new ItemKey(BrowserType.Head, items % World.Instances.Get<QZ_AvatarManager>()!.HeadThumbPrefabs.Count, 0, items % 2 == 0 ? QZ_Sex.Male : QZ_Sex.Female);
            void Ready(ItemKey made)
            {
                if (made == key)
                {
                    pictures.PictureReady -= Ready;
                    itemMs.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                    items++;
                    waiting = false;
                }
            }

            pictures.PictureReady += Ready;
            pictures.Request(key);
        }

        public void Print()
        {
            var tile = Median(tileMs);
            var pass = Median(emptyMs);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"thumbnail tile (recolour, draw 300x450, copy the still): median {tile:0.00} ms over {tileMs.Count} tiles (p90 {Percentile(tileMs, 0.9):0.00} ms, {tileFrames / (double)Math.Max(1, tileMs.Count):0.0} frames each)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"empty render-texture pass (same size and cadence): median {pass:0.00} ms over {emptyMs.Count} passes (p90 {Percentile(emptyMs, 0.9):0.00} ms, {emptyFrames / (double)Math.Max(1, emptyMs.Count):0.0} frames each)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"tile / empty pass: {tile / pass:0.00}x; the tile's own cost {tile - pass:0.00} ms"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"catalogue item picture (assemble the model, then the tile): median {Median(itemMs):0} ms over {itemMs.Count} items"));
        }

        private static double Median(List<double> values) => Percentile(values, 0.5);

        private static double Percentile(List<double> values, double p)
        {
            if (values.Count == 0)
            {
                return double.NaN;
            }

            var sorted = values.Order().ToList();
            return sorted[Math.Min(sorted.Count - 1, (int)(p * sorted.Count))];
        }
    }
}
