using BenchmarkDotNet.Attributes;
using Jestoria.Engine;
using Jestoria.Engine.Tweens;

namespace Jestoria.Bench.Engine;

/// <summary>
/// Cost of one frame of the engine loop: an empty world against one with 10,000 idle components and
/// 1,000 running tweens. Run: dotnet run -c Release --project bench/Jestoria.Bench -- --filter '*FrameLoop*'
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBench
{
    private World empty = null!;
    private World busy = null!;

    [GlobalSetup]
    public void Setup()
    {
        empty = new World();
        busy = new World();
        for (var i = 0; i < 100; i++)
        {
            var holder = busy.CreateObject($"holder {i}");
            for (var j = 0; j < 100; j++)
            {
                holder.AddComponent<IdleComponent>();
            }
        }

        for (var i = 0; i < 1000; i++)
        {
            var target = busy.CreateObject($"tweened {i}").Transform;
            busy.Tweens.Value(0f, 1f, 0.5f + (i % 7 * 0.1f), v => target.LocalPosition = new System.Numerics.Vector3(v, 0f, 0f), target)
                .SetEase(Ease.EaseInOutQuad)
                .SetPingPong();
        }

        // Past the first frames, so every component has started and the lists have their final size.
        for (var i = 0; i < 3; i++)
        {
            empty.Step(1f / 60f);
            busy.Step(1f / 60f);
        }
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => empty.Step(1f / 60f);

    [Benchmark]
    public void TenThousandIdleComponentsAndAThousandTweens() => busy.Step(1f / 60f);

    private sealed class IdleComponent : Component
    {
        protected override void OnFrame()
        {
        }
    }
}
