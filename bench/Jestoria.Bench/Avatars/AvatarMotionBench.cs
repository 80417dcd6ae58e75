using System.Diagnostics;
using System.Globalization;
using Jestoria.Avatars;
using Jestoria.Avatars.Content;
using Jestoria.Engine;
using Jestoria.Rooms;

namespace Jestoria.Bench.Avatars;

/// <summary>
/// Twelve assembled avatars animated without a window: eleven seated, talking by turns (half with a known voice
/// level, half with the random mouth), blinking and looking about, and one performer on stage with talking
/// gestures and face keys held. It times the frame's animation step (faces, eyes, brows, necks and the bodies'
/// motion players; the mesh deformation after it is left out) and counts the managed bytes it allocates, then
/// the badge pictures and an empty render-texture pass in a real window when there is a display.
/// <para>`dotnet run -c Release --project bench/Jestoria.Bench -- load avatar-motion [--frames N] [--sets N]`</para>
/// </summary>
public sealed class AvatarMotionBench : ILoadBenchmark
{
    public string Name => "avatar-motion";

    public Task<int> RunAsync(string[] args)
    {
        var frames = Bench.WindowBench.Option(args, "--frames", 1800);
        var cache = Path.Combine(Path.GetTempPath(), "jestoria-motion-bench", Guid.NewGuid().ToString("N"));
        try
        {
            Animate(cache, frames);
            return Task.FromResult(BadgePictureBench.Run(Bench.WindowBench.Option(args, "--sets", 12)));
        }
        finally
        {
            try
            {
                Directory.Delete(cache, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static void Animate(string cache, int frames)
    {
        var world = new World();
        world.Instances.Set(new AvatarParts(new ContentCache(cache)));
        using var scope = world.MakeCurrent();

        // Made first and (below) last, so the frame's animation step lies between their two per-frame steps.
        var start = world.CreateObject("Start").AddComponent<Stamp>();
        var catalogue = world.CreateObject("Catalogue").AddComponent(new QZ_AvatarManager(new Random(5)));
        var avatars = AvatarBenchScene.Descriptions(catalogue).Take(12).Select((d, i) =>
        {
            var holder = world.CreateObject("Player " + i);
            var player = holder.AddComponent(new QZ_Player { Name = "P" + i, isPerforming = i == 0, Enabled = false });
            var avatar = world.CreateObject("Avatar " + i, holder).AddComponent(new QZ_Avatar { isRemoteAvatar = true, Player = player });
            avatar.LoadFromJson(d.ToJson());
            return avatar;
        }).ToList();
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!avatars.TrueForAll(a => a.Assemblies > 0) && DateTime.UtcNow < deadline)
        {
            world.Step(1f / 30f);
            Thread.Sleep(1);
        }

        for (var i = 0; i < avatars.Count; i++)
        {
            var avatar = avatars[i];
            avatar.ShowAvatar(false);
            avatar.Play(i == 0 ? AvatarPoses.StandingIdle : AvatarPoses.SittingIdle);
            avatar.HeadTarget = avatar.EyeTarget = new System.Numerics.Vector3(0, 1.5f, -3);
        }

        // Made once the bodies (and their animators) are there: everything made before runs before it.
        var end = world.CreateObject("End").AddComponent<Stamp>();
        avatars[0].NetworkInput.W = true;
        var animationTicks = 0L;
        var animationBytes = 0L;
        for (var f = -120; f < frames; f++)
        {
            for (var i = 0; i < avatars.Count; i++)
            {
                // Each talks for two seconds of every six, a third of them at a time.
                var avatar = avatars[i];
                avatar.isTalking = i == 0 || ((f / 60) + i) % 3 == 0;
                avatar.VoiceEnergy = i % 2 == 0 ? 0.3f + (0.5f * MathF.Abs(MathF.Sin(f * 0.4f))) : -1f;
            }

            world.Step(1f / 60f);
            if (f >= 0)
            {
                animationTicks += end.Ticks - start.Ticks;
                animationBytes += end.Bytes - start.Bytes;
            }
        }

        // What moved, so that a figure for faces that stood still cannot pass for one.
        var moving = avatars.Count(a => a.Anim is not null && a.Animator is { Time: > 1 } && a.Head is not null);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{moving} of {avatars.Count} avatars animated; the performer plays '{avatars[0].Animator?.StateName}', its neck turned {avatars[0].Body?.NeckBone?.LocalRotation}"));
        var perAvatarUs = animationTicks * 1e6 / Stopwatch.Frequency / frames / avatars.Count;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"animating {avatars.Count} avatars (face, eyes, brows, neck, body): {perAvatarUs:0.0} µs per avatar per frame, {perAvatarUs * avatars.Count / 1000:0.000} ms per frame, {animationBytes / (double)frames:0.0} bytes allocated per frame over {frames} frames"));
        world.Shutdown();
    }

    /// <summary>Notes the time and the thread's allocated bytes at its per-frame step.</summary>
    private sealed class Stamp : Component
    {
        public long Ticks { get; private set; }

        public long Bytes { get; private set; }

        protected override void OnFrame()
        {
            Bytes = GC.GetAllocatedBytesForCurrentThread();
            Ticks = Stopwatch.GetTimestamp();
        }
    }
}
