using System.Diagnostics;
using System.Globalization;
using Jestoria.App;
using Jestoria.Engine;
using Jestoria.Engine.Hosting;
using Jestoria.Engine.Rendering;
using Jestoria.Stage.Club;

namespace Jestoria.Bench.Club;

/// <summary>
/// The full club frame in a real window (run it under a display, e.g. `xvfb-run -a -s "-screen 0 1280x720x24"`):
/// twelve seated figures and a performer, both spotlights, every lamp. It alternates blocks of frames drawn with
/// the club's lighting and with every lit surface switched to the unlit shader (same meshes, textures and
/// colours), so the cost of the lighting is a ratio taken in one run. It also reports the triangles and draw
/// calls of the frame, managed bytes allocated per frame in steady state and the resident memory.
/// <para>`dotnet run -c Release --project bench/Jestoria.Bench -- load club-frame [--blocks N] [--frames N] [--dual-mic]`</para>
/// </summary>
public sealed class ClubFrameBench : ILoadBenchmark
{
    public string Name => "club-frame";

    public Task<int> RunAsync(string[] args)
    {
        var probe = new FrameProbe(WindowBench.Option(args, "--frames", 90), WindowBench.Option(args, "--blocks", 4), args.Contains("--dual-mic"));
        var ran = WindowBench.Run(Name, w =>
        {
            ClubScene.Build(w, new ClubSceneOptions(Empty: false, DualMic: probe.DualMic, NoScreen: true));
            w.CreateObject("Probe").AddComponent(probe);
        }, probe.TotalFrames);
        if (ran == 0)
        {
            probe.Print();
        }

        return Task.FromResult(ran);
    }

    /// <summary>Switches the shading between blocks and records each frame's times.</summary>
    private sealed class FrameProbe(int framesPerBlock, int blocks, bool dualMic) : Component
    {
        private const int Warmup = 60;
        // Sized up front: a list growing during the run would count as the club's allocation.
        private readonly List<double>[] frameMs = [new(blocks * framesPerBlock), new(blocks * framesPerBlock)];
        private readonly List<double>[] gpuMs = [new(blocks * framesPerBlock), new(blocks * framesPerBlock)];
        private readonly Dictionary<MeshDrawer, Material> lit = [];
        private long frame;
        private long allocatedAtSteady = -1;
        private long steadyFrames;
        private int triangles;
        private int drawCalls;
        private long frameStartBytes;
        private long lateBytes;
        private long logicBytes;
        private long drawBytes;
        private bool inSteady;

        public bool DualMic => dualMic;

        public long TotalFrames => Warmup + (2L * blocks * framesPerBlock) + 1;

        public void Print()
        {
            var resident = Process.GetCurrentProcess().WorkingSet64 / (1024.0 * 1024.0);
            var perFrame = steadyFrames > 0 ? (double)allocatedAtSteady / steadyFrames : double.NaN;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"club frame: {triangles:N0} triangles, {drawCalls} draw calls"));
            for (var mode = 0; mode < 2; mode++)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{(mode == 0 ? "lit  " : "unlit")}: median frame {Median(frameMs[mode]):0.0} ms ({1000 / Median(frameMs[mode]):0} fps), median GPU wait {Median(gpuMs[mode]):0.0} ms over {frameMs[mode].Count} frames"));
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"lighting cost: {Median(frameMs[0]) / Median(frameMs[1]):0.00}x the unlit frame"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"managed allocation in steady state: {perFrame:0.0} bytes per frame over {steadyFrames} frames ({logicBytes / Math.Max(1.0, steadyFrames):0.0} in the frame's logic, {drawBytes / Math.Max(1.0, steadyFrames):0.0} in drawing and the host)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"resident memory: {resident:0} MB"));
        }

        // The probe is made last, so its per-frame step runs after the club's and before their late steps:
        // the bytes between two late steps split into this frame's logic and the previous frame's drawing.
        protected override void OnFrame()
        {
            var now = GC.GetAllocatedBytesForCurrentThread();
            if (inSteady)
            {
                drawBytes += now - lateBytes;
            }

            frameStartBytes = now;
        }

        protected override void OnLateFrame()
        {
            lateBytes = GC.GetAllocatedBytesForCurrentThread();
            if (inSteady)
            {
                logicBytes += lateBytes - frameStartBytes;
            }

            frame++;
            var timings = World.Instances.Get<FrameTimings>();
            if (frame <= Warmup || timings is null)
            {
                return;
            }

            // The frame just finished was drawn in the mode chosen one frame earlier.
            var index = frame - Warmup - 1;
            var mode = (int)(index / framesPerBlock % 2);
            if (index > 0 && (index - 1) % framesPerBlock != 0)
            {
                var previous = (int)((index - 1) / framesPerBlock % 2);
                frameMs[previous].Add(timings.FrameMs);
                gpuMs[previous].Add(timings.GpuMs);
            }

            if (index % framesPerBlock == 0)
            {
                Shade(unlit: mode == 1);
            }

            inSteady = index >= framesPerBlock / 2 && index < framesPerBlock - 1;
            if (index == framesPerBlock / 2)
            {
                allocatedAtSteady = GC.GetAllocatedBytesForCurrentThread();
                steadyFrames = 0;
                triangles = timings.Triangles;
                drawCalls = timings.DrawCalls;
            }
            else if (index > framesPerBlock / 2 && index < framesPerBlock)
            {
                steadyFrames++;
                if (index == framesPerBlock - 1)
                {
                    allocatedAtSteady = GC.GetAllocatedBytesForCurrentThread() - allocatedAtSteady;
                }
            }
        }

        // Every lit surface gets an unlit copy of its material (texture and colour kept), or its own back.
        private void Shade(bool unlit)
        {
            foreach (var drawer in RenderScene.Of(World).Drawers)
            {
                if (drawer.Material is not { } material)
                {
                    continue;
                }

                if (unlit && material.ShaderName is ShaderNames.Lit)
                {
                    lit[drawer] = material;
                    var copy = new Material(ShaderNames.Unlit) { TwoSided = material.TwoSided };
                    if (material.Values.TryGetColor("_Color", out var c))
                    {
                        copy.Values.SetColor("_Color", c);
                    }

                    if (material.Values.TryGetTexture("_MainTex", out var t))
                    {
                        copy.Values.SetTexture("_MainTex", t);
                    }

                    drawer.Material = copy;
                }
                else if (!unlit && lit.Remove(drawer, out var original))
                {
                    drawer.Material = original;
                }
            }
        }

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
