using Jestoria.Engine.Tweens;

namespace Jestoria.Engine.Ui;

/// <summary>
/// Something a canvas paints in the box of its object's <see cref="UiRect"/>. Graphics are painted in
/// hierarchy order (parents first, then children in order), and those that are <see cref="RaycastTarget"/>s
/// catch the pointer for their object.
/// </summary>
public abstract class UiGraphic : Component, IAlphaTarget
{
    public UiColor Color { get; set; } = UiColor.White;

    /// <summary>Whether this graphic catches pointer rays for its object.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The alpha of <see cref="Color"/>, for fades.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Adds this graphic's commands; <paramref name="alpha"/> is the groups' alpha above it.</summary>
    protected internal abstract void Emit(UiDrawList list, UiRect rect, float alpha, float canvasScale);
}
