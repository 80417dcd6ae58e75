/*
 * Turns a frame's pointer input into hover, press, click, drag and scroll calls on scene
 * components. UpdatePointer first replays queued presses and releases at their own positions, then
 * handles hover, drag and wheel once at the current position. Press stores the receivers it finds
 * up the parent chain, and Release takes and clears them, so a drag or click belongs to the object
 * the press began on. UpdateHover compares two lists and swaps them.
 */
using System.Numerics;

namespace Jestoria.Engine.Ui;

public sealed partial class UiEventSystem
{
    private void UpdatePointer(IUiInput devices)
    {
        // Presses and releases where they happened, in order: a tap that began and ended between two
        // frames is still a click.
        var events = devices.Events;
        for (var i = 0; i < events.Count; i++)
        {
            if (events[i].Kind is UiInputKind.PointerDown or UiInputKind.PointerUp)
            {
                PointerAt(events[i].Position, devices.IsTouch, events[i].Kind == UiInputKind.PointerDown);
            }
        }

        var position = devices.PointerPosition;
        var hit = Raycast(position, out var interactable);
        PointerTarget = hit;
        // A blocking box that is not interactable still becomes PointerTarget, but leaves the
        // target null, so it shields what lies beneath it without receiving events.
        var target = interactable ? hit : null;

        // A finger hovers only while it touches, the frame it lifts included, so that the click and the
        // release arrive while the element still counts as hovered.
        var hovering = !devices.IsTouch || devices.IsPointerDown || devices.PointerPressed || devices.PointerReleased;
        var pointer = new UiPointerEvent(position, devices.IsTouch, target);
        UpdateHover(hovering ? target : null, pointer);

        // The drag goes to the receiver stored by Press wherever the pointer is now, so
        // pointer.Target may be another object or null.
        if (devices.IsPointerDown && dragReceiver is not null)
        {
            Deliver(dragReceiver, pointer, EventKind.Drag);
        }

        if (devices.WheelDelta != 0f && target is not null && FindUp<IUiScrollTarget>(target) is { } scroller)
        {
            // Deliver has no parameter for the wheel delta, so this call carries its own guard
            // against a failing receiver.
            try
            {
                scroller.OnScroll(devices.WheelDelta, pointer);
            }
            catch (Exception exception)
            {
                Logging.Log.Error($"UI: {scroller.GetType().Name} failed handling a scroll: {exception}");
            }
        }
    }

    private void PointerAt(Vector2 position, bool isTouch, bool down)
    {
        var hit = Raycast(position, out var interactable);
        var target = interactable ? hit : null;
        var pointer = new UiPointerEvent(position, isTouch, target);
        // Hover is updated before the press or release, so an element reached within this frame
        // gets its enter before its down.
        UpdateHover(target, pointer);
        if (down)
        {
            Press(target, pointer);
        }
        else
        {
            Release(target, pointer);
        }
    }

    /// <summary>
    /// Collects the enabled hover components from the target up to the root and compares them with
    /// the previous set. Moving between two children of one parent sends exit and enter to the
    /// children only, since the parent is in both lists. A null target leaves the new list empty,
    /// so everything hovered before is exited.
    /// </summary>
    private void UpdateHover(SceneObject? target, UiPointerEvent pointer)
    {
        nextHovered.Clear();
        for (var node = target?.Transform; node is not null; node = node.Parent)
        {
            var components = node.Owner.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IUiPointerHover && components[i].IsActiveAndEnabled)
                {
                    nextHovered.Add(components[i]);
                }
            }
        }

        for (var i = 0; i < hovered.Count; i++)
        {
            if (!nextHovered.Contains(hovered[i]))
            {
                Deliver((IUiPointerHover)hovered[i], pointer, EventKind.Exit);
            }
        }

        for (var i = 0; i < nextHovered.Count; i++)
        {
            if (!hovered.Contains(nextHovered[i]))
            {
                Deliver((IUiPointerHover)nextHovered[i], pointer, EventKind.Enter);
            }
        }

        (hovered, nextHovered) = (nextHovered, hovered);
    }

    private void Press(SceneObject? target, UiPointerEvent pointer)
    {
        Pressed = target;
        Selected = target;
        if (target is null)
        {
            pressReceiver = null;
            clickCandidate = null;
            dragReceiver = null;
            SetFocus(null);
            return;
        }

        // Each receiver is searched for separately, so they can sit on different ancestors: a
        // child may take the press while its parent takes the drag.
        pressReceiver = FindUp<IUiPointerPress>(target);
        clickCandidate = FindUp<IUiPointerClick>(target);
        dragReceiver = FindUp<IUiPointerDrag>(target);
        var focusable = FindUp<IUiFocusable>(target);
        // Only the nearest enabled focusable is asked; if it refuses, the focus is cleared and not
        // offered further up.
        SetFocus(focusable is { CanFocus: true } ? focusable : null);
        // SetFocus may have moved Selected to a focusable parent, so it is set back to the object
        // that was hit.
        Selected = target;
        if (pressReceiver is not null)
        {
            Deliver(pressReceiver, pointer, EventKind.Down);
        }
    }

    private void Release(SceneObject? target, UiPointerEvent pointer)
    {
        // The press state is copied and cleared before any receiver runs, so handlers already see
        // Pressed as null.
        var receiver = pressReceiver;
        var click = clickCandidate;
        pressReceiver = null;
        clickCandidate = null;
        dragReceiver = null;
        Pressed = null;
        if (receiver is not null)
        {
            Deliver(receiver, pointer, EventKind.Up);
        }

        // The release may land on a different child than the press, as long as the click
        // receiver's object is the target or one of its ancestors.
        if (click is Component clickComponent && target is not null && IsSelfOrAncestor(clickComponent.Owner, target))
        {
            Deliver(click, pointer, EventKind.Click);
        }
    }

    private static bool IsSelfOrAncestor(SceneObject candidate, SceneObject of)
    {
        for (var node = of.Transform; node is not null; node = node.Parent)
        {
            if (node.Owner == candidate)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The nearest enabled component of type <typeparamref name="T"/> on <paramref name="from"/> or its parents.</summary>
    internal static T? FindUp<T>(SceneObject from)
        where T : class
    {
        for (var node = from.Transform; node is not null; node = node.Parent)
        {
            var components = node.Owner.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T match && components[i].IsActiveAndEnabled)
                {
                    return match;
                }
            }
        }

        return null;
    }

    private static void Deliver(object receiver, UiPointerEvent pointer, EventKind kind)
    {
        // A stored receiver can be disabled between press and delivery, for instance by its own up
        // handler just before the click.
        if (receiver is Component { IsActiveAndEnabled: false })
        {
            return;
        }

        // A throwing receiver is logged and the remaining input of the frame still goes out.
        try
        {
            switch (kind)
            {
                case EventKind.Enter:
                    ((IUiPointerHover)receiver).OnPointerEnter(pointer);
                    break;
                case EventKind.Exit:
                    ((IUiPointerHover)receiver).OnPointerExit(pointer);
                    break;
                case EventKind.Down:
                    ((IUiPointerPress)receiver).OnPointerDown(pointer);
                    break;
                case EventKind.Up:
                    ((IUiPointerPress)receiver).OnPointerUp(pointer);
                    break;
                case EventKind.Click:
                    ((IUiPointerClick)receiver).OnPointerClick(pointer);
                    break;
                case EventKind.Drag:
                    ((IUiPointerDrag)receiver).OnPointerDrag(pointer);
                    break;
            }
        }
        catch (Exception exception)
        {
            Logging.Log.Error($"UI: {receiver.GetType().Name} failed handling pointer {kind}: {exception}");
        }
    }

    /// <summary>
    /// Tells Deliver which interface method to call; the receiver must implement the matching
    /// interface, or the cast fails and is logged like any other exception.
    /// </summary>
    private enum EventKind
    {
        Enter,
        Exit,
        Down,
        Up,
        Click,
        Drag,
    }
}
