/*
 * Draws a single-line text field and applies the frame's keyboard input to it while it has the
 * focus. OnFrame replays the input events against Buffer, and Emit then measures the caret in
 * Layout, scrolls sideways to keep it in view and queues selection, text and caret inside a clip.
 * Caret positions, scrollX and the inner width are in the element's units; they are multiplied by
 * the content scale only when a box is placed on the canvas. caretShownSince links the two halves:
 * input resets it and drawing takes the blink phase from it.
 */
namespace Jestoria.Engine.Ui;

public sealed partial class UiTextInput
{
    private const double BlinkSeconds = 0.53;

    protected internal override void Emit(UiDrawList list, UiRect rect, float alpha, float canvasScale)
    {
        if (alpha <= 0f || rect.CanvasBox.IsEmpty)
        {
            return;
        }

        var scale = rect.ContentScale;
        var inner = rect.CanvasBox.Inset(Padding * scale.X, 0, Padding * scale.X, 0);
        var innerWidth = rect.LayoutSize.X - (2 * Padding);
        Layout.Height = rect.LayoutSize.Y;
        placeholderLayout.Height = rect.LayoutSize.Y;
        // Updated before any caret is measured, because the scroll and the boxes below are
        // computed from its positions.
        Layout.Update();
        var caretX = UiTextMetrics.CaretX(Layout, Buffer.Caret);
        KeepCaretVisible(caretX, innerWidth);
        drawScale = canvasScale * scale.Y;

        ref var clip = ref list.Add(UiDrawKind.PushClip);
        // Intersected with the visible box so that the field's own clip cannot reach beyond the
        // part of it that can be seen.
        clip.Box = inner.Intersect(rect.VisibleBox);
        if (IsFocused && Buffer.HasSelection)
        {
            // Added before the text command, so the highlight lies behind the glyphs.
            var from = UiTextMetrics.CaretX(Layout, Buffer.SelectionStart) - scrollX;
            var to = UiTextMetrics.CaretX(Layout, Buffer.SelectionEnd) - scrollX;
            var height = Layout.FontSize * 1.2f;
            list.AddBox(new UiBox(inner.X + (from * scale.X), inner.Center.Y - (height * scale.Y / 2f), (to - from) * scale.X, height * scale.Y), SelectionColor.MultiplyAlpha(alpha));
        }

        ref var text = ref list.Add(UiDrawKind.Text);
        // The text box shifts left by the scrolled distance, and the clip hides what passes the
        // inner edge.
        text.Box = inner with { X = inner.X - (scrollX * scale.X) };
        text.Color = UiColor.White.WithAlpha(alpha);
        text.Text = this;

        // Visible for the first half of each 1.06-second cycle, counted from caretShownSince.
        if (IsFocused && ((Clock.RealTime - caretShownSince) % (2 * BlinkSeconds)) < BlinkSeconds)
        {
            var height = Layout.FontSize * 1.15f;
            var x = inner.X + ((caretX - scrollX) * scale.X);
            // Two units wide and centred on the caret position, hence the start one unit to the
            // left.
            list.AddBox(new UiBox(x - scale.X, inner.Center.Y - (height * scale.Y / 2f), 2f * scale.X, height * scale.Y), CaretColor.MultiplyAlpha(alpha));
        }

        // Closes the clip pushed above; without it, commands added later would stay clipped to
        // this field.
        list.Add(UiDrawKind.PopClip);
    }

    protected override void OnFrame()
    {
        if (!IsFocused)
        {
            return;
        }

        // Keys and characters in the order they came, so a burst of BackSpaces between two frames removes
        // as many characters as it had presses, and typing after them lands where the caret then is.
        var input = UiEventSystem.Of(World).Input;
        var events = input.Events;
        var changed = false;
        var moved = false;
        // The focus is checked again for each event, because a submit handler may take it away;
        // the remaining events are then not applied.
        for (var i = 0; i < events.Count && IsFocused; i++)
        {
            var e = events[i];
            if (e.Kind == UiInputKind.Character)
            {
                changed |= Buffer.TypeCodepoint(e.Codepoint);
            }
            else if (e.Kind == UiInputKind.KeyPress)
            {
                if (e.Key is UiKey.Enter or UiKey.KeypadEnter)
                {
                    // Pending edits are reported before the submit, and the flag is cleared so
                    // they are not reported twice. Edits later in the same frame set it again.
                    if (changed)
                    {
                        Changed();
                        changed = false;
                    }

                    OnSubmit?.Invoke(Buffer.Text);
                    continue;
                }

                // Holding only shift or control does not restart the blink; other keys do, even
                // when they leave the text alone.
                moved |= e.Key is not (UiKey.LeftShift or UiKey.RightShift or UiKey.LeftControl or UiKey.RightControl);
                changed |= Key(input, e);
            }
        }

        if (moved)
        {
            // Restarting the cycle makes the caret visible at once after a key press.
            caretShownSince = Clock.RealTime;
        }

        if (changed)
        {
            Changed();
        }
    }

    // The modifiers are the ones held when the key went down, not at the end of the frame.
    private bool Key(IUiInput input, UiInputEvent press)
    {
        var shift = press.Shift;
        var control = press.Control;
        var key = press.Key;
        switch (key)
        {
            case UiKey.Backspace:
                return Buffer.Backspace();
            case UiKey.Delete:
                return Buffer.Delete();
            case UiKey.Left:
                Buffer.MoveLeft(shift);
                return false;
            case UiKey.Right:
                Buffer.MoveRight(shift);
                return false;
            case UiKey.Home:
                Buffer.MoveCaret(0, shift);
                return false;
            case UiKey.End:
                Buffer.MoveCaret(Buffer.Length, shift);
                return false;
            default:
                // Plain letters do nothing here, as their text arrives in separate character
                // events.
                return control && ClipboardKeys(input, key);
        }
    }

    private bool ClipboardKeys(IUiInput input, UiKey key)
    {
        if (key == UiKey.A)
        {
            Buffer.SelectAll();
        }
        else if (key == UiKey.C && Buffer.HasSelection)
        {
            input.SetClipboard(Buffer.SelectedText);
        }
        else if (key == UiKey.X && Buffer.HasSelection)
        {
            // Copied first, because the deletion clears the selection that SelectedText reads.
            input.SetClipboard(Buffer.SelectedText);
            return Buffer.DeleteSelection();
        }
        else if (key == UiKey.V)
        {
            // Only the first line of a pasted text goes into a single-line field.
            var pasted = input.GetClipboard();
            var newline = pasted.AsSpan().IndexOfAny('\r', '\n');
            // "ab\ncd" pastes "ab". A text that begins with a line break pastes nothing but still
            // removes the selection, which counts as a change.
            return Buffer.Type(newline >= 0 ? pasted[..newline] : pasted);
        }

        return false;
    }

    /// <summary>
    /// Scrolls no further than needed: with a width of 100 and no scroll, a caret at 130 sets
    /// scrollX to 30, and a caret then moved to 20 sets it to 20.
    /// </summary>
    private void KeepCaretVisible(float caretX, float innerWidth)
    {
        if (innerWidth <= 0f)
        {
            scrollX = 0f;
            return;
        }

        if (caretX - scrollX > innerWidth)
        {
            scrollX = caretX - innerWidth;
        }
        else if (caretX - scrollX < 0f)
        {
            scrollX = caretX;
        }

        var contentWidth = UiTextMetrics.CaretX(Layout, Buffer.Length);
        // Pulls the text back after deletions, so no empty space stays on the right: content 110
        // wide in a width of 100 allows at most 10. Text that fits has no scroll at all.
        scrollX = Math.Clamp(scrollX, 0f, MathF.Max(0f, contentWidth - innerWidth));
    }
}
