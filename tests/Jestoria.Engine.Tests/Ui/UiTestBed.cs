using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Ui;

namespace Jestoria.Testing.Ui;

/// <summary>A world with one canvas and scripted input, stepped one frame at a time without a window.</summary>
internal sealed class UiTestBed
{
    public const float Step = 1f / 30f;

    public UiTestBed(int width = 1920, int height = 1080)
    {
        World = new World();
        Input = new ManualUiInput { ScreenSize = new Vector2(width, height) };
        using (World.MakeCurrent())
        {
            Canvas = UiBuild.CreateCanvas(World, "Canvas");
            UiEventSystem.Of(World).Input = Input;
        }
    }

    public World World { get; }

    public ManualUiInput Input { get; }

    public UiCanvas Canvas { get; }

    public UiRect Root => Canvas.Root();

    public UiEventSystem Events => UiEventSystem.Of(World);

    /// <summary>Steps <paramref name="frames"/> frames, forgetting one-frame input after each.</summary>
    public void Frames(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(Step);
            Input.EndFrame();
        }
    }

    /// <summary>Steps for <paramref name="seconds"/> of game time.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Step) + 1);

    public void MoveTo(Vector2 screen)
    {
        Input.PointerPosition = screen;
        Frames();
    }

    /// <summary>Moves to the point, presses and releases there (three frames).</summary>
    public void Click(Vector2 screen)
    {
        MoveTo(screen);
        Input.PressPointer();
        Frames();
        Input.ReleasePointer();
        Frames();
    }

    public void Click(UiRect rect) => Click(rect.ScreenBox.Center);

    /// <summary>Runs code with this bed's world current (building UI outside a frame).</summary>
    public T With<T>(Func<T> build)
    {
        using (World.MakeCurrent())
        {
            return build();
        }
    }
}
