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
        Layout.Update();
        var caretX = UiTextMetrics.CaretX(Layout, Buffer.Caret);
        KeepCaretVisible(caretX, innerWidth);
        drawScale = canvasScale * scale.Y;

        ref var clip = ref list.Add(UiDrawKind.PushClip);
        clip.Box = inner.Intersect(rect.VisibleBox);
        if (IsFocused && Buffer.HasSelection)
        {
            var from = UiTextMetrics.CaretX(Layout, Buffer.SelectionStart) - scrollX;
            var to = UiTextMetrics.CaretX(Layout, Buffer.SelectionEnd) - scrollX;
            var height = Layout.FontSize * 1.2f;
            list.AddBox(new UiBox(inner.X + (from * scale.X), inner.Center.Y - (height * scale.Y / 2f), (to - from) * scale.X, height * scale.Y), SelectionColor.MultiplyAlpha(alpha));
        }

        ref var text = ref list.Add(UiDrawKind.Text);
        text.Box = inner with { X = inner.X - (scrollX * scale.X) };
        text.Color = UiColor.White.WithAlpha(alpha);
        text.Text = this;

        if (IsFocused && ((Clock.RealTime - caretShownSince) % (2 * BlinkSeconds)) < BlinkSeconds)
        {
            var height = Layout.FontSize * 1.15f;
            var x = inner.X + ((caretX - scrollX) * scale.X);
            list.AddBox(new UiBox(x - scale.X, inner.Center.Y - (height * scale.Y / 2f), 2f * scale.X, height * scale.Y), CaretColor.MultiplyAlpha(alpha));
        }

        list.Add(UiDrawKind.PopClip);
    }

    protected override void OnFrame()
    {
        if (!IsFocused)
        {
            return;
        }

        var input = UiEventSystem.Of(World).Input;
        var changed = TypeCharacters(input);
        var shift = input.KeyDown(UiKey.LeftShift) || input.KeyDown(UiKey.RightShift);
        var control = input.KeyDown(UiKey.LeftControl) || input.KeyDown(UiKey.RightControl);
        var moved = true;
        if (input.KeyPressed(UiKey.Backspace))
        {
            changed |= Buffer.Backspace();
        }
        else if (input.KeyPressed(UiKey.Delete))
        {
            changed |= Buffer.Delete();
        }
        else if (input.KeyPressed(UiKey.Left))
        {
            Buffer.MoveLeft(shift);
        }
        else if (input.KeyPressed(UiKey.Right))
        {
            Buffer.MoveRight(shift);
        }
        else if (input.KeyPressed(UiKey.Home))
        {
            Buffer.MoveCaret(0, shift);
        }
        else if (input.KeyPressed(UiKey.End))
        {
            Buffer.MoveCaret(Buffer.Length, shift);
        }
        else if (control)
        {
            changed |= ClipboardKeys(input);
        }
        else
        {
            moved = false;
        }

        if (moved)
        {
            caretShownSince = Clock.RealTime;
        }

        if (changed)
        {
            Changed();
        }

        if (input.KeyPressed(UiKey.Enter) || input.KeyPressed(UiKey.KeypadEnter))
        {
            OnSubmit?.Invoke(Buffer.Text);
        }
    }

    private bool TypeCharacters(IUiInput input)
    {
        var changed = false;
        for (var codepoint = input.NextCharacter(); codepoint != 0; codepoint = input.NextCharacter())
        {
            changed |= Buffer.TypeCodepoint(codepoint);
        }

        return changed;
    }

    private bool ClipboardKeys(IUiInput input)
    {
        if (input.KeyPressed(UiKey.A))
        {
            Buffer.SelectAll();
        }
        else if (input.KeyPressed(UiKey.C) && Buffer.HasSelection)
        {
            input.SetClipboard(Buffer.SelectedText);
        }
        else if (input.KeyPressed(UiKey.X) && Buffer.HasSelection)
        {
            input.SetClipboard(Buffer.SelectedText);
            return Buffer.DeleteSelection();
        }
        else if (input.KeyPressed(UiKey.V))
        {
            // Only the first line of a pasted text goes into a single-line field.
            var pasted = input.GetClipboard();
            var newline = pasted.AsSpan().IndexOfAny('\r', '\n');
            return Buffer.Type(newline >= 0 ? pasted[..newline] : pasted);
        }

        return false;
    }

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
        scrollX = Math.Clamp(scrollX, 0f, MathF.Max(0f, contentWidth - innerWidth));
    }
}
