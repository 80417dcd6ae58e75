using System.Numerics;

namespace Jestoria.Engine.Ui;

/// <summary>
/// Input driven by code: tests and headless clients move the pointer, press keys and type. Each press,
/// release and typed character is one event of the frame in the order given, so a press and a release
/// between two steps make a click as they do in the window; call <see cref="EndFrame"/> after each world
/// step (or use the helpers that step for you in tests).
/// </summary>
public sealed class ManualUiInput : IUiInput
{
    private readonly HashSet<UiKey> held = [];
    private readonly List<UiInputEvent> events = [];
    private string clipboard = string.Empty;

    public Vector2 ScreenSize { get; set; } = new(1920, 1080);

    public Vector2 PointerPosition { get; set; }

    public bool IsPointerDown { get; private set; }

    public IReadOnlyList<UiInputEvent> Events => events;

    public bool IsTouch { get; set; }

    public bool IsSecondaryDown { get; set; }

    public float WheelDelta { get; set; }

    public void MoveTo(float x, float y) => PointerPosition = new Vector2(x, y);

    public void PressPointer()
    {
        IsPointerDown = true;
        events.Add(UiInputEvent.Down(PointerPosition));
    }

    public void ReleasePointer()
    {
        IsPointerDown = false;
        events.Add(UiInputEvent.Up(PointerPosition));
    }

    /// <summary>A press and a release at <paramref name="position"/>, both before the next frame.</summary>
    public void Tap(Vector2 position)
    {
        PointerPosition = position;
        PressPointer();
        ReleasePointer();
    }

    public void HoldKey(UiKey key)
    {
        events.Add(UiInputEvent.Press(key, Modifiers()));
        held.Add(key);
    }

    public void ReleaseKey(UiKey key)
    {
        held.Remove(key);
        events.Add(UiInputEvent.Release(key));
    }

    /// <summary>A key pressed and let go before the next frame.</summary>
    public void TapKey(UiKey key)
    {
        events.Add(UiInputEvent.Press(key, Modifiers()));
        events.Add(UiInputEvent.Release(key));
    }

    public void Type(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var codepoint = char.ConvertToUtf32(text, i);
            if (char.IsHighSurrogate(text[i]))
            {
                i++;
            }

            events.Add(UiInputEvent.Typed(codepoint));
        }
    }

    /// <summary>Forgets this frame's presses, releases, wheel and typed characters.</summary>
    public void EndFrame()
    {
        WheelDelta = 0f;
        events.Clear();
    }

    public bool KeyDown(UiKey key) => held.Contains(key);

    private UiModifiers Modifiers()
    {
        var modifiers = UiModifiers.None;
        foreach (var key in held)
        {
            modifiers |= UiInputEvents.ModifierOf(key);
        }

        return modifiers;
    }

    public string GetClipboard() => clipboard;

    public void SetClipboard(string text) => clipboard = text ?? string.Empty;
}
