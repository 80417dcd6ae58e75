using System.Diagnostics;
using System.Globalization;
using Jestoria.Avatars;
using Jestoria.Avatars.Content;
using Jestoria.Engine;
using Jestoria.Engine.Hosting;
using Jestoria.Engine.Rendering;
using Jestoria.Services.Content;
using Jestoria.Services.Hosting;
using Microsoft.Extensions.Logging.Abstractions;

namespace Jestoria.Bench.Avatars;

/// <summary>
/// Twelve avatars in a real window (run it under a display, e.g. `xvfb-run -a -s "-screen 0 1280x720x24"`), with
/// their server-only parts on a real content server in this process: the first assembly downloads into a fresh
/// cache, the second (a new world, the server stopped) assembles all twelve from the cache at once. It reports the
/// longest frame and the time of each assembly, the frame's triangles and frame rate with twelve avatars shown,
/// managed allocation per frame in steady state, and resident memory before and after the avatars; then the
/// per-avatar cost of skinning and blend shapes, timed over many frames without a window.
/// <para>`dotnet run -c Release --project bench/Jestoria.Bench -- load avatars [--frames N]`</para>
/// </summary>
public sealed class AvatarLoadBench : ILoadBenchmark
{
    public const int Avatars = 12;

    public string Name => "avatars";

    public async Task<int> RunAsync(string[] args)
    {
        var frames = args.Length > 1 && args[0] == "--frames" && int.TryParse(args[1], CultureInfo.InvariantCulture, out var f) ? f : 300;
        var root = Path.Combine(Path.GetTempPath(), "jestoria-avatar-bench", Guid.NewGuid().ToString("N"));
        ContentBuilder.WriteAll(Path.Combine(root, "data", ContentFiles.DefaultFolderName));
        var server = new ContentPart(new ServiceOptions { DataDirectory = Path.Combine(root, "data"), ContentPort = 0 }, NullLoggerFactory.Instance);
        await server.StartAsync(CancellationToken.None).ConfigureAwait(false);
        var url = server.BaseAddress.ToString().TrimEnd('/');
        var cache = Path.Combine(root, "cache");
        try
        {
            if (WindowHost.DisplayAvailable)
            {
                Report("download", RunWindow(cache, url, 120));
                await server.DisposeAsync().ConfigureAwait(false);
                server = null;
                var steady = RunWindow(cache, url, frames);
                Report("from the cache, server stopped", steady);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"12 avatars shown: {steady.Triangles:N0} triangles, {steady.DrawCalls} draw calls, median frame {steady.MedianMs:0.0} ms ({1000 / steady.MedianMs:0} fps) over {steady.SteadyFrames} frames"));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"managed allocation in steady state: {steady.BytesPerFrame:0.0} bytes per frame"));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"resident memory: {steady.ResidentBeforeMb:0} MB before the avatars, {steady.ResidentAfterMb:0} MB with them: +{steady.ResidentAfterMb - steady.ResidentBeforeMb:0} MB"));
            }
            else
            {
                Console.Error.WriteLine("No display: the window part is skipped (run it under xvfb-run).");
            }

            SkinningBench.Run(cache, url);
            return 0;
        }
        finally
        {
            if (server is not null)
            {
                await server.DisposeAsync().ConfigureAwait(false);
            }

            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static void Report(string what, AvatarProbe.Result result) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"assembly of 12 ({what}): {result.AssemblyMs:0} ms over {result.AssemblyFrames} frames, longest frame {result.LongestAssemblyFrameMs:0.0} ms"));

    private static AvatarProbe.Result RunWindow(string cache, string url, int steadyFrames)
    {
        var probe = new AvatarProbe(steadyFrames);
        var world = new World();
        world.Clock.TargetFrameRate = 1000;
        world.Instances.Set(new AvatarParts(new ContentCache(cache)) { ContentUrl = url });
        world.LoadSceneNow(new SceneDefinition(901, "avatar-bench", w =>
        {
            AvatarBenchScene.Build(w);
            w.CreateObject("Probe").AddComponent(probe);
        }));
        var host = new WindowHost(new WindowOptions { Width = 1280, Height = 720, MaxFrames = 20000 });
        if (!host.Open())
        {
            throw new InvalidOperationException("The window could not be opened.");
        }

        host.Run(world);
        world.Shutdown();
        return probe.Outcome;
    }
}
