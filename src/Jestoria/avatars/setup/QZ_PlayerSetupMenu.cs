using Jestoria.Engine;
using Jestoria.Ui;

namespace Jestoria.Avatars;

/// <summary>The player-setup menu: one button per category, each opening the browser on it.</summary>
public sealed class QZ_PlayerSetupMenu : Component
{
    public QZ_BrowserMenu? browser;
    public QZ_AvatarEditor? editor;

    public void OnClickedHead() => Open(BrowserType.Head);

    public void OnClickedBody() => Open(BrowserType.Body);

    public void OnClickedHair() => Open(BrowserType.Hair);

    public void OnClickedHairColor() => Open(BrowserType.HairColor);

    public void OnClickedFacialHairColor() => Open(BrowserType.FacialHairColor);

    public void OnClickedGlasses() => Open(BrowserType.Glasses);

    public void OnClickedHats() => Open(BrowserType.Hats);

    public void OnClickedEyes() => Open(BrowserType.Eyes);

    public void OnClickedEyelidColor() => Open(BrowserType.EyelidColor);

    public void OnClickedSkinColor() => Open(BrowserType.SkinColor);

    public void OnClickedEars() => Open(BrowserType.Ears);

    /// <summary>Saves and opens the game scene.</summary>
    public void OnClickedBackToGame() => editor?.Done();

    /// <summary>Back to the editor's options screen.</summary>
    public void OnClickedBack()
    {
        QZ_SFXManager.Instance?.PlayBackButton();
        editor?.SwitchTo(QZ_AvatarEditor.OptionsScreen);
    }

    /// <summary>Opens the browser on <paramref name="type"/> (what each category button does).</summary>
    public void Open(BrowserType type)
    {
        if (browser is null || editor?.Avatar is not { isLoaded: true })
        {
            return;
        }

        QZ_SFXManager.Instance?.PlayMenuButton();
        browser.Type = type;
        editor.SwitchTo(QZ_AvatarEditor.BrowserScreen);
        browser.ShowMenu();
    }
}
