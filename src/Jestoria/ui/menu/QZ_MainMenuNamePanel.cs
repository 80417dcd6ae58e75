using Jestoria.Engine.Ui;

namespace Jestoria.Ui.Menu;

/// <summary>The player's name on the main menu; a click opens name entry.</summary>
public sealed class QZ_MainMenuNamePanel : QZ_Highlight
{
    public QZ_MainMenu? mainMenu;

    public override void OnPointerClick(UiPointerEvent pointer)
    {
        Reset();
        mainMenu?.EditPlayerName();
    }
}

/// <summary>The version label; a click opens what's new.</summary>
public sealed class QZ_VersionNumber : QZ_Button
{
    public QZ_MainMenu? mainMenu;

    public override void OnPointerClick(UiPointerEvent pointer) => mainMenu?.OnVersionPressed();
}
