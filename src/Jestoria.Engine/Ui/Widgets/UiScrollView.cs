using System.Numerics;

namespace Jestoria.Engine.Ui;

/// <summary>
/// A vertical scrolling viewport: put it on an object with a <see cref="UiMask"/> and a ray-catching
/// background, and give it a <see cref="Content"/> child. The wheel and dragging move the content; an optional
/// <see cref="Handle"/> shows where the view is.
/// </summary>
public sealed class UiScrollView : Component, IUiScrollTarget, IUiPointerPress, IUiPointerDrag
{
    private float offset;
    private float dragStartPointer;
    private float dragStartOffset;

    /// <summary>The tall child that scrolls; anchored to the top and stretched across by <see cref="Setup"/>.</summary>
    public UiRect? Content { get; set; }

    /// <summary>A scroll-bar thumb sized and moved along the right edge (optional).</summary>
    public UiRect? Handle { get; set; }

    /// <summary>Units moved per wheel notch.</summary>
    public float WheelStep { get; set; } = 80f;

    /// <summary>Distance scrolled from the top, in the content's units.</summary>
    public float ScrollOffset
    {
        get => offset;
        set
        {
            offset = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, MaxOffset);
            Apply();
        }
    }

    public float ViewportHeight => GetComponent<UiRect>()?.LayoutSize.Y ?? 0f;

    public float ContentHeight => Content?.SizeDelta.Y ?? 0f;

    public float MaxOffset => MathF.Max(0f, ContentHeight - ViewportHeight);

    /// <summary>0 at the top, 1 at the bottom.</summary>
    public float NormalizedPosition
    {
        get => MaxOffset > 0f ? offset / MaxOffset : 0f;
        set => ScrollOffset = Math.Clamp(value, 0f, 1f) * MaxOffset;
    }

    public bool IsDragging { get; private set; }

    public event Action<float>? OnScrolled;

    /// <summary>Anchors <paramref name="content"/> to the top of this view, full width, and scrolls it.</summary>
    public UiScrollView Setup(UiRect content)
    {
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(1, 0);
        content.Pivot = Vector2.Zero;
        content.SizeDelta = content.SizeDelta with { X = 0 };
        Content = content;
        Apply();
        return this;
    }

    public void ScrollToTop() => ScrollOffset = 0f;

    public void OnScroll(float delta, UiPointerEvent pointer) => ScrollBy(-delta * WheelStep);

    public void ScrollBy(float units)
    {
        var before = offset;
        ScrollOffset = offset + units;
        if (before != offset)
        {
            OnScrolled?.Invoke(offset);
        }
    }

    public void OnPointerDown(UiPointerEvent pointer)
    {
        IsDragging = true;
        dragStartPointer = PointerY(pointer);
        dragStartOffset = offset;
    }

    public void OnPointerUp(UiPointerEvent pointer) => IsDragging = false;

    public void OnPointerDrag(UiPointerEvent pointer)
    {
        if (IsDragging)
        {
            ScrollBy(dragStartOffset - (PointerY(pointer) - dragStartPointer) - offset);
        }
    }

    protected override void OnLateFrame()
    {
        // The content may have grown or shrunk since the last frame.
        offset = Math.Clamp(offset, 0f, MaxOffset);
        Apply();
    }

    private float PointerY(UiPointerEvent pointer)
    {
        var rect = GetComponent<UiRect>();
        return rect?.Canvas is { } canvas ? pointer.CanvasPosition(canvas).Y / MathF.Max(1e-6f, rect.ContentScale.Y) : 0f;
    }

    private void Apply()
    {
        if (Content is not null)
        {
            Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, -offset);
        }

        if (Handle is not null && ViewportHeight > 0f)
        {
            var visible = ContentHeight > 0f ? Math.Clamp(ViewportHeight / ContentHeight, 0.08f, 1f) : 1f;
            var height = ViewportHeight * visible;
            Handle.AnchorMin = new Vector2(1, 0);
            Handle.AnchorMax = new Vector2(1, 0);
            Handle.Pivot = new Vector2(1, 0);
            Handle.SizeDelta = Handle.SizeDelta with { Y = height };
            Handle.AnchoredPosition = new Vector2(Handle.AnchoredPosition.X, (ViewportHeight - height) * NormalizedPosition);
            Handle.Owner.SetActive(visible < 1f);
        }
    }
}
