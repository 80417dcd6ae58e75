using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Ui;
using Jestoria.Ui.Menu;

namespace Jestoria.Music;

/// <summary>The main menu's music: the music button in its corner, and the menu music asked for whenever the menu shows.</summary>
public sealed class MenuMusic : Component
{
    public QZ_Music? button { get; set; }

    public static MenuMusic AddTo(QZ_MainMenu menu)
    {
        var panel = menu.Owner.GetComponent<UiRect>()!;
        var button = QZ_Music.Create(panel, new Vector2(-30, -30), 84, UiBuild.BottomRight);
        return menu.Owner.AddComponent(new MenuMusic { button = button });
    }

    // Showing the menu plays the menu music at 0.3 with a one-second fade; while it plays already, nothing changes.
    protected override void OnEnabled() => QZ_MusicManagerV2.Instance?.Play(0.3f, 1f);
}
