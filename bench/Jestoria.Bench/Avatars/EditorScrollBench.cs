using System.Diagnostics;
using Jestoria.Avatars;
using Jestoria.Engine;
using Jestoria.Engine.Hosting;
using Jestoria.Engine.Rendering;
using Jestoria.Engine.Ui;

namespace Jestoria.Bench.Avatars;

/// <summary>
/// The editor's item browser scrolling, in a real window (run it under xvfb-run): the editor scene with the hair
/// list opened for the first time and scrolled while its pictures are made, then blocks of frames that alternate
/// between the editor left alone and the list scrolled up and down by a third of a row a frame (rows recycled and
/// bound again as they come in). Frames run uncapped. Every frame is timed and taken apart (logic, rows bound, 3D
/// view, UI canvas, renderer wait, pictures made, collections, bytes), and every scrolling frame is compared with
/// the idle frames of the same run.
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
            Console.Write(probe.Report());
        }

        return Task.FromResult(ran);
    }

    private sealed class Probe(int framesPerBlock, int blocks) : Component
    {
        /// <summary>The first frames of each block settle after the switch and are not counted.</summary>
        private const int Settle = 10;

        private readonly EditorFrameLog log = new();
        private readonly long[] marks = new long[3];
        private QZ_AvatarEditor? editor;
        private UiScrollView? scroll;
        private UiRecyclingList? list;
        private FrameTimings? timings;
        private QZ_ThumbnailBooth? booth;
        private EditorFrameKind? kind;
        private long last;
        private int phase;
        private int frame;
        private int block;
        private float direction = 1f;
        private int rowsBefore;
        private int opened;

        /// <summary>The block a frame belongs to: the block number, or −1 − the list's number while lists are first opened.</summary>
        private int label;
        private long bindTicks;
        private int rowsBound;
        private long lastBytes;
        private int lastCollections;
        private int lastTaken;

        protected override void OnFirstFrame()
        {
            World.Drawers.Add(new Mark(RenderScene.ViewDrawOrder - 1, () => marks[0] = Stopwatch.GetTimestamp()));
            World.Drawers.Add(new Mark(RenderScene.ViewDrawOrder + 1, () => marks[1] = Stopwatch.GetTimestamp()));
            World.Drawers.Add(new Mark(1, () => marks[2] = Stopwatch.GetTimestamp()));
            booth = QZ_ThumbnailBooth.For(World);
        }

        protected override void OnFrame()
        {
            Clock.TargetFrameRate = 1000;
            var now = Stopwatch.GetTimestamp();
            Record(now);
            last = now;
            kind = null;
            switch (phase)
            {
                case 0 when World.FindComponent<QZ_AvatarEditor>() is { Avatar.isLoaded: true } found:
                    editor = found;
                    editor.BrowseByHair();
                    phase = 1;
                    break;
                case 1:
                    Open();
                    break;
                case 2:
                    Measure();
                    break;
            }
        }

        /// <summary>
        /// Each list's first opening: scrolled while its pictures are made, until all of them are, then left alone for
        /// a block (idle frames, the reference for the opening next to them). The hair list comes first and last.
        /// </summary>
        private void Open()
        {
            list ??= editor!.itemBrowser!.scroller!.list!;
            scroll ??= list.GetComponent<UiScrollView>();
            Wrap(list);
            if (frame < 0)
            {
                // The list was left alone after its pictures were made.
                kind = -frame > Settle ? EditorFrameKind.Idle : null;
                label = -1 - opened;
                if (--frame < -framesPerBlock)
                {
                    frame = 0;
                    if (++opened >= Lists.Length)
                    {
                        editor!.itemBrowser!.BrowseByHair();
                        scroll?.ScrollToTop();
                        rowsBefore = list.RowsCreated;
                        phase = 2;
                        return;
                    }

                    Lists[opened].Open(editor!.itemBrowser!);
                }

                return;
            }

            // Scrolled while the pictures are made (a short list that fits does not scroll).
            if (scroll is { MaxOffset: > 0 })
            {
                Scroll();
            }

            kind = EditorFrameKind.FirstOpen;
            label = -1 - opened;

            if (AllPicturesMade())
            {
                scroll?.ScrollToTop();
                frame = -1;
            }
        }

        /// <summary>Times the list's row binding (once).</summary>
        private void Wrap(UiRecyclingList rows)
        {
            if (rows.BindRow is { } bind && bindTicks == 0)
            {
                rows.BindRow = (row, index) =>
                {
                    var started = Stopwatch.GetTimestamp();
                    bind(row, index);
                    bindTicks += Stopwatch.GetElapsedTime(started).Ticks;
                    rowsBound++;
                };
                bindTicks = 1;
            }
        }

        private void Measure()
        {
            var scrolling = block % 2 == 1;
            if (frame >= Settle)
            {
                kind = scrolling ? EditorFrameKind.Scroll : EditorFrameKind.Idle;
                label = block;
            }

            if (scrolling)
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

        /// <summary>Closes the record of the frame that ended now (it is counted when its kind was set).</summary>
        private void Record(long now)
        {
            timings ??= World.Instances.Get<FrameTimings>();
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var collections = GC.CollectionCount(0);
            var taken = booth?.Taken ?? 0;
            if (kind is { } k && last != 0 && timings is not null)
            {
                log.Add(new EditorFrame(
                    k,
                    label,
                    Stopwatch.GetElapsedTime(last, now).TotalMilliseconds,
                    timings.LogicMs,
                    Ms(marks[1] - marks[0]),
                    Ms(marks[2] - marks[1]),
                    timings.GpuMs,
                    bindTicks > 1 ? TimeSpan.FromTicks(bindTicks - 1).TotalMilliseconds : 0,
                    rowsBound,
                    taken - lastTaken,
                    collections - lastCollections,
                    bytes - lastBytes));
            }

            bindTicks = Math.Min(bindTicks, 1);
            rowsBound = 0;
            lastBytes = bytes;
            lastCollections = collections;
            lastTaken = taken;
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

        public string Report() => log.Report(rowsBefore, list?.RowsCreated ?? 0, [.. Lists.Select(l => l.Name)]);

        private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
    }

    /// <summary>The lists opened for the first time, in order.</summary>
    private static readonly (string Name, Action<QZ_AvatarItemBrowser> Open)[] Lists =
    [
        ("hair", b => b.BrowseByHair()),
        ("heads", b => b.BrowseByHead()),
        ("ears", b => b.BrowseByEars()),
        ("glasses", b => b.BrowseByGlasses()),
        ("outfits", b => b.BrowseByBody()),
    ];

    /// <summary>Notes the time when the drawers reach its place in the draw order.</summary>
    private sealed class Mark(int order, Action at) : IFrameDrawer
    {
        public int DrawOrder => order;

        public void Draw(DrawContext context) => at();
    }
}
