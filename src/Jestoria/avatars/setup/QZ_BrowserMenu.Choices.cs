using Jestoria.Ui;

namespace Jestoria.Avatars;

public sealed partial class QZ_BrowserMenu
{
    /// <summary>Opens the clothes of a body or the variations of a hat.</summary>
    public void OpenVariationClicked(int id)
    {
        QZ_SFXManager.Instance?.PlaySelectButton();
        if (Type is not (BrowserType.Body or BrowserType.Hats))
        {
            return;
        }

        selectedId = id;
        Type = Type == BrowserType.Body ? BrowserType.Clothes : BrowserType.HatsVariations;
        ShowMenu();
    }

    /// <summary>
    /// Puts the chosen tile on the editor's avatar: colours are applied to the figure as it stands, anything else
    /// assembles it again. The description is saved and the browser closes.
    /// </summary>
    public void ItemClicked(int id)
    {
        if (avatar is not { } editorAvatar || Catalogue is not { } catalogue)
        {
            return;
        }

        QZ_SFXManager.Instance?.PlaySelectButton();
        var owner = Type == BrowserType.HatsVariations || Type == BrowserType.Clothes ? selectedId : 0;
        ItemChoice.Apply(editorAvatar.Setup, catalogue, Type, id, owner);
        switch (Type)
        {
            case BrowserType.HairColor:
                editorAvatar.SaveHairColor(id);
                break;
            case BrowserType.FacialHairColor:
                editorAvatar.SetFacialHairColor(id);
                break;
            case BrowserType.EyelidColor:
                editorAvatar.SaveEyelidColor(id);
                break;
            default:
                catalogue.LoadAvatar(editorAvatar);
                break;
        }

        RefreshMarks();
        editorAvatar.SavePlayer();
        CloseMenu();
    }
}
