using System.Diagnostics;
using System.Globalization;
using Jestoria.Avatars;
using Jestoria.Engine;
using Jestoria.Engine.Ui;

namespace Jestoria.Bench.Avatars;

/// <summary>
/// The editor's item browser scrolling, in a real window (run it under xvfb-run): the editor scene with the hair
/// list open, its pictures made, then blocks of frames that alternate between the editor left alone and the list
/// scrolled up and down by a third of a row a frame (rows recycled and bound again as they come in). Frames run
/// uncapped; it prints the idle editor's frame, the scrolling frames' median, 99th percentile and longest, and the
/// longest against 1.5 × the idle median.
/// <para>`dotnet run -c Release --project bench/Jestoria.Bench -- load editor-scroll [--frames N] [--blocks N]`</para>
/// </summary>
public sealed class EditorScrollBench : ILoadBenchmark
{
    public string Name => "editor-scroll";

    public Task<int> RunAsync(string[] args)
    {
        var probe = new Probe(WindowBench.Option(args, "--frames", 240), WindowBench.Option(args, "--blocks", 6));
        var ran = WindowBench.Run(Name, w =>
        {
            AvatarEditorScene.Build(w);
            w.CreateObject("Probe").AddComponent(probe);
        }, 60_000);
        if (ran == 0)
        {
            probe.Print();
        }

        return Task.FromResult(ran);
    }

    private sealed class Probe(int framesPerBlock, int blocks) : Component
    {
        private readonly List<double> idle = [];
        private readonly List<double> scrolling = [];
        private readonly List<double> whileMaking = [];
        private readonly List<double> rebinding = [];
        private int lastFirstRow = -1;
        private QZ_AvatarEditor? editor;
        private UiScrollView? scroll;
        private long last;
        private int phase;
        private int frame;
        private int block;
        private float direction = 1f;
        private int rowsBefore;
        private readonly long[] bytes = new long[2];
        private readonly int[] collections = new int[2];
        private long lastBytes;
        private int lastCollections;

        protected override void OnFrame()
        {
            Clock.TargetFrameRate = 1000;
            var now = Stopwatch.GetTimestamp();
            var ms = last == 0 ? 0 : Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            last = now;
            switch (phase)
            {
                case 0 when World.FindComponent<QZ_AvatarEditor>() is { Avatar.isLoaded: true } found:
                    editor = found;
                    editor.BrowseByHair();
                    phase = 1;
                    break;
                case 1:
                    scroll ??= editor!.itemBrowser!.scroller!.list!.GetComponent<UiScrollView>();
                    if (scroll is { MaxOffset: > 0 })
                    {
                        // While the pictures are still being made, scroll too: those frames are reported on their own.
                        Scroll();
                        whileMaking.Add(ms);
                    }

                    if (AllPicturesMade())
                    {
                        scroll?.ScrollToTop();
                        rowsBefore = editor!.itemBrowser!.scroller!.list!.RowsCreated;
                        phase = 2;
                    }

                    break;
                case 2:
                    Measure(ms);
                    break;
            }
        }

        private void Measure(double ms)
        {
            // The first frames of each block settle after the switch and are not counted.
            var scrollingBlock = block % 2 == 1;
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var gcs = GC.CollectionCount(0);
            // Frames after one where a row scrolled in (its cells bound again) are also kept apart.
            var firstRow = (int)((scroll?.ScrollOffset ?? 0) / (ItemBrowserView.CellHeight + ItemBrowserView.Spacing));
            if (frame >= 10)
            {
                (scrollingBlock ? scrolling : idle).Add(ms);
                if (scrollingBlock && firstRow != lastFirstRow)
                {
                    rebinding.Add(ms);
                }
                bytes[scrollingBlock ? 1 : 0] += allocated - lastBytes;
                collections[scrollingBlock ? 1 : 0] += gcs - lastCollections;
            }

            lastFirstRow = firstRow;
            lastBytes = allocated;
            lastCollections = gcs;

            if (scrollingBlock)
            {
                Scroll();
            }

            if (++frame >= framesPerBlock)
            {
                frame = 0;
                if (++block >= 2 * blocks)
                {
                    World.RequestQuit();
                }
            }
        }

        private void Scroll()
        {
            var step = (ItemBrowserView.CellHeight + ItemBrowserView.Spacing) / 3f;
            if ((direction > 0 && scroll!.ScrollOffset >= scroll.MaxOffset) || (direction < 0 && scroll!.ScrollOffset <= 0))
            {
                direction = -direction;
            }

            scroll!.ScrollBy(direction * step);
        }

        private bool AllPicturesMade()
        {
            var pictures = CataloguePictures.For(World);
            return editor!.itemBrowser!.scroller!.Items.All(i => pictures.IsMade(i.Picture));
        }

        public void Print()
        {
            var idleMedian = Percentile(idle, 0.5);
            var longest = scrolling.Count == 0 ? double.NaN : scrolling.Max();
            var rows = editor?.itemBrowser?.scroller?.list?.RowsCreated ?? 0;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"idle editor frame: median {idleMedian:0.00} ms, p99 {Percentile(idle, 0.99):0.00} ms, longest {idle.DefaultIfEmpty(double.NaN).Max():0.00} ms over {idle.Count} frames"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"scrolling the hair list: median {Percentile(scrolling, 0.5):0.00} ms, p99 {Percentile(scrolling, 0.99):0.00} ms, longest {longest:0.00} ms over {scrolling.Count} frames"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"longest scrolling frame / idle median: {longest / idleMedian:0.00}x (target at most 1.5x); p99 / idle median {Percentile(scrolling, 0.99) / idleMedian:0.00}x; longest scrolling / longest idle {longest / idle.DefaultIfEmpty(double.NaN).Max():0.00}x; p99 scrolling / p99 idle {Percentile(scrolling, 0.99) / Percentile(idle, 0.99):0.00}x"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames where a row came in: median {Percentile(rebinding, 0.5):0.00} ms, p99 {Percentile(rebinding, 0.99):0.00} ms over {rebinding.Count} frames"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"managed allocation per frame: idle {bytes[0] / (double)Math.Max(1, idle.Count):0} bytes, scrolling {bytes[1] / (double)Math.Max(1, scrolling.Count):0} bytes; collections: idle {collections[0]}, scrolling {collections[1]}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"rows made: {rowsBefore} before scrolling, {rows} after; while the pictures were being made: longest frame {whileMaking.DefaultIfEmpty(double.NaN).Max():0.00} ms over {whileMaking.Count} frames"));
        }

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
