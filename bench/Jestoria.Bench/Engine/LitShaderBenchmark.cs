/*
 * Compares the frame time of two shaders on one scene by toggling a single flag on the shared
 * RenderScene. RunAsync opens the window, builds the scene, warms up both modes, then alternates
 * short timed blocks, even ones lit and odd ones with the default shader. Every frame goes through
 * World.Step, which is handed DrawFrame as its drawing callback. The results are a median per
 * mode, a median of the ratios between neighbouring blocks, and the bytes allocated in lit blocks.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Hosting;
using Jestoria.Engine.Rendering;
using Jestoria.Engine.Ui;
using Color = Raylib_cs.Color;
using Raylib = Raylib_cs.Raylib;

namespace Jestoria.Bench.Engine;

/// <summary>
/// Our lit shader against raylib's own unlit shader on the same meshes, in one window and one run: a floor
/// filling the view, 200 objects (about 50k triangles) and eight spotlights, drawn in alternating blocks of
/// frames so that both see the same machine load. Also counts managed bytes allocated per steady frame.
/// `xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Jestoria.Bench -- load lit-shader [--frames N]`
/// </summary>
internal sealed class LitShaderBenchmark : ILoadBenchmark
{
    /// <summary>
    /// Frames per block. Short blocks keep the two halves of a pair close together in time.
    /// </summary>
    private const int Block = 5;

    public string Name => "lit-shader";

    public Task<int> RunAsync(string[] args)
    {
        // The frame count covers both modes together: 400 gives 80 blocks, 40 of each. At least
        // two blocks are run so that one lit/default pair exists; any other argument shape falls
        // back to 80.
        var blocks = args.Length == 2 && args[0] == "--frames" && int.TryParse(args[1], CultureInfo.InvariantCulture, out var n) ? Math.Max(2, n / Block) : 80;
        var host = new WindowHost(new WindowOptions { Title = "lit-shader benchmark" });
        if (!host.Open())
        {
            Console.Error.WriteLine("lit-shader needs a display (run it under xvfb-run).");
            return Task.FromResult(1);
        }

        var world = new World();
        world.Clock.MaximumDeltaTime = 1;
        var scene = Build(world);
        // Given their full capacity here because samples are added while allocation is being
        // counted, and a growing list would show up in the bytes per frame.
        var lit = new List<double>(blocks * Block);
        var plain = new List<double>(blocks * Block);
        var pairRatios = new List<double>(blocks);
        long litBytes = 0;
        var litFrames = 0;
        // Created once and reused, so no delegate is allocated per frame.
        Action draw = () => DrawFrame(world);

        // Warm-up frames for each, so shader compiles, uploads and the JIT's recompiling are not counted.
        Frames(world, scene, draw, defaultShader: false, 60, null);
        Frames(world, scene, draw, defaultShader: true, 60, null);
        for (var b = 0; b < blocks; b++)
        {
            var useDefault = b % 2 == 1;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var into = useDefault ? plain : lit;
            Frames(world, scene, draw, useDefault, Block, into);
            if (!useDefault)
            {
                // The counter covers this thread only and is read right after the block, which
                // leaves the allocations of the ratio calculation below out of the sum.
                litBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                litFrames += Block;
            }
            else
            {
                // Each lit block against the default block right after it: the machine's load drifts, the pair shares it.
                pairRatios.Add(lit.Skip(lit.Count - Block).Average() / plain.Skip(plain.Count - Block).Average());
            }
        }

        var triangles = scene.Triangles;
        var calls = scene.DrawCalls;
        Raylib.CloseWindow();
        // Median sorts its list in place, so this has to wait until the block ratios, which rely
        // on the samples being in time order, have been taken.
        var litMs = Median(lit);
        var plainMs = Median(plain);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"lit-shader: {triangles} triangles, {calls} draw calls, 8 spotlights, 1280x720; median frame: lit {litMs:0.00} ms, raylib default {plainMs:0.00} ms; lit/default per neighbouring blocks: median {Median(pairRatios):0.00}x; managed allocation {litBytes / (double)Math.Max(1, litFrames):0} bytes per lit frame"));
        return Task.FromResult(0);
    }

    /// <summary>
    /// Sets the shader mode once, then runs the given number of frames. Each sample spans the whole
    /// world step, including drawing and the buffer swap in EndDrawing; a null list discards the
    /// times, as in the warm-up.
    /// </summary>
    private static void Frames(World world, RenderScene scene, Action draw, bool defaultShader, int count, List<double>? into)
    {
        scene.DrawWithWindowDefaultShader = defaultShader;
        for (var i = 0; i < count; i++)
        {
            var start = Stopwatch.GetTimestamp();
            world.Step(1f / 60, draw);
            into?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }

    private static void DrawFrame(World world)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        world.Drawers.DrawAll(new DrawContext(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), HasWindow: true));
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Returns the world's own RenderScene, so the flag set on it later affects the drawers created
    /// here.
    /// </summary>
    private static RenderScene Build(World world)
    {
        var scene = RenderScene.Of(world);
        scene.Atmosphere.FogDensity = 0.03f;
        var camera = world.CreateObject("Camera").AddComponent<ViewCamera>();
        camera.Transform.Position = new Vector3(0, 9, -14);
        camera.Transform.LookAt(new Vector3(0, 0, 2));
        Drawer(world, Shapes.Plane(60, 60), Vector3.Zero, new UiColor(0.5f, 0.35f, 0.3f));
        // One sphere and one box mesh are shared by all 200 objects, while each object gets a
        // material of its own.
        var sphere = Shapes.Sphere(0.4f, 16, 8);
        var box = Shapes.RoundedBox(new Vector3(0.7f), 0.1f, 2);
        for (var i = 0; i < 200; i++)
        {
            // Lays the objects out in 10 rows of 20: i = 45 is column 5 of row 2, at x = -9 + 4.75
            // = -4.25 and z = -2 + 2.6 = 0.6.
            var x = -9f + (i % 20 * 0.95f);
            var z = -2f + (i / 20 * 1.3f);
            Drawer(world, i % 2 == 0 ? sphere : box, new Vector3(x, 0.4f, z), new UiColor(0.3f + (i % 7 * 0.1f), 0.5f, 0.8f - (i % 5 * 0.1f)));
        }

        for (var i = 0; i < 8; i++)
        {
            var light = world.CreateObject($"Spot {i}").AddComponent<SceneLight>();
            light.Shape = LightShape.Spot;
            light.Intensity = 2;
            light.Range = 20;
            light.ConeAngle = 40;
            // Position comes before LookAt, since the direction is worked out from where the light
            // stands. The eight lights spread from x = -8 to 8.1, each aimed straight ahead at the
            // floor.
            light.Transform.Position = new Vector3(-8 + (i * 2.3f), 8, -3);
            light.Transform.LookAt(new Vector3(-8 + (i * 2.3f), 0, 4));
        }

        return scene;
    }

    private static void Drawer(World world, MeshData mesh, Vector3 at, UiColor color)
    {
        var drawer = world.CreateObject("Thing").AddComponent<MeshDrawer>().Show(mesh, Material.Lit(color));
        drawer.Transform.Position = at;
    }

    /// <summary>
    /// Reorders the caller's list. An even count yields the upper of the two middle values, index 2
    /// of 4, and an empty list yields 0.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        return values.Count == 0 ? 0 : values[values.Count / 2];
    }
}
