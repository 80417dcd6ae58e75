/*
 * Lays a canvas out by walking the scene objects below it depth first, and in the same pass
 * collects the pointer's hit boxes, the focusable rects and, when asked, the draw commands. Build
 * resets the scale and those lists, then starts VisitObject at the canvas's own object. Each visit
 * copies its parent's NodeState, adjusts it for group, rect and mask, and hands it to the
 * children, so an object's state must be final before its children are visited.
 */
using System.Numerics;

namespace Jestoria.Engine.Ui;

public sealed partial class UiCanvas
{
    private readonly List<UiHitBox> hits = [];

    /// <summary>The boxes that catch the pointer, in painting order (the last one is on top).</summary>
    internal IReadOnlyList<UiHitBox> HitBoxes => hits;

    /// <summary>Elements in painting order that can take keyboard focus (after the last layout).</summary>
    internal List<UiRect> FocusOrder { get; } = [];

    private void Build(Vector2 screenSize, bool emit)
    {
        ScreenSize = screenSize;
        Scale = UiScaling.ScaleFor(screenSize, ReferenceResolution, ScaleMode, MatchHeight, ConstantScale);
        // ScaleFor answers 1 for an empty window, so this does not divide by zero then. In the
        // default mode a 960x540 window with a 1920x1080 reference gives scale 0.5 and a size of
        // 1920x1080 units.
        Size = screenSize / Scale;
        hits.Clear();
        FocusOrder.Clear();
        // A layout-only pass leaves the commands of the last built frame in place.
        if (emit)
        {
            DrawList.Clear();
        }

        var root = new NodeState(new UiBox(0, 0, Size.X, Size.Y), Vector2.One, new UiBox(0, 0, Size.X, Size.Y), 1f, true, true, null);
        VisitObject(Owner, root, emit, isRoot: true);
    }

    private void VisitObject(SceneObject node, NodeState parent, bool emit, bool isRoot = false)
    {
        UiRect? rect = null;
        UiGroup? group = null;
        UiMask? mask = null;
        IUiLayoutGroup? layout = null;
        var catchesRays = false;
        var focusable = false;
        var components = node.Components;
        // When an object carries several enabled groups, masks or layouts, the last in component
        // order wins.
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UiCanvas other when !isRoot && other != this:
                    return; // a nested canvas paints itself
                case UiRect r:
                    rect = r;
                    break;
                case UiGroup g when g.Enabled:
                    group = g;
                    break;
                case UiMask m when m.Enabled:
                    mask = m;
                    break;
                case IUiLayoutGroup l when components[i].Enabled:
                    layout = l;
                    break;
            }

            if (components[i] is UiGraphic { Enabled: true, RaycastTarget: true })
            {
                catchesRays = true;
            }

            if (components[i] is IUiFocusable { CanFocus: true } && components[i].Enabled)
            {
                focusable = true;
            }
        }

        var state = parent;
        if (group is not null)
        {
            // Under a parent alpha of 0.5, a group alpha of 0.5 gives 0.25, or 0.5 when the group
            // ignores its parents.
            state.Alpha = group.IgnoreParentGroups ? group.Alpha : parent.Alpha * group.Alpha;
            state.Interactable = (group.IgnoreParentGroups || parent.Interactable) && group.Interactable;
            state.BlocksRays = (group.IgnoreParentGroups || parent.BlocksRays) && group.BlocksRaycasts;
        }

        if (rect is not null && !isRoot)
        {
            PlaceRect(rect, parent, ref state);
            if (layout is not null)
            {
                layout.Arrange(rect);
                // Arrange can rely on the size from the first placement; the second takes up any
                // change it made to this rect itself. PlaceRect starts from parent, not state, so
                // repeating it does not apply the scale twice.
                PlaceRect(rect, parent, ref state);
            }
        }
        else if (rect is not null)
        {
            // The canvas's own box is the whole window.
            SetComputed(rect, state.Box, state.Box.Intersect(parent.Clip), state);
            state.Rect = rect;
            layout?.Arrange(rect);
        }

        // An object without a rect inherits its nearest ancestor's, so its graphics are painted
        // and hit in that box.
        if (state.Rect is { } owner)
        {
            if (emit)
            {
                EmitGraphics(node, owner, state.Alpha);
            }

            if (catchesRays && state.BlocksRays && !owner.VisibleBox.IsEmpty)
            {
                hits.Add(new UiHitBox(node, owner.VisibleBox, state.Interactable));
            }

            // The owner check keeps an inherited rect from being listed on behalf of an object
            // that has none.
            if (focusable && state.Interactable && owner.Owner == node)
            {
                FocusOrder.Add(owner);
            }
        }

        // Applied after the object's own graphics and hit box, so a mask clips its descendants but
        // not itself.
        if (mask is not null)
        {
            state.Clip = state.Box.Intersect(parent.Clip);
            if (emit)
            {
                ref var push = ref DrawList.Add(UiDrawKind.PushClip);
                push.Box = state.Clip;
            }
        }

        var children = node.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].Owner;
            if (child.ActiveInHierarchy)
            {
                VisitObject(child, state, emit);
            }
        }

        // Same condition as the push, with no return in between, so clips stay balanced around the
        // branch.
        if (mask is not null && emit)
        {
            DrawList.Add(UiDrawKind.PopClip);
        }
    }

    private void PlaceRect(UiRect rect, NodeState parent, ref NodeState state)
    {
        var local = rect.Transform.LocalScale;
        var ownScale = new Vector2(local.X, local.Y);
        var box = UiRect.Compute(parent.Box, parent.Scale, rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition, rect.SizeDelta, ownScale);
        state.Box = box;
        state.Scale = parent.Scale * ownScale;
        state.Rect = rect;
        SetComputed(rect, box, box.Intersect(parent.Clip), state);
    }

    private void SetComputed(UiRect rect, UiBox box, UiBox visible, NodeState state)
    {
        rect.CanvasBox = box;
        rect.VisibleBox = visible;
        rect.ContentScale = state.Scale;
        rect.EffectiveAlpha = state.Alpha;
        rect.IsInteractable = state.Interactable;
        rect.Canvas = this;
        // Divides the scales out again: a 100-unit rect with local scale 2 has a box 200 wide and
        // a LayoutSize of 100. A zero scale yields 0 instead of a division by zero.
        rect.LayoutSize = new Vector2(
            state.Scale.X != 0 ? box.Width / state.Scale.X : 0,
            state.Scale.Y != 0 ? box.Height / state.Scale.Y : 0);
    }

    private void EmitGraphics(SceneObject node, UiRect rect, float alpha)
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiGraphic { Enabled: true } graphic && !graphic.IsDestroyed)
            {
                graphic.Emit(DrawList, rect, alpha, Scale);
            }
        }
    }

    /// <summary>
    /// Being a struct, it is copied for each child, so a group or mask in one branch cannot affect
    /// its siblings.
    /// </summary>
    private struct NodeState(UiBox box, Vector2 scale, UiBox clip, float alpha, bool interactable, bool blocksRays, UiRect? rect)
    {
        public UiBox Box = box;
        public Vector2 Scale = scale;
        public UiBox Clip = clip;
        public float Alpha = alpha;
        public bool Interactable = interactable;
        public bool BlocksRays = blocksRays;
        public UiRect? Rect = rect;
    }
}

/// <summary>A box that catches the pointer for <see cref="Target"/>; input is delivered only when interactable.</summary>
internal readonly record struct UiHitBox(SceneObject Target, UiBox Box, bool Interactable);

/// <summary>A component that places the rects of its object's children before they are laid out.</summary>
public interface IUiLayoutGroup
{
    /// <summary>
    /// Runs on every layout pass, once self has its box and LayoutSize and before the children are
    /// visited.
    /// </summary>
    void Arrange(UiRect self);
}
