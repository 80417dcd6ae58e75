using System.Numerics;

namespace Jestoria.Engine.Ui;

/// <summary>Where the pointer is for an event, and what it is over.</summary>
public readonly record struct UiPointerEvent(Vector2 ScreenPosition, bool IsTouch, SceneObject? Target)
{
    /// <summary>The pointer in the canvas units of <paramref name="canvas"/>.</summary>
    public Vector2 CanvasPosition(UiCanvas canvas) => canvas.ToCanvas(ScreenPosition);
}

/// <summary>Told when the pointer comes over and leaves the object (or one of its children).</summary>
public interface IUiPointerHover
{
    void OnPointerEnter(UiPointerEvent pointer);

    void OnPointerExit(UiPointerEvent pointer);
}

/// <summary>Told when a press starts on the object and when that press ends, wherever it ends.</summary>
public interface IUiPointerPress
{
    void OnPointerDown(UiPointerEvent pointer);

    void OnPointerUp(UiPointerEvent pointer);
}

/// <summary>Told when a press starts and ends over the object.</summary>
public interface IUiPointerClick
{
    void OnPointerClick(UiPointerEvent pointer);
}

/// <summary>Told every frame while a press that started on the object is held.</summary>
public interface IUiPointerDrag
{
    void OnPointerDrag(UiPointerEvent pointer);
}

/// <summary>Told when the wheel turns over the object; the delta is positive away from the user.</summary>
public interface IUiScrollTarget
{
    void OnScroll(float delta, UiPointerEvent pointer);
}

/// <summary>Something that takes keyboard focus (a click on it, or Tab / Shift+Tab).</summary>
public interface IUiFocusable
{
    bool CanFocus { get; }

    void OnKeyboardFocus(bool focused);
}
