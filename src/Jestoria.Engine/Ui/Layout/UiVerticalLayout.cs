using System.Numerics;

namespace Jestoria.Engine.Ui;

/// <summary>
/// Stacks the active children that have a <see cref="UiRect"/> from the top, each as tall as its own height
/// (its size delta's Y), with padding and spacing; optionally stretches them to the width and sizes its own
/// box to the content (never below <see cref="MinHeight"/> or 0).
/// </summary>
public sealed class UiVerticalLayout : Component, IUiLayoutGroup
{
    public UiPadding Padding { get; set; } = new();

    public float Spacing { get; set; }

    /// <summary>Children fill the width between the side paddings.</summary>
    public bool StretchChildren { get; set; } = true;

    /// <summary>Where children narrower than the box sit when not stretched: 0 left, 0.5 centre, 1 right.</summary>
    public float ChildAlignment { get; set; }

    /// <summary>Sets this object's own height to the content's height plus the paddings.</summary>
    public bool FitHeightToContent { get; set; }

    public float MinHeight { get; set; }

    /// <summary>Content height (paddings included) after the last arrangement.</summary>
    public float ContentHeight { get; private set; }

    public void Arrange(UiRect self)
    {
        var width = self.LayoutSize.X;
        var y = Padding.Top;
        var placed = 0;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].Owner;
            if (!child.ActiveSelf || child.GetComponent<UiRect>() is not { } rect || child.GetComponent<UiLayoutIgnore>() is not null)
            {
                continue;
            }

            if (placed++ > 0)
            {
                y += Spacing;
            }

            var height = rect.SizeDelta.Y;
            if (StretchChildren)
            {
                rect.AnchorMin = Vector2.Zero;
                rect.AnchorMax = new Vector2(1, 0);
                rect.Pivot = Vector2.Zero;
                rect.AnchoredPosition = new Vector2(Padding.Left, y);
                rect.SizeDelta = new Vector2(-(Padding.Left + Padding.Right), height);
            }
            else
            {
                var room = width - Padding.Left - Padding.Right - rect.SizeDelta.X;
                rect.AnchorMin = Vector2.Zero;
                rect.AnchorMax = Vector2.Zero;
                rect.Pivot = Vector2.Zero;
                rect.AnchoredPosition = new Vector2(Padding.Left + (room * ChildAlignment), y);
            }

            y += height * children[i].LocalScale.Y;
        }

        ContentHeight = y + Padding.Bottom;
        if (FitHeightToContent)
        {
            self.SizeDelta = self.SizeDelta with { Y = MathF.Max(MathF.Max(0f, MinHeight), ContentHeight) };
        }
    }
}

/// <summary>Marks a child that layout groups leave where it is.</summary>
public sealed class UiLayoutIgnore : Component
{
}
