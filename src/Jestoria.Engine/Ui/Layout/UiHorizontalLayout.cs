using System.Numerics;

namespace Jestoria.Engine.Ui;

/// <summary>
/// Puts the active children that have a <see cref="UiRect"/> side by side, each as wide as its own width,
/// with spacing, centred in the box by default (<see cref="ChildAlignment"/>) and vertically centred.
/// Hidden children leave no gap, so a row of one or two buttons stays centred.
/// </summary>
public sealed class UiHorizontalLayout : Component, IUiLayoutGroup
{
    public float Spacing { get; set; }

    /// <summary>Where the row sits in the box: 0 left, 0.5 centre, 1 right.</summary>
    public float ChildAlignment { get; set; } = 0.5f;

    public void Arrange(UiRect self)
    {
        var children = Transform.Children;
        var total = 0f;
        var count = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (Arranged(children[i].Owner) is { } rect)
            {
                total += rect.SizeDelta.X * children[i].LocalScale.X;
                count++;
            }
        }

        total += Spacing * Math.Max(0, count - 1);
        var x = (self.LayoutSize.X - total) * ChildAlignment;
        for (var i = 0; i < children.Count; i++)
        {
            if (Arranged(children[i].Owner) is not { } rect)
            {
                continue;
            }

            var width = rect.SizeDelta.X * children[i].LocalScale.X;
            rect.AnchorMin = new Vector2(0, 0.5f);
            rect.AnchorMax = new Vector2(0, 0.5f);
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.AnchoredPosition = new Vector2(x + (width / 2f), 0f);
            x += width + Spacing;
        }
    }

    private static UiRect? Arranged(SceneObject child) =>
        child.ActiveSelf && child.GetComponent<UiLayoutIgnore>() is null ? child.GetComponent<UiRect>() : null;
}
