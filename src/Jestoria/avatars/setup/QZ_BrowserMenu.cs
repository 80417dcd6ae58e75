using Jestoria.Backend.Screens;
using Jestoria.Engine;
using Jestoria.Engine.Rendering;
using Jestoria.Engine.Ui;
using Jestoria.Ui;

namespace Jestoria.Avatars;

/// <summary>
/// The player-setup browser: a grid of tiles for one category, added one per frame so that opening a category
/// never stalls a frame. Item tiles show the catalogue's pictures; colour and eye tiles show the thumbnail
/// avatar wearing the edited description with the candidate applied, each picture taken before the next tile
/// starts. Reopening the same category for the same sex keeps the tiles.
/// </summary>
public sealed partial class QZ_BrowserMenu : Component
{
    public ViewCamera? HeadCamera;
    public ViewCamera? BodyCamera;

    /// <summary>Makes one tile under the given container.</summary>
    public Func<UiRect, QZ_AvatarThumbnail>? ThumbnailPrefab;

    /// <summary>The player-setup menu's screen, returned to on close.</summary>
    public SceneObject? PlayerSetupMenu;
    public UiLabel? Header;
    public UiRect? PanelScroller;
    public QZ_Avatar? avatar;
    public QZ_Avatar? avatarThumbnail;
    public QZ_AvatarEditor? editor;
    public BrowserType Type = BrowserType.Head;
    public BrowserType lastType = BrowserType.None;
    public QZ_Sex lastSelectedSex = QZ_Sex.Both;
    public int i;
    public int selectedId;
    public QZ_AvatarSetup currentAvatar = new();
    public bool needsRefreshing;
    public int lastIndexId = -1;

    /// <summary>Size in pixels of the pictures rendered on the thumbnail avatar.</summary>
    public const int ThumbnailWidth = 300;
    public const int ThumbnailHeight = 450;

    private readonly List<QZ_AvatarThumbnail> tiles = [];
    private bool waitingForPicture;
    private int generation;

    public IReadOnlyList<QZ_AvatarThumbnail> Tiles => tiles;

    /// <summary>Tiles in a row of the grid.</summary>
    public int Columns { get; set; } = 4;

    private QZ_AvatarManager? Catalogue => avatar?.avatarManager ?? World.Instances.Get<QZ_AvatarManager>();

    private QZ_Sex SelectedSex => editor?.SelectedSex ?? avatar?.Sex ?? QZ_Sex.Male;

    /// <summary>Prepares the browser for <see cref="Type"/>; the same category for the same sex keeps its tiles.</summary>
    public void ShowMenu()
    {
        PanelPop.PopIn(Owner);
        if (Type == lastType && SelectedSex == lastSelectedSex)
        {
            RefreshMarks();
            return;
        }

        // Both are remembered, so a second opening of the same category for the same sex keeps its tiles.
        lastType = Type;
        lastSelectedSex = SelectedSex;
        currentAvatar = (avatar?.Setup ?? new QZ_AvatarSetup()).Copy();
        ClearTiles();
        i = 0;
        lastIndexId = -1;
        needsRefreshing = true;
        Header?.Text = Type == BrowserType.HatsVariations ? "Variations" : LocalisationTable.Current.Get(TitleKey(Type), "PlayerSetup");
    }

    /// <summary>Back: from a body's clothes (or a hat's variations) to the list they came from; otherwise closes.</summary>
    public void OnCloseClicked()
    {
        QZ_SFXManager.Instance?.PlayBackButton();
        if (Type is BrowserType.Clothes or BrowserType.HatsVariations)
        {
            Type = Type == BrowserType.Clothes ? BrowserType.Body : BrowserType.Hats;
            ShowMenu();
            return;
        }

        CloseMenu();
    }

    /// <summary>Pops the browser out, then shows the player-setup menu.</summary>
    public void CloseMenu()
    {
        editor?.SwitchTo(QZ_AvatarEditor.PlayerSetupScreen);
    }

    /// <summary>The title key of each category in the "PlayerSetup" sheet.</summary>
    public static string TitleKey(BrowserType type) => type switch
    {
        BrowserType.Head => "SelectHead",
        BrowserType.Body or BrowserType.Clothes => "SelectBody",
        BrowserType.Hair => "SelectHair",
        BrowserType.HairColor => "SelectHairColor",
        BrowserType.FacialHairColor => "SelectFacialHairColor",
        BrowserType.Glasses => "SelectGlasses",
        BrowserType.Hats or BrowserType.HatsVariations => "SelectHat",
        BrowserType.Eyes => "SelectEyes",
        BrowserType.EyelidColor => "SelectEyelidColor",
        BrowserType.Ears => "SelectEars",
        BrowserType.SkinColor => "SelectSkinColor",
        _ => "SelectHead",
    };

    protected override void OnEnabled()
    {
        Clock.VSyncInterval = 1;
        Clock.TargetFrameRate = 60;
    }

    protected override void OnDisabled()
    {
        Clock.VSyncInterval = 2;
        Clock.TargetFrameRate = 30;
    }

    protected override void OnFrame()
    {
        if (!needsRefreshing || waitingForPicture || Catalogue is not { } catalogue)
        {
            return;
        }

        var count = BrowserTiles.Count(Type, catalogue, SelectedSex, selectedId);
        if (i >= count)
        {
            needsRefreshing = false;
            return;
        }

        AddTile(catalogue, i);
        i++;
        if (BrowserTiles.RefreshesMarks(Type))
        {
            RefreshMarks();
        }
    }

    private void AddTile(QZ_AvatarManager catalogue, int index)
    {
        if (ThumbnailPrefab is null || PanelScroller is null)
        {
            return;
        }

        var chosen = BrowserTiles.Tile(Type, index, currentAvatar, catalogue, SelectedSex, selectedId);
        var tile = ThumbnailPrefab(PanelScroller);
        tile.itemBrowserMenu = this;
        tile.IndexId = chosen.IndexId;
        tile.ShowVariations = chosen.ShowVariations;
        tile.NumVariations = chosen.Variations;
        tile.VariationType = chosen.Kind;
        tile.VariationsBadge.SetActive(chosen.ShowVariations);
        tile.Variations?.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "<size=30>+</size>{0}", chosen.Variations);
        tile.ColorOptions.SetActive(chosen.ColourMark);
        tile.SetSelected(chosen.Selected);
        tiles.Add(tile);
        Grow();
        if (chosen.Picture is { } key)
        {
            Picture(tile, key);
        }
        else if (chosen.Rendered is { } framing)
        {
            Render(tile, index, framing);
        }
    }

    private void Picture(QZ_AvatarThumbnail tile, ItemKey key)
    {
        var pictures = CataloguePictures.For(World);
        tile.SetPicture(pictures.Picture(key), owned: false);
        if (pictures.IsMade(key))
        {
            return;
        }

        void Ready(ItemKey made)
        {
            if (made == key)
            {
                pictures.PictureReady -= Ready;
                if (!tile.IsDestroyed)
                {
                    tile.SetPicture(pictures.Picture(key), owned: false);
                }
            }
        }

        pictures.PictureReady += Ready;
        pictures.Request(key);
    }

    /// <summary>The thumbnail avatar in the candidate colour; the next tile waits for this picture.</summary>
    private void Render(QZ_AvatarThumbnail tile, int index, ThumbnailFraming framing)
    {
        var type = Type;
        var shown = generation;
        waitingForPicture = true;
        lastIndexId = index;
        Action<QZ_Avatar>? dress = type == BrowserType.Eyes && Catalogue is { } catalogue
            ? model =>
            {
                model.Head?.LeftEye?.UpdateEyes(catalogue.GetEyesMaterial(index));
                model.Head?.RightEye?.UpdateEyes(catalogue.GetEyesMaterial(index));
            }
        : null;
        var booth = QZ_ThumbnailBooth.For(World);
        avatarThumbnail ??= booth.Model;
        booth.Take(new ThumbnailShot(BrowserTiles.Candidate(type, index, currentAvatar), framing, ThumbnailWidth, ThumbnailHeight, dress, still =>
        {
            if (shown == generation)
            {
                waitingForPicture = false;
            }

            if (tile.IsDestroyed)
            {
                still?.Dispose();
                return;
            }

            tile.SetPicture(still, owned: true);
        })
        { StillWanted = () => shown == generation && !tile.IsDestroyed });
    }

    private void RefreshMarks()
    {
        if (Catalogue is not { } catalogue || avatar is null)
        {
            return;
        }

        for (var t = 0; t < tiles.Count; t++)
        {
            tiles[t].SetSelected(BrowserTiles.Tile(Type, t, avatar.Setup, catalogue, SelectedSex, selectedId).Selected);
        }
    }

    private void ClearTiles()
    {
        generation++;
        waitingForPicture = false;
        foreach (var tile in tiles)
        {
            tile.Owner.Destroy();
        }

        tiles.Clear();
        Grow();
        PanelScroller?.Owner.GetComponentInParent<UiScrollView>()?.ScrollToTop();
    }

    /// <summary>The grid's height follows its rows, so the scroll view knows how far it goes.</summary>
    private void Grow()
    {
        if (PanelScroller?.Owner.GetComponent<QZ_FlexibleGridLayout>() is not { } grid)
        {
            return;
        }

        var rows = (tiles.Count + Columns - 1) / Columns;
        var height = grid.padding.Top + grid.padding.Bottom + (rows * (grid.CellSize.Y + grid.Spacing.Y));
        PanelScroller.SizeDelta = PanelScroller.SizeDelta with { Y = height };
    }
}
