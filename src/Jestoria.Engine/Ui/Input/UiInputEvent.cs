using System.Numerics;

namespace Jestoria.Engine.Ui;

/// <summary>What happened on a device: a pointer press or release, a key press (or its repeat), a key release, a typed character.</summary>
public enum UiInputKind
{
    PointerDown,
    PointerUp,
    KeyPress,
    KeyRelease,
    Character,
}

/// <summary>Modifier keys held when a key was pressed.</summary>
[Flags]
public enum UiModifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
}

/// <summary>
/// One thing that happened on a device since the last frame. Several may fall between two frames (a quick
/// tap, a burst of keys), so the UI works through them in order instead of looking at the devices once.
/// </summary>
public readonly record struct UiInputEvent(UiInputKind Kind, Vector2 Position = default, UiKey Key = default, int Codepoint = 0, UiModifiers Modifiers = UiModifiers.None)
{
    public bool Shift => (Modifiers & UiModifiers.Shift) != 0;

    public bool Control => (Modifiers & UiModifiers.Control) != 0;

    public static UiInputEvent Down(Vector2 position) => new(UiInputKind.PointerDown, position);

    public static UiInputEvent Up(Vector2 position) => new(UiInputKind.PointerUp, position);

    public static UiInputEvent Press(UiKey key, UiModifiers modifiers = UiModifiers.None) => new(UiInputKind.KeyPress, Key: key, Modifiers: modifiers);

    public static UiInputEvent Release(UiKey key) => new(UiInputKind.KeyRelease, Key: key);

    public static UiInputEvent Typed(int codepoint) => new(UiInputKind.Character, Codepoint: codepoint);
}

/// <summary>Questions about one frame's events.</summary>
public static class UiInputEvents
{
    /// <summary>The modifier a key is, if any.</summary>
    public static UiModifiers ModifierOf(UiKey key) => key switch
    {
        UiKey.LeftShift or UiKey.RightShift => UiModifiers.Shift,
        UiKey.LeftControl or UiKey.RightControl => UiModifiers.Control,
        _ => UiModifiers.None,
    };

    public static bool Any(IReadOnlyList<UiInputEvent> events, UiInputKind kind, UiKey key = default)
    {
        for (var i = 0; i < events.Count; i++)
        {
            if (events[i].Kind == kind && (kind is not (UiInputKind.KeyPress or UiInputKind.KeyRelease) || events[i].Key == key))
            {
                return true;
            }
        }

        return false;
    }
}
