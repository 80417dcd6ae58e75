using System.Numerics;

namespace Jestoria.Engine.Ui;

/// <summary>
/// What the UI reads from the devices each frame: one pointer (mouse or the first touch), the wheel, the keys
/// it cares about, the characters typed and the clipboard. The window reads raylib; tests script it.
/// </summary>
public interface IUiInput
{
    /// <summary>Pixel size of the window's drawing area.</summary>
    Vector2 ScreenSize { get; }

    /// <summary>Pointer position in window pixels.</summary>
    Vector2 PointerPosition { get; }

    /// <summary>True while the primary mouse button or a touch is held.</summary>
    bool IsPointerDown { get; }

    /// <summary>The pointer went down this frame.</summary>
    bool PointerPressed { get; }

    /// <summary>The pointer went up this frame.</summary>
    bool PointerReleased { get; }

    /// <summary>True when the pointer is a touch (no hover before a press).</summary>
    bool IsTouch { get; }

    /// <summary>Wheel movement this frame, positive when turned away from the user.</summary>
    float WheelDelta { get; }

    /// <summary>True when the key went down this frame or repeats while held.</summary>
    bool KeyPressed(UiKey key);

    bool KeyDown(UiKey key);

    /// <summary>The next character typed this frame, or 0 when there is none.</summary>
    int NextCharacter();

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
}
