using Jestoria.Engine;
using Jestoria.Engine.Ui;
using Jestoria.Ui;

namespace Jestoria.Avatars;

/// <summary>
/// The editor's item browser: one category's items in the recycling list, the worn one marked. Tapping a body
/// with clothes entries opens them in the variations browser; tapping anything else puts it on the editor's
/// avatar, which is assembled again, and returns to the options screen. It does not save: leaving the editor
/// does.
/// </summary>
public sealed partial class QZ_AvatarItemBrowser : Component
{
    public QZ_AvatarEditor? editor;
    public QZ_ItemScroller? scroller;
    public UiLabel? header;

    /// <summary>The browser's card, hidden before it fades away.</summary>
    public SceneObject? popup;

    /// <summary>True for the second browser, which lists one body's clothes.</summary>
    public bool isVariationsBrowser;

    /// <summary>The variations browser that a body with clothes entries opens (on the first browser only).</summary>
    public QZ_AvatarItemBrowser? variationsBrowser;

    private bool returnToEditor;
    private bool closing;

    /// <summary>The body whose clothes are listed, remembered when they are opened.</summary>
    public int SelectedBody { get; private set; }

    public BrowserType Showing { get; private set; } = BrowserType.None;

    private QZ_Avatar? Avatar => editor?.Avatar;

    private QZ_AvatarManager? Catalogue => Avatar?.avatarManager ?? World.Instances.Get<QZ_AvatarManager>();

    public void BrowseByHead() => Show(BrowserType.Head, "SelectHead", ItemLists.Heads);

    public void BrowseByBody() => Show(BrowserType.Body, "SelectBody", ItemLists.Bodies);

    public void BrowseByHair() => Show(BrowserType.Hair, "SelectHair", ItemLists.Hair);

    public void BrowseByEars() => Show(BrowserType.Ears, "SelectEars", ItemLists.Ears);

    public void BrowseByGlasses() => Show(BrowserType.Glasses, "SelectGlasses", ItemLists.Glasses);

    /// <summary>The clothes entries of body <paramref name="body"/>, which is remembered for the choice.</summary>
    public void BrowseByClothes(int body)
    {
        SelectedBody = body;
        Show(BrowserType.Clothes, "Variations", (setup, catalogue, sex) => ItemLists.Clothes(setup, catalogue, sex, body));
    }

    /// <summary>A tap on a cell: a body with clothes entries opens them; anything else is chosen.</summary>
    public void OnCellClicked(QZ_AvatarItemModel cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        if (closing)
        {
            return;
        }

        if (cell.NumVariations > 0 && variationsBrowser is { } variations)
        {
            QZ_SFXManager.Instance?.PlayMenuButton();
            closing = true;
            popup?.SetActive(false);
            QZ_DelayEvent.CallWithDelay(this, () =>
            {
                closing = false;
                editor?.SwitchTo(QZ_AvatarEditor.VariationsScreen);
                variations.BrowseByClothes(cell.IndexId);
            }, 0.2f);
            return;
        }

        OnItemClicked(cell.Type, cell.IndexId);
    }

    /// <summary>Puts the item on the avatar's description, assembles it again and closes the browser.</summary>
    public void OnItemClicked(BrowserType type, int id)
    {
        if (Avatar is not { } avatar || Catalogue is not { } catalogue)
        {
            return;
        }

        QZ_SFXManager.Instance?.PlaySelectButton();
        ItemChoice.Apply(avatar.Setup, catalogue, type, id, SelectedBody);
        catalogue.LoadAvatar(avatar);
        returnToEditor = true;
        Close();
    }

    /// <summary>The close button: back to the options screen, or from the clothes back to the bodies.</summary>
    public void CloseButton()
    {
        returnToEditor = !isVariationsBrowser;
        Close();
    }

    public void Close()
    {
        if (closing)
        {
            return;
        }

        closing = true;
        popup?.SetActive(false);
        var group = GetComponent<UiGroup>();
        var back = returnToEditor;
        void Done()
        {
            closing = false;
            QZ_SFXManager.Instance?.PlayBackButton();
            editor?.SwitchTo(back ? QZ_AvatarEditor.OptionsScreen : QZ_AvatarEditor.ItemBrowserScreen);
        }

        if (group is null || !back)
        {
            Done();
            return;
        }

        World.Tweens.Cancel(group);
        World.Tweens.Alpha(group, 0f, 0.2f).OnComplete(Done);
    }

    protected override void OnEnabled()
    {
        // A browser runs smoothly while it is shown and gives the time back when it closes.
        Clock.VSyncInterval = 1;
        Clock.TargetFrameRate = 60;
        popup?.SetActive(true);
        returnToEditor = false;
        closing = false;
    }

    protected override void OnDisabled()
    {
        Clock.VSyncInterval = 2;
        Clock.TargetFrameRate = 30;
    }

    private void Show(BrowserType type, string titleKey, Func<QZ_AvatarSetup, QZ_AvatarManager, QZ_Sex, List<QZ_AvatarItemModel>> build)
    {
        if (Avatar is not { } avatar || Catalogue is not { } catalogue)
        {
            return;
        }

        Showing = type;
        popup?.SetActive(true);
        header?.Text = titleKey == "Variations" ? "Variations" : LocalisationTable.Current.Get(titleKey, "PlayerSetup");
        scroller?.AddItems(build(avatar.Setup, catalogue, editor!.SelectedSex));
    }
}
