using BenchmarkDotNet.Attributes;

namespace Jestoria.Bench.Ui;

/// <summary>
/// A frame of a busy screen (500 labels, 200 images) against an empty frame, without a window: the world's
/// step (pointer routing and layout) and the building of the draw list. Painting needs a window; see
/// <see cref="UiDrawBenchmarks"/>.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmarks
{
    private UiScreenFixture empty = null!;
    private UiScreenFixture busy = null!;

    [GlobalSetup]
    public void Setup()
    {
        empty = new UiScreenFixture(0, 0);
        busy = new UiScreenFixture(500, 200);
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => empty.Frame();

    [Benchmark]
    public void Labels500Images200Frame() => busy.Frame();
}
