using Jestoria.Engine.Ui;
using Jestoria.Ui;

namespace Jestoria.Avatars;

/// <summary>
/// A cell of the item list, reused for whichever item scrolls into it: the picture (child "Image"), the colour
/// wheel ("ColorWheel"), the variations badge ("Variations", its count in "Variations/Num") and the selection
/// corner ("Corner"). It swells while hovered; a tap hands its item to the browser.
/// </summary>
public sealed class QZ_ItemCell : QZ_TileButton
{
    public UiImage? Image;
    public UiImage? Frame;
    public UiRect? Waiting;
    public SceneObjectRef ColorWheel;
    public SceneObjectRef Variations;
    public UiLabel? VariationsNum;
    public SceneObjectRef Corner;

    /// <summary>The item shown now; null for an empty place at the end of the last row.</summary>
    public QZ_AvatarItemModel? Model { get; private set; }

    public QZ_AvatarItemBrowser? Browser { get; set; }

    /// <summary>The position in the list of the item shown now.</summary>
    public int Index { get; set; } = -1;

    public void Bind(QZ_AvatarItemModel? model)
    {
        Model = model;
        Owner.SetActive(model is not null);
        if (model is null)
        {
            return;
        }

        Image?.Texture = model.Image;
        Image?.Color = model.Image is null ? UiColor.Clear : UiColor.White;
        Waiting?.Owner.SetActive(model.Image is null);
        ColorWheel.SetActive(model.isColorSupported);
        Variations.SetActive(model.NumVariations > 0);
        VariationsNum?.Text = model.NumVariations > 0 ? QZ_ItemScroller.Count(model.NumVariations) : string.Empty;
        Corner.SetActive(model.isSelected);
        Frame?.Color = model.isSelected ? QZ_Theme.Gold : QZ_Theme.Lilac.WithAlpha(0.55f);
    }

    public override void OnPointerClick(UiPointerEvent pointer)
    {
        if (Model is { } model)
        {
            Browser?.OnCellClicked(model);
        }
    }
}

/// <summary>A child object a cell shows or hides (empty when the cell has no such child).</summary>
public readonly record struct SceneObjectRef(Engine.SceneObject? Target)
{
    public void SetActive(bool active)
    {
        if (Target is { } target && target.ActiveSelf != active)
        {
            target.SetActive(active);
        }
    }
}
