/*
 * Times whole frames of a world without a window: each frame steps the world and builds the
 * canvas's draw list, but nothing is painted. RunAsync builds the screens and labels, lets them
 * settle, measures idle frames, and then goes through all language codes three times. After each
 * switch it runs frames until the RelabelQueue is empty, and files their times under the first
 * round or the later ones.
 */
using System.Diagnostics;
using System.Globalization;
using Jestoria.Engine;
using Jestoria.Engine.Storage;
using Jestoria.Engine.Ui;
using Jestoria.Ui;
using Jestoria.Ui.Menu;
using Jestoria.Ui.Settings;

namespace Jestoria.Bench.Ui;

/// <summary>
/// Switches the interface language with the main menu, the settings screen and a wall of 300 localised labels
/// on screen, and compares the frame that follows each switch (every label relabelled and laid out again) with
/// idle frames. A language's first visit also loads its script's glyphs, so first and later visits are shown
/// apart. `dotnet run -c Release --project bench/Jestoria.Bench -- load language`
/// </summary>
public sealed class LanguageSwitchBench : ILoadBenchmark
{
    private const int IdleFrames = 300;
    /// <summary>
    /// Used in rotation, so each key ends up on 30 of the 300 labels.
    /// </summary>
    private static readonly string[] Keys = ["Settings", "LeaveRoom", "AreYouSureYouWantToLeave", "NotSignedInMessage", "ReviewDesc", "InviteFriend", "Quality", "ShowFPS", "UpdateRequired", "RateTheGameDesc"];

    public string Name => "language";

    public Task<int> RunAsync(string[] args)
    {
        // The settings store gets its file in a folder of its own, which the finally block deletes
        // even when the run fails.
        var folder = Directory.CreateTempSubdirectory("jestoria-bench-lang-");
        try
        {
            var world = new World();
            var input = new ManualUiInput();
            var table = LocalisationTable.LoadFrom(LocalisationTable.DefaultDirectory);
            world.Instances.Set(table);
            world.Instances.Set(new StoredSettings(Path.Combine(folder.FullName, "s.json")));
            UiCanvas canvas;
            using (world.MakeCurrent())
            {
                UiEventSystem.Of(world).Input = input;
                canvas = UiBuild.CreateCanvas(world, "Bench canvas");
                var root = canvas.Root();
                var controller = root.Add<QZ_MainMenuController>();
                MainMenuScreen.Build(root, controller).Owner.SetActive(true);
                SettingsScreen.Build(root, controller).Owner.SetActive(true);
                for (var i = 0; i < 300; i++)
                {
                    // Lays the labels out in 15 columns and 20 rows: label 16 is column 1, row 1,
                    // at x 10 + 128 = 138 and y 10 + 52 = 62.
                    var rect = root.CreateRect("Label", UiBuild.TopLeft, new System.Numerics.Vector2(10 + (i % 15 * 128), 10 + (i / 15 * 52)), new System.Numerics.Vector2(124, 48));
                    var label = rect.AddLabel(string.Empty, 16, UiColor.White);
                    label.Wrap = true;
                    QZ_Language.Attach(label, Keys[i % Keys.Length]);
                }
            }

            void Frame()
            {
                world.Step(1f / 60f);
                canvas.BuildDrawList(new System.Numerics.Vector2(1920, 1080));
                input.EndFrame();
            }

            // Unmeasured frames, so that the first layout of the new screens does not end up in
            // the idle times.
            for (var i = 0; i < 60; i++)
            {
                Frame();
            }

            var idle = Measure(IdleFrames, Frame);
            var frames = new List<int>();
            var first = new List<double>();
            var later = new List<double>();
            for (var round = 0; round < 3; round++)
            {
                foreach (var code in LocalisationTable.LanguageCodes)
                {
                    // Every frame from the switch until the last label shows the new language.
                    var queue = RelabelQueue.Of(world);
                    // Started before the language is set, so the work done by the setter itself
                    // counts towards the first frame after the switch.
                    var clock = Stopwatch.StartNew();
                    table.CurrentLanguage = code;
                    // Runs at least one frame per switch, even if nothing is waiting, so each
                    // switch adds at least one time and the lists are never empty for a language
                    // that was visited.
                    do
                    {
                        Frame();
                        (round == 0 ? first : later).Add(clock.Elapsed.TotalMilliseconds);
                        // Restarted so that each entry is the time of one frame, not the total
                        // since the switch.
                        clock.Restart();
                    }
                    while (queue.Waiting > 0);
                    // Only the length of this list is used: one entry per switch, whatever its
                    // value.
                    frames.Add(0);
                }
            }

            var median = Percentile(idle, 0.5);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"idle frame: median {median:F3} ms, p95 {Percentile(idle, 0.95):F3} ms, worst {idle.Max():F3} ms"));
            // Whole-number division, so this is the mean number of frames per switch rounded down:
            // 50 frames over 20 switches print as 2.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames from a switch until every label shows the new language: {(first.Count + later.Count) / frames.Count}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames after a switch, first visit of each language (its script's glyphs load): median {Percentile(first, 0.5):F3} ms, worst {first.Max():F3} ms ({first.Max() / median:F1}x idle)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames after a switch, later visits: median {Percentile(later, 0.5):F3} ms, p95 {Percentile(later, 0.95):F3} ms ({Percentile(later, 0.95) / Percentile(idle, 0.95):F2}x the idle p95), worst {later.Max():F3} ms"));
            return Task.FromResult(0);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static List<double> Measure(int frames, Action frame)
    {
        var times = new List<double>(frames);
        for (var i = 0; i < frames; i++)
        {
            var clock = Stopwatch.StartNew();
            frame();
            times.Add(clock.Elapsed.TotalMilliseconds);
        }

        return times;
    }

    /// <summary>
    /// Takes the value at position p * count of a sorted copy, capped at the last: 300 values with
    /// p 0.5 give index 150. The list must hold at least one value, as an empty one has no valid
    /// index.
    /// </summary>
    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
    }
}
