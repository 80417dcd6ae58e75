using System.Numerics;
using Raylib_cs;

namespace Jestoria.Engine.Ui;

/// <summary>
/// The pointer and keyboard focus of one world's UI. Once per frame (driven by the first canvas to step) it
/// lays out every canvas, finds the topmost box that blocks rays under the pointer and sends enter, exit,
/// down, up, click, drag and scroll to the receivers on that object or its parents; Tab and Shift+Tab move
/// the keyboard focus through the focusable elements in painting order.
/// </summary>
public sealed partial class UiEventSystem
{
    private readonly World world;
    private readonly List<UiCanvas> canvases = [];
    private List<Component> hovered = [];
    private List<Component> nextHovered = [];
    private long updatedFrame = -1;
    private IUiInput? input;
    private IUiPointerPress? pressReceiver;
    private IUiPointerClick? clickCandidate;
    private IUiPointerDrag? dragReceiver;

    private UiEventSystem(World world) => this.world = world;

    /// <summary>The devices; raylib's when a window is open, otherwise a still <see cref="ManualUiInput"/>.</summary>
    public IUiInput Input
    {
        get => input ??= Raylib.IsWindowReady() ? new RaylibUiInput() : new ManualUiInput();
        set => input = value;
    }

    /// <summary>The component with keyboard focus, if any.</summary>
    public IUiFocusable? Focused { get; private set; }

    /// <summary>The object last pressed or focused (cleared by a press on nothing).</summary>
    public SceneObject? Selected { get; private set; }

    /// <summary>The topmost ray-blocking object under the pointer after the last update.</summary>
    public SceneObject? PointerTarget { get; private set; }

    /// <summary>The object a held press started on, if any.</summary>
    public SceneObject? Pressed { get; private set; }

    public IReadOnlyList<UiCanvas> Canvases => canvases;

    /// <summary>The event system of <paramref name="world"/>, made on first use.</summary>
    public static UiEventSystem Of(World world)
    {
        var existing = world.Instances.Get<UiEventSystem>();
        if (existing is not null)
        {
            return existing;
        }

        var created = new UiEventSystem(world);
        world.Instances.Set(created);
        return created;
    }

    /// <summary>Runs this frame's layout and input once; later calls in the same frame do nothing.</summary>
    public void Update()
    {
        var frame = world.Clock.FrameCount;
        if (frame == updatedFrame)
        {
            return;
        }

        updatedFrame = frame;
        var devices = Input;
        if (devices is RaylibUiInput raylib)
        {
            raylib.BeginFrame();
        }

        var screen = devices.ScreenSize;
        for (var i = 0; i < canvases.Count; i++)
        {
            canvases[i].Layout(screen);
        }

        DropDeadFocus();
        UpdatePointer(devices);
        UpdateKeyboard(devices);
    }

    /// <summary>The topmost ray-blocking box under <paramref name="screenPoint"/> over every canvas.</summary>
    public SceneObject? Raycast(Vector2 screenPoint, out bool interactable)
    {
        for (var c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            var point = canvas.ToCanvas(screenPoint);
            var boxes = canvas.HitBoxes;
            for (var i = boxes.Count - 1; i >= 0; i--)
            {
                if (boxes[i].Box.Contains(point) && !boxes[i].Target.IsDestroyed)
                {
                    interactable = boxes[i].Interactable;
                    return boxes[i].Target;
                }
            }
        }

        interactable = false;
        return null;
    }

    /// <summary>Gives the keyboard focus to <paramref name="target"/> (null takes it away).</summary>
    public void SetFocus(IUiFocusable? target)
    {
        if (ReferenceEquals(Focused, target))
        {
            return;
        }

        var previous = Focused;
        Focused = target;
        if (target is Component component)
        {
            Selected = component.Owner;
        }

        Call(previous, static (f, _) => f.OnKeyboardFocus(false));
        Call(target, static (f, _) => f.OnKeyboardFocus(true));
    }

    internal void AddCanvas(UiCanvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
            SortCanvases();
        }
    }

    internal void RemoveCanvas(UiCanvas canvas) => canvases.Remove(canvas);

    internal void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is short.
        for (var i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            var j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > item.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = item;
        }
    }

    private void DropDeadFocus()
    {
        if (Focused is Component { IsActiveAndEnabled: false })
        {
            SetFocus(null);
        }
    }

    private static void Call<T>(T? receiver, Action<T, int> call)
        where T : class
    {
        if (receiver is null || receiver is Component { IsActiveAndEnabled: false })
        {
            return;
        }

        try
        {
            call(receiver, 0);
        }
        catch (Exception exception)
        {
            Logging.Log.Error($"UI: {receiver.GetType().Name} failed handling an event: {exception}");
        }
    }
}
