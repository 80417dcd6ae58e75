using System.Globalization;
using Jestoria.App;
using Jestoria.Engine;
using Jestoria.Engine.Hosting;

namespace Jestoria.Bench;

/// <summary>What the window benchmarks share: their options and one scene drawn in a 1280 × 720 window.</summary>
internal static class WindowBench
{
    /// <summary>A positive whole number after <paramref name="name"/>, or <paramref name="fallback"/>.</summary>
    public static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;
    }

    /// <summary>Draws the scene <paramref name="build"/> makes for <paramref name="frames"/> frames, as fast as it goes; 0 when it ran.</summary>
    public static int Run(string name, Action<World> build, long frames)
    {
        if (!WindowHost.DisplayAvailable)
        {
            Console.Error.WriteLine(name + " needs a display (run it under xvfb-run).");
            return 2;
        }

        var world = new World(GameScenes.Create());
        world.Clock.TargetFrameRate = 1000;
        world.LoadSceneNow(new SceneDefinition(900, name, build));
        var host = new WindowHost(new WindowOptions { Width = 1280, Height = 720, MaxFrames = frames });
        if (!host.Open())
        {
            Console.Error.WriteLine("The window could not be opened.");
            return 1;
        }

        host.Run(world);
        return 0;
    }
}
