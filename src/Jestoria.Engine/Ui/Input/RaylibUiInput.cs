using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Jestoria.Engine.Ui;

/// <summary>
/// The window's mouse, first touch, keyboard and clipboard, read through raylib. Raylib only keeps the state
/// of its last poll, so a tap whose press and release fall between two frames, or a second BackSpace, would
/// be lost; the window polls several times while it waits for the next frame and <see cref="Capture"/>
/// turns each poll into events, which the next frame takes in order.
/// </summary>
public sealed class RaylibUiInput : IUiInput
{
    // Enough for a burst of typing; past it the oldest events go, so a world without UI cannot grow it.
    private const int MaxPending = 512;

    private static readonly List<UiInputEvent> Pending = [];
    private static readonly UiKey[] Keys = Enum.GetValues<UiKey>();
    private static float pendingWheel;
    private static bool touchWasDown;
    private static bool pendingTouch;
    private static UiModifiers heldModifiers;
    private static readonly List<UiKey> ReleasedInPoll = [];
    private static readonly List<int> PressedInPoll = [];
    private static readonly List<bool> ControlInPoll = [];
    private static readonly List<int> TypedInPoll = [];
    private static readonly Action<int> AddPress = OnPress;
    private static readonly Action<int> AddTyped = static codepoint => Add(UiInputEvent.Typed(codepoint));
    private static bool pendingSecondaryUp;

    private readonly List<UiInputEvent> frame = [];

    public Vector2 ScreenSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public Vector2 PointerPosition => TouchDown ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();

    public bool IsPointerDown => Raylib.IsMouseButtonDown(MouseButton.Left) || TouchDown;

    public IReadOnlyList<UiInputEvent> Events => frame;

    public bool IsTouch { get; private set; }

    public bool SecondaryReleased { get; private set; }

    public bool IsSecondaryDown => Raylib.IsMouseButtonDown(MouseButton.Right);

    public float WheelDelta { get; private set; }

    // On desktops raylib reports the mouse as touch point 0 as well; only count it as touch without a mouse press.
    private static bool TouchDown => Raylib.GetTouchPointCount() > 0 && !Raylib.IsMouseButtonDown(MouseButton.Left);

    /// <summary>
    /// Turns what raylib saw in its latest poll into events. Call it on the window's thread right after
    /// every poll (the one at the end of a frame and the ones while waiting for the next).
    /// </summary>
    public static void Capture()
    {
        var mouse = Raylib.GetMousePosition();
        if (!GlfwButtonHook.IsInstalled && Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            Add(UiInputEvent.Down(mouse));
        }

        if (!GlfwButtonHook.IsInstalled && Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            Add(UiInputEvent.Up(mouse));
        }

        pendingSecondaryUp |= Raylib.IsMouseButtonReleased(MouseButton.Right);
        var touch = TouchDown;
        if (touch != touchWasDown)
        {
            var at = touch ? Raylib.GetTouchPosition(0) : mouse;
            Add(touch ? UiInputEvent.Down(at) : UiInputEvent.Up(at));
            touchWasDown = touch;
            pendingTouch = true;
        }

        CaptureKeys();

        pendingWheel += Raylib.GetMouseWheelMove();
    }

    /// <summary>
    /// Hears the mouse buttons change by change from now on where the platform allows it (see
    /// <see cref="GlfwButtonHook"/>); the window calls it once it is open.
    /// </summary>
    public static void HearEveryButtonChange() => GlfwButtonHook.TryInstall(
        static down => Add(down ? UiInputEvent.Down(Raylib.GetMousePosition()) : UiInputEvent.Up(Raylib.GetMousePosition())));

    /// <summary>Makes everything captured since the last call this frame's events; the event system calls it first thing.</summary>
    public void BeginFrame()
    {
        frame.Clear();
        frame.AddRange(Pending);
        Pending.Clear();
        WheelDelta = pendingWheel;
        pendingWheel = 0f;
        IsTouch = TouchDown || pendingTouch;
        pendingTouch = false;
        SecondaryReleased = pendingSecondaryUp;
        pendingSecondaryUp = false;
    }

    public bool KeyDown(UiKey key) => Raylib.IsKeyDown(Map(key));

    public string GetClipboard() => Raylib.GetClipboardText_() ?? string.Empty;

    public void SetClipboard(string text) => Raylib.SetClipboardText(text ?? string.Empty);

    private static void CaptureKeys()
    {
        // The queue holds every press of this poll in order, a key pressed twice included. A key already up
        // again was let go within the poll: its release is owed, after the presses, so that Ctrl pressed and
        // let go around an A still holds for that A. Held-key repeats and releases come from the key states.
        // Typed characters go between the presses they came from (see KeyCharacterOrder).
        ReleasedInPoll.Clear();
        PressedInPoll.Clear();
        ControlInPoll.Clear();
        TypedInPoll.Clear();
        var control = (heldModifiers & UiModifiers.Control) != 0;
        for (var raw = Raylib.GetKeyPressed(); raw != 0; raw = Raylib.GetKeyPressed())
        {
            PressedInPoll.Add(raw);
            ControlInPoll.Add(control);
            control |= raw is (int)KeyboardKey.LeftControl or (int)KeyboardKey.RightControl;
        }

        for (var codepoint = Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib.GetCharPressed())
        {
            TypedInPoll.Add(codepoint);
        }

        KeyCharacterOrder.Interleave(CollectionsMarshal.AsSpan(PressedInPoll), CollectionsMarshal.AsSpan(ControlInPoll), CollectionsMarshal.AsSpan(TypedInPoll), AddPress, AddTyped);

        foreach (var key in Keys)
        {
            var raylibKey = Map(key);
            if (Raylib.IsKeyPressedRepeat(raylibKey))
            {
                Add(UiInputEvent.Press(key, heldModifiers));
            }

            if (Raylib.IsKeyReleased(raylibKey))
            {
                ReleasedInPoll.Add(key);
            }
        }

        foreach (var key in ReleasedInPoll)
        {
            Add(UiInputEvent.Release(key));
        }

        // Past this poll the modifiers are what the keyboard holds now.
        heldModifiers = UiModifiers.None;
        foreach (var key in (ReadOnlySpan<UiKey>)[UiKey.LeftShift, UiKey.RightShift, UiKey.LeftControl, UiKey.RightControl])
        {
            if (Raylib.IsKeyDown(Map(key)))
            {
                heldModifiers |= UiInputEvents.ModifierOf(key);
            }
        }
    }

    private static void OnPress(int raw)
    {
        if (Unmap((KeyboardKey)raw) is { } key)
        {
            Add(UiInputEvent.Press(key, heldModifiers));
            heldModifiers |= UiInputEvents.ModifierOf(key);
            if (!Raylib.IsKeyDown((KeyboardKey)raw))
            {
                ReleasedInPoll.Add(key);
            }
        }
    }

    private static void Add(UiInputEvent e)
    {
        if (Pending.Count >= MaxPending)
        {
            Pending.RemoveAt(0);
        }

        Pending.Add(e);
    }

    private static UiKey? Unmap(KeyboardKey raw)
    {
        foreach (var key in Keys)
        {
            if (Map(key) == raw)
            {
                return key;
            }
        }

        return null;
    }

    private static KeyboardKey Map(UiKey key) => key switch
    {
        UiKey.Tab => KeyboardKey.Tab,
        UiKey.Enter => KeyboardKey.Enter,
        UiKey.KeypadEnter => KeyboardKey.KpEnter,
        UiKey.Escape => KeyboardKey.Escape,
        UiKey.Backspace => KeyboardKey.Backspace,
        UiKey.Delete => KeyboardKey.Delete,
        UiKey.Left => KeyboardKey.Left,
        UiKey.Right => KeyboardKey.Right,
        UiKey.Up => KeyboardKey.Up,
        UiKey.Down => KeyboardKey.Down,
        UiKey.Home => KeyboardKey.Home,
        UiKey.End => KeyboardKey.End,
        UiKey.Space => KeyboardKey.Space,
        UiKey.LeftShift => KeyboardKey.LeftShift,
        UiKey.RightShift => KeyboardKey.RightShift,
        UiKey.LeftControl => KeyboardKey.LeftControl,
        UiKey.RightControl => KeyboardKey.RightControl,
        UiKey.A => KeyboardKey.A,
        UiKey.C => KeyboardKey.C,
        UiKey.V => KeyboardKey.V,
        UiKey.X => KeyboardKey.X,
        UiKey.Q => KeyboardKey.Q,
        UiKey.W => KeyboardKey.W,
        UiKey.E => KeyboardKey.E,
        UiKey.S => KeyboardKey.S,
        UiKey.D => KeyboardKey.D,
        UiKey.Z => KeyboardKey.Z,
        UiKey.R => KeyboardKey.R,
        UiKey.F => KeyboardKey.F,
        _ => KeyboardKey.Null,
    };
}
