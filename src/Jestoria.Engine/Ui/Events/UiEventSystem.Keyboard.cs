/*
 * Turns one frame's key presses into focus moves and clicks. UpdateKeyboard runs last in Update,
 * after the pointer, so it already sees the focus set by a press in the same frame. Tab goes
 * through MoveFocus to SetFocus, while Enter takes the same FindUp and Deliver path as a pointer
 * click.
 */
namespace Jestoria.Engine.Ui;

public sealed partial class UiEventSystem
{
    private readonly List<UiRect> focusRing = [];

    private void UpdateKeyboard(IUiInput devices)
    {
        var events = devices.Events;
        for (var i = 0; i < events.Count; i++)
        {
            if (events[i].Kind != UiInputKind.KeyPress)
            {
                continue;
            }

            if (events[i].Key == UiKey.Tab)
            {
                MoveFocus(events[i].Shift ? -1 : 1);
            }
            else if (events[i].Key is UiKey.Enter or UiKey.KeypadEnter
                && Focused is Component { IsActiveAndEnabled: true } focused and not UiTextInput
                && FindUp<IUiPointerClick>(focused.Owner) is { } click)
            {
                // Enter on a focused control that is not a text field works it like a click.
                Deliver(click, new UiPointerEvent(devices.PointerPosition, false, focused.Owner), EventKind.Click);
            }
        }
    }

    /// <summary>Moves the focus to the next (<paramref name="step"/> 1) or previous (−1) focusable element.</summary>
    public void MoveFocus(int step)
    {
        focusRing.Clear();
        for (var c = 0; c < canvases.Count; c++)
        {
            focusRing.AddRange(canvases[c].FocusOrder);
        }

        if (focusRing.Count == 0)
        {
            return;
        }

        // Stays −1 when nothing is focused or the focused object is not in the ring.
        var current = -1;
        for (var i = 0; i < focusRing.Count; i++)
        {
            if (Focused is Component focused && focused.Owner == focusRing[i].Owner)
            {
                current = i;
                break;
            }
        }

        // Adding the count before the second remainder keeps a backward step in range: with 4
        // entries, −1 from index 0 gives (−1 + 4) % 4 = 3.
        var next = current < 0
            ? (step > 0 ? 0 : focusRing.Count - 1)
            : ((current + step) % focusRing.Count + focusRing.Count) % focusRing.Count;
        var target = focusRing[next].Owner;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // The first enabled component that accepts focus wins; if none does, the focus stays
            // where it was.
            if (components[i] is IUiFocusable { CanFocus: true } focusable && components[i].IsActiveAndEnabled)
            {
                SetFocus(focusable);
                return;
            }
        }
    }
}
