using Jestoria.Engine.Ui;
using Jestoria.Ui;

namespace Jestoria.Avatars;

/// <summary>
/// One tile of the player-setup browser: its picture, the id it stands for, the selection mark, the colour-mask
/// mark and the variations label. A tap opens the variations of a tile marked for them and chooses any other;
/// hovering swells it to <see cref="MaxSize"/>.
/// </summary>
public sealed class QZ_AvatarThumbnail : QZ_TileButton
{
    public enum ThumbnailType
    {
        Standard = 0,
        BodyVariations = 1,
        HairVariations = 2,
        HeadVariations = 3,
        HatVariations = 4,
    }

    public UiImage? Image;
    public int IndexId;
    public QZ_BrowserMenu? itemBrowserMenu;
    public UiImage? Selected;
    public SceneObjectRef ColorOptions;
    public UiLabel? Variations;
    public SceneObjectRef VariationsBadge;
    public int NumVariations;
    public bool ShowVariations;
    public ThumbnailType VariationType;
    public float MaxSize = 1.2f;
    public UiRect? Waiting;

    /// <summary>A rendered picture this tile owns and frees with itself (catalogue pictures are shared).</summary>
    public UiTexture? OwnedPicture { get; private set; }

    public QZ_AvatarThumbnail()
    {
        animCurve = t => 1f + ((MaxSize - 1f) * Engine.Tweens.Easing.Evaluate(Engine.Tweens.Ease.EaseOutBack, t));
        deselectCurve = t => 1f + ((MaxSize - 1f) * t);
    }

    public void SetPicture(UiTexture? picture, bool owned)
    {
        if (owned)
        {
            OwnedPicture?.Dispose();
            OwnedPicture = picture;
        }

        Image?.Texture = picture;
        Image?.Color = picture is null ? UiColor.Clear : UiColor.White;
        Waiting?.Owner.SetActive(picture is null);
    }

    /// <summary>Marks (or unmarks) the tile as the one worn now.</summary>
    public void SetSelected(bool selected) => Selected?.Color = selected ? QZ_Theme.Gold : QZ_Theme.Lilac.WithAlpha(0.5f);

    public bool IsSelected => Selected is { } mark && mark.Color == QZ_Theme.Gold;

    public override void OnPointerClick(UiPointerEvent pointer)
    {
        if (ShowVariations)
        {
            itemBrowserMenu?.OpenVariationClicked(IndexId);
        }
        else
        {
            itemBrowserMenu?.ItemClicked(IndexId);
        }
    }

    protected override void OnDestroying()
    {
        OwnedPicture?.Dispose();
        OwnedPicture = null;
    }
}
