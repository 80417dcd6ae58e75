/*
 * Measures the room screen frame by frame from inside the running scene. RunAsync puts a
 * FrameStart ahead of the club and a Probe after it, then lets WindowBench run for the number of
 * frames the Probe asks for. The Probe's late step is the whole state machine: it derives the
 * block from a frame counter, shows or hides the screen at block borders, plays emoji and chat,
 * and collects times and allocation. Print is called only if the window run returned 0.
 */
using System.Globalization;
using Jestoria.App;
using Jestoria.Engine;
using Jestoria.Engine.Hosting;
using Jestoria.Engine.Rendering;
using Jestoria.Rooms;
using Jestoria.Rooms.Presentation;
using Jestoria.Stage;
using Jestoria.Stage.Club;
using Jestoria.Stage.Emoji;

namespace Jestoria.Bench.Stage;

/// <summary>
/// The room screen's cost over the full two-microphone club, in a real window (run it under xvfb-run). Blocks of
/// frames alternate between the screen shown busy (twelve badges, both performer cards, an emoji rising from
/// every badge, a chat line and a notice every few frames, bubbles opening) and the screen hidden over the same
/// club, so the ratio of median frame times is taken in one run. Managed allocation is counted per frame in a
/// busy block with chat paused (emoji, badges and cards animating) and with chat running.
/// <para>`dotnet run -c Release --project bench/Jestoria.Bench -- load room-screen [--blocks N] [--frames N]`</para>
/// </summary>
public sealed class RoomScreenBench : ILoadBenchmark
{
    public string Name => "room-screen";

    public Task<int> RunAsync(string[] args)
    {
        var probe = new Probe(WindowBench.Option(args, "--frames", 90), WindowBench.Option(args, "--blocks", 4));
        var ran = WindowBench.Run(Name, w =>
        {
            w.CreateObject("Frame start").AddComponent(probe.Start);
            ClubScene.Build(w, new ClubSceneOptions(Empty: false, DualMic: true));
            w.CreateObject("Probe").AddComponent(probe);
        }, probe.TotalFrames);
        if (ran == 0)
        {
            probe.Print();
        }

        return Task.FromResult(ran);
    }

    /// <summary>Made before the scene, so its step runs first: it marks where a frame's logic begins.</summary>
    private sealed class FrameStart : Component
    {
        public long AllocatedAtStart { get; private set; }

        protected override void OnFrame() => AllocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
    }

    private sealed class Probe(int framesPerBlock, int blocks) : Component
    {
        /// <summary>
        /// A negative lastLateFrame means no late step has run yet, so there is no earlier reading
        /// to subtract from.
        /// </summary>
        private long logicBytes, drawBytes, splitFrames, lastLateFrame = -1;

        public FrameStart Start { get; } = new();

        private const int Warmup = 90;
        /// <summary>
        /// Index 0 holds the frames with the screen shown, index 1 those with it hidden. Both lists
        /// get their full capacity up front, so adding to them does not allocate in the middle of a
        /// measurement.
        /// </summary>
        private readonly List<double>[] frameMs = [new(blocks * framesPerBlock), new(blocks * framesPerBlock)];
        private RoomHud? hud;
        private List<QZ_PlayerBadge> badges = [];
        private long frame;
        /// <summary>
        /// A negative byte count means not yet measured, or opened and not closed. Opening a window
        /// stores minus the thread's allocation counter and closing it adds the counter again,
        /// which leaves the difference: -1000 and then +1600 gives 600 bytes.
        /// </summary>
        private long quietBytes = -1, quietFrames, chatBytes = -1, chatFrames, hiddenBytes = -1, hiddenFrames;
        private bool hiddenStarted;

        /// <summary>
        /// Half of the 2 * blocks blocks are shown and half hidden. The defaults give 90 + 2 * 4 *
        /// 90 + 1 = 811 frames; the last measured index, 719, falls on frame 810, so the final
        /// block is complete.
        /// </summary>
        public long TotalFrames => Warmup + (2L * blocks * framesPerBlock) + 1;

        public void Print()
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"room screen shown: median frame {Median(frameMs[0]):0.0} ms over {frameMs[0].Count} frames"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"room screen hidden: median frame {Median(frameMs[1]):0.0} ms over {frameMs[1].Count} frames"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"room screen cost: {Median(frameMs[0]) / Median(frameMs[1]):0.00}x the club alone"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"managed allocation, screen animating without chat: {(double)quietBytes / Math.Max(1, quietFrames):0.0} bytes per frame over {quietFrames} frames"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"managed allocation, screen hidden (the club alone): {(double)hiddenBytes / Math.Max(1, hiddenFrames):0.0} bytes per frame over {hiddenFrames} frames"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"of which, over all frames: logic {(double)logicBytes / Math.Max(1, splitFrames):0.0} bytes per frame, drawing and input {(double)drawBytes / Math.Max(1, splitFrames):0.0}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"managed allocation, with a chat line every 6 frames: {(double)chatBytes / Math.Max(1, chatFrames):0.0} bytes per frame over {chatFrames} frames"));
        }

        protected override void OnLateFrame()
        {
            var now = GC.GetAllocatedBytesForCurrentThread();
            // Splits the time between two late steps at FrameStart's reading: what was allocated
            // before it is drawing and input, what came after it is logic. Shown and hidden blocks
            // both count here.
            if (lastLateFrame >= 0 && frame > Warmup)
            {
                drawBytes += Start.AllocatedAtStart - lastLateFrame;
                logicBytes += now - Start.AllocatedAtStart;
                splitFrames++;
            }

            lastLateFrame = now;
            frame++;
            // Looked up again on each frame until it exists; meanwhile the frame counter keeps
            // running.
            hud ??= World.FindComponent<RoomHud>();
            if (hud is null)
            {
                return;
            }

            if (badges.Count == 0)
            {
                badges = [.. Enumerable.Range(0, 12).Select(i => hud.Parts.Badges.GetPlayerBadge(i)).OfType<QZ_PlayerBadge>()];
                RoomScreenShowcase.Livening?.Stop();
            }

            if (frame <= Warmup || World.Instances.Get<FrameTimings>() is not { } timings)
            {
                return;
            }

            // The counter was already raised, so frame 91 is index 0. Frame 271 gives index 180,
            // which with 90 frames per block is block 2, mode 0 (shown), first frame of the block.
            var index = frame - Warmup - 1;
            var block = index / framesPerBlock;
            var mode = (int)(block % 2);
            var inBlock = index % framesPerBlock;
            // The first frame of a block is left out because the screen is switched only further
            // down, so the time read here still belongs to the previous mode.
            if (inBlock > 0)
            {
                frameMs[mode].Add(timings.FrameMs);
            }

            if (inBlock == 0)
            {
                hud.AlwaysShown = mode == 0;
                hud.Parts.Screen.Alpha = mode == 0 ? 1f : 0f;
            }

            // Hidden blocks leave here, before any emoji or chat is started, so they measure the
            // club without that work.
            if (mode != 0)
            {
                CountHidden(inBlock);
                return;
            }

            // Every badge's emoji is in the air all block long.
            if (inBlock % 45 == 0)
            {
                // With 90 frames per block this happens at frames 0 and 45, so the allocation
                // window, open from frame 30, includes one launch for every badge.
                foreach (var badge in badges)
                {
                    badge.ShowEmoji((ReactionEmoji)(badge.SeatIndex % 3));
                }
            }

            // Blocks repeat in fours: shown and quiet, hidden, shown with chat, hidden. At least
            // two --blocks are therefore needed to get a chat figure.
            var chatting = block % 4 == 2;
            if (chatting && inBlock % 6 == 0)
            {
                // The speaker moves on one badge per line and wraps round: with twelve badges,
                // frame 66 is badge 11 and frame 72 is badge 0 again.
                var talker = badges[(int)(inBlock / 6 % badges.Count)];
                RoomPresentation.Of(World).Notices.AddMessage(talker.player?.Name ?? "?", "a line of chat from the audience", new NoticeColor(0, 0, 0));
                talker.Parts.Bubble.AddChatMessage(talker.player?.Name ?? "?", "a line of chat from the audience");
            }

            Count(chatting, inBlock);
        }

        /// <summary>
        /// Measures one hidden block only. The window opens a third of the way in, leaving the
        /// switch and what follows it outside, and closes on the last frame: 89 - 30 = 59 frames
        /// with the default block.
        /// </summary>
        private void CountHidden(long inBlock)
        {
            if (inBlock == framesPerBlock / 3 && hiddenBytes < 0)
            {
                hiddenBytes = -GC.GetAllocatedBytesForCurrentThread();
                hiddenStarted = true;
            }
            else if (inBlock == framesPerBlock - 1 && hiddenStarted && hiddenFrames == 0)
            {
                hiddenBytes += GC.GetAllocatedBytesForCurrentThread();
                hiddenFrames = framesPerBlock - 1 - (framesPerBlock / 3);
            }
        }

        /// <summary>
        /// Uses the same window as CountHidden. The quiet figure is taken once, as a closed count
        /// is no longer negative, while each chat block opens its window afresh, so the last
        /// completed chat block is the one printed.
        /// </summary>
        private void Count(bool chatting, long inBlock)
        {
            if (inBlock == framesPerBlock / 3)
            {
                if (chatting)
                {
                    chatBytes = -GC.GetAllocatedBytesForCurrentThread();
                }
                else if (quietBytes < 0)
                {
                    quietBytes = -GC.GetAllocatedBytesForCurrentThread();
                }
            }
            else if (inBlock == framesPerBlock - 1)
            {
                if (chatting && chatBytes < 0)
                {
                    chatBytes += GC.GetAllocatedBytesForCurrentThread();
                    chatFrames = framesPerBlock - 1 - (framesPerBlock / 3);
                }
                else if (!chatting && quietBytes < 0)
                {
                    quietBytes += GC.GetAllocatedBytesForCurrentThread();
                    quietFrames = framesPerBlock - 1 - (framesPerBlock / 3);
                }
            }
        }

        /// <summary>
        /// For an even count this takes the upper of the two middle values, not their mean: of four
        /// values, the third. The list itself is left unsorted.
        /// </summary>
        private static double Median(List<double> values)
        {
            if (values.Count == 0)
            {
                return double.NaN;
            }

            var sorted = values.Order().ToList();
            return sorted[sorted.Count / 2];
        }
    }
}
