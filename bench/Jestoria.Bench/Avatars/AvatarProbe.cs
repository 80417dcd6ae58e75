/*
 * Times one window run as a state machine stepped once per late frame: phase 0 settles the empty
 * scene, 1 waits for assembly, 2 settles again and 3 samples steady frames. OnLateFrame measures
 * the time since its previous call, and the current phase fills its part of Outcome.
 * AvatarLoadBench reads Outcome once the host has stopped running the world, so a phase that was
 * not reached leaves its fields at zero.
 */
using System.Diagnostics;
using System.Numerics;
using Jestoria.Avatars;
using Jestoria.Engine;
using Jestoria.Engine.Rendering;

namespace Jestoria.Bench.Avatars;

/// <summary>
/// Measures the window frames: 30 frames of the empty scene (resident memory before), then the twelve avatars
/// created in one frame and the frames until all are assembled (longest frame, total), then steady frames with
/// all twelve shown. Ends the run when done.
/// </summary>
internal sealed class AvatarProbe(int steadyFrames) : Component
{
    private const int Settle = 30;
    private readonly double[] steady = new double[steadyFrames];
    private readonly List<QZ_Avatar> avatars = [];
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double last;
    private int frame;
    private int phase;
    private int assemblyStartFrame;
    private double assemblyStart;
    private int steadyCount;
    private long allocatedAtSteady;

    public Result Outcome { get; } = new();

    protected override void OnLateFrame()
    {
        var now = clock.Elapsed.TotalMilliseconds;
        var frameMs = now - last;
        last = now;
        frame++;
        switch (phase)
        {
            case 0 when frame == Settle:
                Outcome.ResidentBeforeMb = ResidentMb();
                // The variable now was read before this call, so creating the avatars counts in
                // both the assembly time and the first frame that phase 1 measures.
                StartAvatars();
                assemblyStart = now;
                assemblyStartFrame = frame;
                phase = 1;
                break;
            case 1:
                Outcome.LongestAssemblyFrameMs = Math.Max(Outcome.LongestAssemblyFrameMs, frameMs);
                if (avatars.TrueForAll(a => a.Assemblies > 0))
                {
                    Outcome.AssemblyMs = now - assemblyStart;
                    Outcome.AssemblyFrames = frame - assemblyStartFrame;
                    phase = 2;
                    frame = 0;
                }

                break;
            case 2 when frame == Settle:
                Outcome.ResidentAfterMb = ResidentMb();
                // Read after ResidentMb so that its allocations stay out of the steady figure; the
                // counter covers this thread only.
                allocatedAtSteady = GC.GetAllocatedBytesForCurrentThread();
                phase = 3;
                break;
            case 3:
                steady[steadyCount++] = frameMs;
                if (steadyCount == steady.Length)
                {
                    // Exactly steady.Length frames lie between the two readings, and storing the
                    // samples allocates nothing because the array was made up front.
                    Outcome.BytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocatedAtSteady) / (double)steady.Length;
                    Outcome.Triangles = RenderScene.Of(World).Triangles;
                    Outcome.DrawCalls = RenderScene.Of(World).DrawCalls;
                    Array.Sort(steady);
                    Outcome.MedianMs = steady[steady.Length / 2];
                    Outcome.SteadyFrames = steady.Length;
                    World.RequestQuit();
                    // No case matches 4, so frames that still arrive after the quit request cannot
                    // write past the end of steady.
                    phase = 4;
                }

                break;
        }
    }

    private void StartAvatars()
    {
        var catalogue = World.Instances.Get<QZ_AvatarManager>()!;
        var descriptions = AvatarBenchScene.Descriptions(catalogue);
        for (var i = 0; i < descriptions.Count; i++)
        {
            var avatar = World.CreateObject("Avatar " + i).AddComponent(new QZ_Avatar { isRemoteAvatar = true });
            // Two rows of six: i / 6 is integer division, so avatar 7 stands at x = (1 - 2.5) *
            // 0.7 = -1.05 and z = 1.1, further from the camera than the first row.
            avatar.Transform.Position = new Vector3(((i % 6) - 2.5f) * 0.7f, 0, (i / 6) * 1.1f);
            avatar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            avatar.LoadFromJson(descriptions[i].ToJson());
            avatars.Add(avatar);
        }
    }

    private static double ResidentMb()
    {
        // The second collection frees objects that were only waiting for their finalizers, so that
        // less garbage counts as resident memory.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return Process.GetCurrentProcess().WorkingSet64 / (1024.0 * 1024.0);
    }

    public sealed class Result
    {
        public double ResidentBeforeMb;
        public double ResidentAfterMb;
        public double AssemblyMs;
        public int AssemblyFrames;
        public double LongestAssemblyFrameMs;
        public double MedianMs;
        public int SteadyFrames;
        public double BytesPerFrame;
        public int Triangles;
        public int DrawCalls;
    }
}
