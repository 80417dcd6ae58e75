using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jestoria.Engine;
using Jestoria.Engine.Ui;
using Jestoria.Rooms.Screens;

namespace Jestoria.Bench.Rooms;

/// <summary>
/// The lobby screen scrolled without pause, one frame per operation (world step with layout and input, then
/// the draw list): ten thousand rooms against ten. Only the rows in sight exist, so the long list should cost
/// about what the short one does, and scrolling should allocate nothing.
/// Run: dotnet run -c Release --project bench/Jestoria.Bench -- --filter '*LobbyScroll*'
/// </summary>
[MemoryDiagnoser]
public class LobbyScrollBenchmarks
{
    private static readonly Vector2 Screen = new(1920, 1080);
    private Lobby few = null!;
    private Lobby many = null!;

    [GlobalSetup]
    public void Setup()
    {
        few = new Lobby(10);
        many = new Lobby(10_000);
    }

    [Benchmark(Baseline = true)]
    public void TenRoomsScrolledFrame() => few.Frame();

    [Benchmark]
    public void TenThousandRoomsScrolledFrame() => many.Frame();

    private sealed class Lobby
    {
        private readonly World world = new();
        private readonly UiCanvas canvas;
        private readonly UiScrollView scroll;

        public Lobby(int rooms)
        {
            UiEventSystem.Of(world).Input = new ManualUiInput { ScreenSize = Screen };
            using (world.MakeCurrent())
            {
                var scroller = LobbyScene.Build(world, rooms);
                canvas = world.FindComponent<UiCanvas>()!;
                scroll = scroller.Owner.GetComponentInChildren<UiScrollView>()!;
            }

            // Every row shape and glyph met once, as a player's first look at the list would.
            for (var i = 0; i < 300; i++)
            {
                Frame();
            }
        }

        public void Frame()
        {
            // Down at a steady pace, back to the top at the end (a short list cannot move at all).
            scroll.ScrollBy(23f);
            if (scroll.MaxOffset > 0 && scroll.ScrollOffset >= scroll.MaxOffset)
            {
                scroll.ScrollOffset = 0f;
            }

            world.Step(1f / 60f);
            canvas.BuildDrawList(Screen);
        }
    }
}
