using System.Numerics;

namespace Jestoria.Engine.Ui;

/// <summary>
/// Input driven by code: tests and headless clients move the pointer, press keys and type. Presses and
/// typed characters last one frame; call <see cref="EndFrame"/> after each world step (or use the helpers
/// that step for you in tests).
/// </summary>
public sealed class ManualUiInput : IUiInput
{
    private readonly HashSet<UiKey> held = [];
    private readonly HashSet<UiKey> pressed = [];
    private readonly Queue<int> typed = new();
    private string clipboard = string.Empty;

    public Vector2 ScreenSize { get; set; } = new(1920, 1080);

    public Vector2 PointerPosition { get; set; }

    public bool IsPointerDown { get; private set; }

    public bool PointerPressed { get; private set; }

    public bool PointerReleased { get; private set; }

    public bool IsTouch { get; set; }

    public float WheelDelta { get; set; }

    public void MoveTo(float x, float y) => PointerPosition = new Vector2(x, y);

    public void PressPointer()
    {
        IsPointerDown = true;
        PointerPressed = true;
    }

    public void ReleasePointer()
    {
        IsPointerDown = false;
        PointerReleased = true;
    }

    public void HoldKey(UiKey key)
    {
        held.Add(key);
        pressed.Add(key);
    }

    public void ReleaseKey(UiKey key) => held.Remove(key);

    /// <summary>A key pressed for one frame (not held afterwards).</summary>
    public void TapKey(UiKey key) => pressed.Add(key);

    public void Type(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var codepoint = char.ConvertToUtf32(text, i);
            if (char.IsHighSurrogate(text[i]))
            {
                i++;
            }

            typed.Enqueue(codepoint);
        }
    }

    /// <summary>Forgets this frame's presses, releases, wheel and typed characters.</summary>
    public void EndFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        WheelDelta = 0f;
        pressed.Clear();
        typed.Clear();
    }

    public bool KeyPressed(UiKey key) => pressed.Contains(key);

    public bool KeyDown(UiKey key) => held.Contains(key) || pressed.Contains(key);

    public int NextCharacter() => typed.Count > 0 ? typed.Dequeue() : 0;

    public string GetClipboard() => clipboard;

    public void SetClipboard(string text) => clipboard = text ?? string.Empty;
}
