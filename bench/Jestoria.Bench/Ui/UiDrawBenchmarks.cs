using BenchmarkDotNet.Attributes;
using Jestoria.Engine.Hosting;
using Jestoria.Engine.Ui;
using Raylib_cs;

namespace Jestoria.Bench.Ui;

/// <summary>
/// The same frames painted into a real window (run under xvfb-run on a machine without a display; Mesa's
/// software renderer then does the painting, so the times say more about the CPU side than a GPU would).
/// Without a display the window cannot open and setup fails with a clear message.
/// </summary>
[MemoryDiagnoser]
public class UiDrawBenchmarks
{
    private readonly RaylibUiRenderer renderer = new();
    private UiScreenFixture empty = null!;
    private UiScreenFixture busy = null!;

    [GlobalSetup]
    public void Setup()
    {
        if (!WindowHost.DisplayAvailable)
        {
            throw new InvalidOperationException("UiDrawBenchmarks need a display: run them under xvfb-run -a.");
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1920, 1080, "bench");
        Raylib.SetTargetFPS(0);
        empty = new UiScreenFixture(0, 0);
        busy = new UiScreenFixture(500, 200);
        Paint(busy); // rasterise every glyph once before measuring
    }

    [GlobalCleanup]
    public void Cleanup() => Raylib.CloseWindow();

    [Benchmark(Baseline = true)]
    public void EmptyFramePainted() => Paint(empty);

    [Benchmark]
    public void Labels500Images200FramePainted() => Paint(busy);

    private void Paint(UiScreenFixture fixture)
    {
        fixture.Frame();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        renderer.Render(fixture.Canvas.DrawList, fixture.Canvas.Scale);
        Raylib.EndDrawing();
    }
}
