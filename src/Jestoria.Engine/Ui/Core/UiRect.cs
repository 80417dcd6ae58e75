using System.Numerics;

namespace Jestoria.Engine.Ui;

/// <summary>
/// The box of a UI element inside its parent's box. Canvas units, Y down: anchors (0,0) are the parent's
/// top-left corner and (1,1) its bottom-right. The anchors give a reference area in the parent; the pivot is
/// the point of this box that sits at <see cref="AnchoredPosition"/> from the anchors' pivot point, and
/// <see cref="SizeDelta"/> is added to the anchors' span. The object's local scale (X, Y) scales the box and
/// its children about the pivot; its Z rotation turns the element's own images about the pivot.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchors' reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the span between the anchors (the whole size when both anchors coincide).</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>The box in canvas units after the last layout, every scale applied.</summary>
    public UiBox CanvasBox { get; internal set; }

    /// <summary>The part of <see cref="CanvasBox"/> not cut away by masks above it.</summary>
    public UiBox VisibleBox { get; internal set; }

    /// <summary>Product of the local scales down to this element (its own included).</summary>
    public Vector2 ContentScale { get; internal set; } = Vector2.One;

    /// <summary>Product of the group alphas above and on this element.</summary>
    public float EffectiveAlpha { get; internal set; } = 1f;

    /// <summary>False when a group above (or on) this element switches input off.</summary>
    public bool IsInteractable { get; internal set; } = true;

    /// <summary>The canvas that laid this element out last.</summary>
    public UiCanvas? Canvas { get; internal set; }

    /// <summary>The box before this element's and its parents' scales: the size layouts work with.</summary>
    public Vector2 LayoutSize { get; internal set; }

    public UiBox ScreenBox => Canvas is { } canvas ? canvas.ToScreen(CanvasBox) : CanvasBox;

    public UiRect SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
        return this;
    }

    /// <summary>Pins the box to one point of the parent, with a fixed size.</summary>
    public UiRect Place(Vector2 anchorAndPivot, Vector2 position, Vector2 size)
    {
        AnchorMin = anchorAndPivot;
        AnchorMax = anchorAndPivot;
        Pivot = anchorAndPivot;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, leaving the given margins.</summary>
    public UiRect Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) / 2f, (top - bottom) / 2f);
        return this;
    }

    /// <summary>Computes this box from its parent's box (canvas units) and the parent's content scale.</summary>
    internal static UiBox Compute(UiBox parent, Vector2 parentScale, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, Vector2 ownScale)
    {
        var anchorLow = parent.Min + (parent.Size * anchorMin);
        var anchorHigh = parent.Min + (parent.Size * anchorMax);
        var size = (anchorHigh - anchorLow) + (sizeDelta * parentScale);
        var pivotPoint = Vector2.Lerp(anchorLow, anchorHigh, pivot) + (position * parentScale);
        size *= ownScale;
        var min = pivotPoint - (size * pivot);
        return new UiBox(min.X, min.Y, size.X, size.Y);
    }
}
