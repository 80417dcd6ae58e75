using System.Diagnostics;
using System.Globalization;
using Jestoria.Avatars;
using Jestoria.Avatars.Content;
using Jestoria.Engine;

namespace Jestoria.Bench.Avatars;

/// <summary>
/// Skinning and blend shapes of twelve assembled avatars without a window: each frame the bodies are posed,
/// every face shape weight changes, and every part mesh is deformed. Reports the time per avatar per frame and
/// the managed allocation per frame.
/// </summary>
internal static class SkinningBench
{
    private const int Frames = 600;

    public static void Run(string cache, string url)
    {
        var world = new World();
        world.Instances.Set(new AvatarParts(new ContentCache(cache)) { ContentUrl = url });
        using var scope = world.MakeCurrent();
        var catalogue = world.CreateObject("Catalogue").AddComponent(new QZ_AvatarManager(new Random(5)));
        var avatars = AvatarBenchScene.Descriptions(catalogue).Select((d, i) =>
        {
            var avatar = world.CreateObject("Avatar " + i).AddComponent(new QZ_Avatar { isRemoteAvatar = true });
            avatar.LoadFromJson(d.ToJson());
            return avatar;
        }).ToList();
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!avatars.TrueForAll(a => a.Assemblies > 0) && DateTime.UtcNow < deadline)
        {
            world.Step(1f / 30f);
            Thread.Sleep(1);
        }

        avatars.ForEach(a => a.ShowAvatar(false));
        var renderers = avatars.SelectMany(a => PartInstancer.Renderers(a.Transform)).ToArray();
        var posers = avatars.Select(a => a.Animator!).ToArray();
        posers[0].Play(AvatarPoses.SittingIdle);
        for (var i = 0; i < 30; i++)
        {
            Frame(renderers, i);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var timer = Stopwatch.StartNew();
        for (var i = 0; i < Frames; i++)
        {
            Frame(renderers, i);
        }

        timer.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        var perAvatarUs = timer.Elapsed.TotalMilliseconds * 1000 / Frames / avatars.Count;
        var vertices = renderers.Sum(r => r.Source.VertexCount);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"skinning and blend shapes: {perAvatarUs:0.0} µs per avatar per frame ({vertices / avatars.Count:N0} vertices per avatar), {bytes / (double)Frames:0.0} bytes allocated per frame"));
        world.Shutdown();

        // One frame of every avatar: the poses' bones turn, every shape weight moves, every mesh is deformed.
        static void Frame(PartRenderer[] renderers, int frame)
        {
            foreach (var renderer in renderers)
            {
                for (var s = 0; s < renderer.BlendShapeCount; s++)
                {
                    renderer.SetBlendShapeWeight(s, ((frame + s) % 50) * 2f);
                }

                if (renderer.IsSkinned)
                {
                    var hips = renderer.Transform.Parent!.Children[0];
                    hips.LocalRotation = System.Numerics.Quaternion.CreateFromYawPitchRoll(frame * 0.01f, 0, 0);
                }

                renderer.Deform();
            }
        }
    }
}
