using System.Numerics;

namespace Jestoria.Engine.Ui;

/// <summary>
/// The root of a UI: lays out the <see cref="UiRect"/>s below its object, paints their graphics in hierarchy
/// order and gives the event system the boxes that catch the pointer. The canvas box always covers the window;
/// its size in canvas units follows from the window size and the scale mode.
/// </summary>
public sealed partial class UiCanvas : Component, IFrameDrawer
{
    private int sortOrder;
    private IUiRenderer? renderer;

    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);

    public UiScaleMode ScaleMode { get; set; } = UiScaleMode.MatchWidthOrHeight;

    /// <summary>0 follows the window width, 1 its height, in between mixes them.</summary>
    public float MatchHeight { get; set; } = 0.5f;

    /// <summary>Pixels per unit for <see cref="UiScaleMode.ConstantPixels"/>.</summary>
    public float ConstantScale { get; set; } = 1f;

    /// <summary>Canvases with a higher order paint later (on top) and are asked first for the pointer.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set
        {
            sortOrder = value;
            if (IsActiveAndEnabled)
            {
                World.Drawers.OrderChanged();
                UiEventSystem.Of(World).SortCanvases();
            }
        }
    }

    public int DrawOrder => sortOrder;

    /// <summary>Pixels per canvas unit after the last layout.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Canvas size in units after the last layout.</summary>
    public Vector2 Size { get; private set; }

    public Vector2 ScreenSize { get; private set; }

    /// <summary>The commands of the last frame built (for renderers, tests and benchmarks).</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>Paints the draw list; the raylib renderer when none is set and a window exists.</summary>
    public IUiRenderer? Renderer
    {
        get => renderer;
        set => renderer = value;
    }

    public UiBox ToScreen(UiBox box) => box.Scaled(Scale);

    public Vector2 ToCanvas(Vector2 screenPoint) => Scale > 0 ? screenPoint / Scale : screenPoint;

    /// <summary>Lays the canvas out for a window of <paramref name="screenSize"/> pixels, without building draw commands.</summary>
    public void Layout(Vector2 screenSize) => Build(screenSize, emit: false);

    /// <summary>Lays the canvas out and builds <see cref="DrawList"/>.</summary>
    public void BuildDrawList(Vector2 screenSize) => Build(screenSize, emit: true);

    public void Draw(DrawContext context)
    {
        BuildDrawList(new Vector2(context.Width, context.Height));
        if (!context.HasWindow && renderer is null)
        {
            return;
        }

        renderer ??= new RaylibUiRenderer();
        renderer.Render(DrawList, Scale);
    }

    protected override void OnEnabled()
    {
        World.Drawers.Add(this);
        UiEventSystem.Of(World).AddCanvas(this);
    }

    protected override void OnDisabled()
    {
        World.Drawers.Remove(this);
        UiEventSystem.Of(World).RemoveCanvas(this);
    }

    protected override void OnFrame() => UiEventSystem.Of(World).Update();
}
