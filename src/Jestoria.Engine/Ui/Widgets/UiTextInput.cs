using System.Numerics;
using Jestoria.Engine.Text;

namespace Jestoria.Engine.Ui;

/// <summary>
/// A single-line text field: caret, selection with the pointer or Shift and the arrows, clipboard through
/// Ctrl+C / Ctrl+X / Ctrl+V, Enter to submit, a character limit and any character the keyboard types.
/// Put it on an object that also has a background image; the text is drawn with tags shown as typed.
/// </summary>
public sealed partial class UiTextInput : UiGraphic, IUiTextDrawable, IUiFocusable, IUiPointerPress, IUiPointerDrag
{
    private readonly TextLayout placeholderLayout;
    private float scrollX;
    private float drawScale = 1f;
    private double caretShownSince;

    public UiTextInput()
    {
        Layout = new TextLayout(UiFonts.Current) { ParseTags = false, Wrap = false, VerticalAlignment = VerticalAlignment.Middle };
        placeholderLayout = new TextLayout(UiFonts.Current) { Wrap = false, VerticalAlignment = VerticalAlignment.Middle };
    }

    public TextEditBuffer Buffer { get; } = new();

    public TextLayout Layout { get; }

    public string Text
    {
        get => Buffer.Text;
        set
        {
            var before = Buffer.Text;
            Buffer.Text = value;
            if (before != Buffer.Text)
            {
                Changed();
            }
        }
    }

    public int CharacterLimit { get => Buffer.CharacterLimit; set => Buffer.CharacterLimit = Math.Max(0, value); }

    /// <summary>Shown, in <see cref="PlaceholderColor"/>, while the field is empty.</summary>
    public string Placeholder { get => placeholderLayout.Text; set => placeholderLayout.Text = value ?? string.Empty; }

    public UiColor PlaceholderColor { get; set; } = new(1, 1, 1, 0.45f);

    public UiColor SelectionColor { get; set; } = new(1f, 0.8f, 0.3f, 0.35f);

    public UiColor CaretColor { get; set; } = UiColor.White;

    public float FontSize
    {
        get => Layout.FontSize;
        set
        {
            Layout.FontSize = value;
            placeholderLayout.FontSize = value;
        }
    }

    /// <summary>Space between the box's left and right edges and the text, in the element's units.</summary>
    public float Padding { get; set; } = 16f;

    public bool IsFocused { get; private set; }

    public bool CanFocus => true;

    /// <summary>Raised with the new text after every edit.</summary>
    public event Action<string>? OnValueChanged;

    /// <summary>Raised with the text when Enter is pressed in the field.</summary>
    public event Action<string>? OnSubmit;

    /// <summary>Raised when the field gains (true) or loses (false) the focus.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Takes the keyboard focus.</summary>
    public void Focus() => UiEventSystem.Of(World).SetFocus(this);

    /// <summary>Takes the focus and selects the whole text, ready to be typed over.</summary>
    public void SelectAll()
    {
        Focus();
        Buffer.SelectAll();
    }

    /// <summary>Drops the keyboard focus if this field has it.</summary>
    public void Blur()
    {
        var events = UiEventSystem.Of(World);
        if (ReferenceEquals(events.Focused, this))
        {
            events.SetFocus(null);
        }
    }

    void IUiFocusable.OnKeyboardFocus(bool focused)
    {
        IsFocused = focused;
        caretShownSince = Clock.RealTime;
        FocusChanged?.Invoke(focused);
    }

    public void OnPointerDown(UiPointerEvent pointer)
    {
        Buffer.MoveCaret(IndexAt(pointer), extend: false);
        caretShownSince = Clock.RealTime;
    }

    public void OnPointerUp(UiPointerEvent pointer)
    {
    }

    public void OnPointerDrag(UiPointerEvent pointer) => Buffer.MoveCaret(IndexAt(pointer), extend: true);

    public void DrawText(UiBox screenBox, float alpha)
    {
        var empty = Buffer.Length == 0;

        var layout = empty ? placeholderLayout : Layout;
        var color = empty ? PlaceholderColor : Color;
        UiTextDrawing.Draw(layout, screenBox.Min, color, alpha, drawScale);
    }

    protected override void OnDisabled()
    {
        Blur();
        IsFocused = false;
    }

    private void Changed()
    {
        Layout.Text = Buffer.Text;
        caretShownSince = Clock.RealTime;
        OnValueChanged?.Invoke(Buffer.Text);
    }

    private int IndexAt(UiPointerEvent pointer)
    {
        var rect = GetComponent<UiRect>();
        if (rect?.Canvas is not { } canvas)
        {
            return Buffer.Caret;
        }

        var local = pointer.CanvasPosition(canvas) - rect.CanvasBox.Min;
        var x = (local.X / rect.ContentScale.X) - Padding + scrollX;
        return UiTextMetrics.IndexAtX(Layout, x, Buffer.Length);
    }
}
