using System.Numerics;
using Raylib_cs;

namespace Jestoria.Engine.Ui;

/// <summary>The window's mouse, first touch, keyboard and clipboard, read through raylib.</summary>
public sealed class RaylibUiInput : IUiInput
{
    private bool touchWasDown;

    public Vector2 ScreenSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public Vector2 PointerPosition => TouchDown ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();

    public bool IsPointerDown => Raylib.IsMouseButtonDown(MouseButton.Left) || TouchDown;

    public bool PointerPressed => Raylib.IsMouseButtonPressed(MouseButton.Left) || (TouchDown && !touchWasDown);

    public bool PointerReleased => Raylib.IsMouseButtonReleased(MouseButton.Left) || (!TouchDown && touchWasDown);

    public bool IsTouch => TouchDown || touchWasDown;

    public float WheelDelta => Raylib.GetMouseWheelMove();

    // On desktops raylib reports the mouse as touch point 0 as well; only count it as touch without a mouse press.
    private static bool TouchDown => Raylib.GetTouchPointCount() > 0 && !Raylib.IsMouseButtonDown(MouseButton.Left);

    /// <summary>Remembers this frame's touch state; the event system calls it once its frame is done.</summary>
    public void EndFrame() => touchWasDown = TouchDown;

    public bool KeyPressed(UiKey key) => Raylib.IsKeyPressed(Map(key)) || Raylib.IsKeyPressedRepeat(Map(key));

    public bool KeyDown(UiKey key) => Raylib.IsKeyDown(Map(key));

    public int NextCharacter() => Raylib.GetCharPressed();

    public string GetClipboard() => Raylib.GetClipboardText_() ?? string.Empty;

    public void SetClipboard(string text) => Raylib.SetClipboardText(text ?? string.Empty);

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
        _ => KeyboardKey.Null,
    };
}
