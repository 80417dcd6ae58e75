/*
 * Drives a real window through rounds of three phases, Set, EmptyPass and Idle, to price a
 * badge-picture set against an empty render pass. Run builds the scene, gives the probe its camera
 * and prints only when the window run returns 0. In each frame OnFrame first books the finished
 * frame's time to the phase it ran in, then decides whether to change phase. The first round is a
 * warm-up and is not recorded: setsDone stays at -1 until it ends. The measured length of a set,
 * framesOfSet, decides how long the two phases after it last.
 */
using System.Globalization;
using System.Numerics;
using Jestoria.Avatars;
using Jestoria.Engine;
using Jestoria.Engine.Hosting;
using Jestoria.Engine.Rendering;
using Jestoria.Engine.Ui;

namespace Jestoria.Bench.Avatars;

/// <summary>
/// Badge pictures in a real window: rounds of one badge-picture set (a player's avatar assembled in the booth and
/// drawn three times into its render textures), then as many frames each drawing an empty render-texture pass
/// (a camera into a 256 × 256 target with nothing in view), then as many idle frames. The cost of a set and of
/// an empty pass are both taken over the idle frames of the same run.
/// </summary>
internal static class BadgePictureBench
{
    public static int Run(int sets)
    {
        var probe = new Probe(sets);
        var ran = Bench.WindowBench.Run("badge-pictures", w =>
        {
            var empty = w.CreateObject("Empty pass camera").AddComponent<ViewCamera>();
            empty.Transform.Position = new Vector3(0, -900, 0);
            empty.Target = UiRenderTarget.Create(QZ_ProfilePicManager.PictureSize, QZ_ProfilePicManager.PictureSize);
            // Leaves it to the EmptyPass phase to ask for this camera's drawing, through
            // RequestRedraw.
            empty.RedrawEveryFrame = false;
            empty.Background = new UiColor(0, 0, 0, 0);
            probe.Empty = empty;
            w.CreateObject("Probe").AddComponent(probe);
        }, probe.MaxFrames);
        if (ran == 0)
        {
            probe.Print();
        }

        return ran;
    }

    private enum Phase
    {
        Warmup,
        Set,
        EmptyPass,
        Idle,
        Done,
    }

    private sealed class Probe(int sets) : Component
    {
        private const int WarmupFrames = 60;
        private readonly List<double> setMs = [];
        private readonly List<double> setFrames = [];
        private readonly List<double> emptyMs = [];
        private readonly List<double> idleMs = [];
        private Phase phase = Phase.Warmup;
        private Phase lastFramePhase = Phase.Warmup;
        private int phaseFrames;
        private int framesOfSet;
        private double runningSetMs;
        private bool setDone;
        private int setsDone = -1;

        public ViewCamera? Empty { get; set; }

        /// <summary>
        /// Allows 200 frames a round, with one extra round for the warm-up: 12 sets give 60 + 13 *
        /// 200 = 2660 frames.
        /// </summary>
        public long MaxFrames => WarmupFrames + (sets + 1) * 200L;

        protected override void OnFrame()
        {
            // The timings now are those of the frame just drawn, which ran in last frame's phase.
            var ms = World.Instances.Get<FrameTimings>()?.FrameMs ?? 0;
            Record(lastFramePhase, ms);
            phaseFrames++;
            switch (phase)
            {
                case Phase.Warmup when phaseFrames >= WarmupFrames:
                    StartSet();
                    break;
                case Phase.Set when setDone:
                    // Next must come first: it stores the set's length in framesOfSet, which is
                    // added to the list below and read by the next two phases.
                    Next(Phase.EmptyPass);
                    if (setsDone >= 0)
                    {
                        setFrames.Add(framesOfSet);
                        setMs.Add(runningSetMs);
                    }

                    break;
                case Phase.EmptyPass:
                    Empty!.RequestRedraw();
                    // The comparison is strict and phaseFrames restarts at 0, so after a set of 5
                    // frames this phase and Idle last 6 frames each.
                    if (phaseFrames > framesOfSet)
                    {
                        Next(Phase.Idle);
                    }

                    break;
                case Phase.Idle when phaseFrames > framesOfSet:
                    // The warm-up round raises the count from -1 to 0, so the recorded rounds that
                    // follow number exactly sets.
                    if (++setsDone >= sets)
                    {
                        Next(Phase.Done);
                        World.RequestQuit();
                    }
                    else
                    {
                        StartSet();
                    }

                    break;
            }

            lastFramePhase = phase;
        }

        private void Record(Phase of, double ms)
        {
            if (setsDone < 0)
            {
                return;
            }

            switch (of)
            {
                case Phase.Set:
                    runningSetMs += ms;
                    break;
                case Phase.EmptyPass:
                    emptyMs.Add(ms);
                    break;
                case Phase.Idle:
                    idleMs.Add(ms);
                    break;
            }
        }

        private void StartSet()
        {
            Next(Phase.Set);
            // Cleared before Enqueue, so that a callback arriving at once would not be lost.
            setDone = false;
            runningSetMs = 0;
            framesOfSet = 0;
            var setup = QZ_AvatarSetup.GetDefaultAvatar();
            // Consecutive rounds ask for different hair: setsDone of -1 gives 2, 0 gives 1 and 1
            // gives 2 again.
            setup.HairId = 1 + (setsDone & 1);
            QZ_ProfilePicManager.For(World).Enqueue("bench", setup, () => true, BadgePictures.Create(), () => setDone = true);
        }

        private void Next(Phase next)
        {
            if (phase == Phase.Set)
            {
                framesOfSet = phaseFrames;
            }

            phase = next;
            phaseFrames = 0;
        }

        public void Print()
        {
            var idle = Median(idleMs);
            var empty = Median(emptyMs);
            var set = Median(setMs);
            var frames = Median(setFrames);
            // Takes off what the same number of idle frames would cost: a 100 ms set over 5
            // frames, with idle frames of 16 ms, leaves 20 ms.
            var setCost = set - (frames * idle);
            var passCost = empty - idle;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"badge-picture set: median {set:0.0} ms over {frames:0} frames ({setCost:0.0} ms above as many idle frames), {setMs.Count} sets"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"empty render-texture pass: median frame {empty:0.00} ms, idle frame {idle:0.00} ms: {passCost:0.00} ms a pass"));
            // Noise can make a pass look free or even negative; the 0.01 floor keeps the divisor
            // above zero, so the ratio neither blows up to infinity nor changes sign.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"one set costs {setCost / Math.Max(passCost, 0.01):0.0}x an empty pass ({setCost / Math.Max(3 * passCost, 0.01):0.0}x its three empty passes)"));
        }

        private static double Median(List<double> values)
        {
            if (values.Count == 0)
            {
                return double.NaN;
            }

            var sorted = values.Order().ToList();
            // For an even count this is the upper of the two middle values: the third of 4.
            return sorted[sorted.Count / 2];
        }
    }
}
