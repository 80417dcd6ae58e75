/*
 * Keeps a number within two limits and changes it from pointer position or arrow keys. Both inputs
 * end in Set, which cleans the value and raises the event only on a real change. The linked fill
 * and handle are not touched there; OnLateFrame derives them from the current value and limits, so
 * a changed limit shows as well.
 */
using System.Numerics;

namespace Jestoria.Engine.Ui;

/// <summary>
/// A horizontal slider: pressing or dragging in its box sets the value; the arrow keys step it while it has
/// the focus. <see cref="Fill"/> (an image) and <see cref="Handle"/> (a rect) follow the value.
/// </summary>
public sealed class UiSlider : Component, IUiPointerPress, IUiPointerDrag, IUiFocusable
{
    private float value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    /// <summary>Values snap to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    public float Value
    {
        get => value;
        set => Set(value);
    }

    /// <summary>0 at the minimum, 1 at the maximum.</summary>
    public float NormalizedValue
    {
        // Equal or reversed limits give 0, which avoids dividing by zero.
        get => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0f;
        // Here value is the setter's argument, not the field. With limits 10 and 20, 0.25 sets
        // 12.5.
        set => Value = float.Lerp(MinValue, MaxValue, Math.Clamp(value, 0f, 1f));
    }

    public UiImage? Fill { get; set; }

    public UiRect? Handle { get; set; }

    public bool CanFocus => true;

    public event Action<float>? OnValueChanged;

    public void OnPointerDown(UiPointerEvent pointer) => SetFromPointer(pointer);

    public void OnPointerUp(UiPointerEvent pointer)
    {
    }

    public void OnPointerDrag(UiPointerEvent pointer) => SetFromPointer(pointer);

    public void OnKeyboardFocus(bool focused)
    {
    }

    protected override void OnFrame()
    {
        if (!ReferenceEquals(UiEventSystem.Of(World).Focused, this))
        {
            return;
        }

        var input = UiEventSystem.Of(World).Input;
        // Twenty presses cross the whole range, so limits 0 and 1 give steps of 0.05. Overshooting
        // at either end is clamped by Set.
        var step = WholeNumbers ? 1f : (MaxValue - MinValue) / 20f;
        if (input.KeyPressed(UiKey.Left))
        {
            Value = value - step;
        }
        else if (input.KeyPressed(UiKey.Right))
        {
            Value = value + step;
        }
    }

    protected override void OnLateFrame()
    {
        var t = NormalizedValue;
        if (Fill is not null)
        {
            Fill.Fill = UiFillMethod.Horizontal;
            Fill.FillAmount = t;
        }

        if (Handle is not null)
        {
            // Both horizontal anchors get the same fraction, so the handle sits at a point along
            // its parent's width; its vertical anchors are kept.
            Handle.AnchorMin = new Vector2(t, Handle.AnchorMin.Y);
            Handle.AnchorMax = new Vector2(t, Handle.AnchorMax.Y);
        }
    }

    private void SetFromPointer(UiPointerEvent pointer)
    {
        var rect = GetComponent<UiRect>();
        // A box without width would make the division below meaningless, so the value stays as it
        // is.
        if (rect?.Canvas is not { } canvas || rect.CanvasBox.Width <= 0f)
        {
            return;
        }

        var x = pointer.CanvasPosition(canvas).X;
        // A box starting at 100 and 200 wide turns x = 150 into 0.25. A drag beyond the box gives
        // a fraction outside 0..1, which the setter clamps to the nearest end.
        NormalizedValue = (x - rect.CanvasBox.X) / rect.CanvasBox.Width;
    }

    private void Set(float newValue)
    {
        // Clamping lets NaN through, and NaN never equals itself, so it would be stored and raise
        // the event on each call.
        if (float.IsNaN(newValue))
        {
            return;
        }

        // Math.Clamp throws when its lower bound is above the upper one, so reversed limits are
        // put in order first.
        var low = MathF.Min(MinValue, MaxValue);
        var high = MathF.Max(MinValue, MaxValue);
        newValue = Math.Clamp(newValue, low, high);
        if (WholeNumbers)
        {
            newValue = MathF.Round(newValue);
        }

        // The comparison comes after clamping and rounding, so a drag that stays on the same whole
        // number raises nothing.
        if (newValue == value)
        {
            return;
        }

        // Stored before the event, so a handler that reads Value sees the new number.
        value = newValue;
        OnValueChanged?.Invoke(value);
    }
}
