using System.Numerics;

namespace Jestoria.Engine.Ui;

/// <summary>
/// What the UI reads from the devices each frame: one pointer (mouse or the first touch), the wheel, the keys
/// it cares about, what was pressed, released and typed since the last frame, and the clipboard. The window
/// reads raylib; tests script it.
/// </summary>
public interface IUiInput
{
    /// <summary>Pixel size of the window's drawing area.</summary>
    Vector2 ScreenSize { get; }

    /// <summary>Pointer position in window pixels.</summary>
    Vector2 PointerPosition { get; }

    /// <summary>True while the primary mouse button or a touch is held.</summary>
    bool IsPointerDown { get; }

    /// <summary>
    /// Every press, release and typed character since the last frame, in the order they happened; the same
    /// list for the whole frame.
    /// </summary>
    IReadOnlyList<UiInputEvent> Events { get; }

    /// <summary>The pointer went down since the last frame.</summary>
    bool PointerPressed => UiInputEvents.Any(Events, UiInputKind.PointerDown);

    /// <summary>The pointer went up since the last frame.</summary>
    bool PointerReleased => UiInputEvents.Any(Events, UiInputKind.PointerUp);

    /// <summary>True when the pointer is a touch (no hover before a press).</summary>
    bool IsTouch { get; }

    /// <summary>The secondary (right) mouse button was let go since the last frame.</summary>
    bool SecondaryReleased => false;

    /// <summary>True while the secondary (right) mouse button is held.</summary>
    bool IsSecondaryDown => false;

    /// <summary>Wheel movement this frame, positive when turned away from the user.</summary>
    float WheelDelta { get; }

    /// <summary>True when the key went down since the last frame or repeats while held.</summary>
    bool KeyPressed(UiKey key) => UiInputEvents.Any(Events, UiInputKind.KeyPress, key);

    /// <summary>True when the key was let go since the last frame.</summary>
    bool KeyReleased(UiKey key) => UiInputEvents.Any(Events, UiInputKind.KeyRelease, key);

    bool KeyDown(UiKey key);

    string GetClipboard();

    void SetClipboard(string text);
}

/// <summary>Keys the UI toolkit reacts to.</summary>
public enum UiKey
{
    Tab,
    Enter,
    KeypadEnter,
    Escape,
    Backspace,
    Delete,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    Space,
    LeftShift,
    RightShift,
    LeftControl,
    RightControl,
    A,
    C,
    V,
    X,

    // The performer's face keys.
    Q,
    W,
    E,
    S,
    D,
    Z,
    R,
    F,
}
