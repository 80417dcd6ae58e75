using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Text;
using Jestoria.Engine.Ui;
using Jestoria.Ui;
using Jestoria.Ui.Menu;

namespace Jestoria.Avatars;

/// <summary>The round help button in a performer's corner: it pops in, and a click shows or hides the face keys.</summary>
public sealed class QZ_ShowHelpPopup : QZ_PopInOut
{
    public QZ_KeyboardHelpPopup? Popup;

    public bool isHelpShowing { get; private set; }

    /// <summary>Flips the pop-up, with a soft click to go with it.</summary>
    public void Toggle()
    {
        isHelpShowing = !isHelpShowing;
        QZ_SFXManager.Instance?.PlayToggleButton();
        if (isHelpShowing)
        {
            Popup?.Owner.SetActive(true);
            Popup?.Show();
        }
        else
        {
            Popup?.Hide();
        }
    }
}

/// <summary>The face keys, listed; a click on the list puts it away.</summary>
public sealed class QZ_KeyboardHelpPopup : QZ_PopInOut, IUiPointerClick
{
    public QZ_ShowHelpPopup? HelpButton;

    public QZ_KeyboardHelpPopup()
    {
        AutoShow = false;
        fadeInDelay = 0f;
        fadeInSpeed = 0.3f;
    }

    public void OnPointerClick(UiPointerEvent pointer)
    {
        if (HelpButton is { isHelpShowing: true })
        {
            HelpButton.Toggle();
        }
    }
}

/// <summary>
/// Builds the performer's face-keys help (button and pop-up) on a canvas of its own, and shows it only while the
/// avatar's inputs are enabled: the local player on stage.
/// </summary>
public sealed class FaceKeysHelp : Component
{
    /// <summary>Paint order of the help: above the room's screen, below the message box.</summary>
    public const int SortOrder = 60;

    private static readonly (string Keys, string Text)[] Lines =
    [
        ("Q  E", "FaceKeysOneBrow"),
        ("W", "FaceKeysBothBrows"),
        ("S", "FaceKeysFrown"),
        ("A", "FaceKeysPuzzled"),
        ("D", "FaceKeysAngry"),
        ("Z  C", "FaceKeysWink"),
        ("X", "FaceKeysBlink"),
        ("R  F  V", "FaceKeysMood"),
    ];

    private UiCanvas? canvas;

    /// <summary>The avatar whose inputs decide whether the help shows; none shows it always.</summary>
    public QZ_Avatar? Avatar;

    public QZ_ShowHelpPopup? Button { get; private set; }

    public QZ_KeyboardHelpPopup? Popup { get; private set; }

    protected override void OnCreated()
    {
        canvas = UiBuild.CreateCanvas(World, "Face keys help", SortOrder);
        var root = canvas.Root();
        var popup = root.CreateRect("Face keys", UiBuild.TopRight, new Vector2(-30, 130), new Vector2(560, 116 + (Lines.Length * 50) + 70), active: false);
        popup.Pivot = new Vector2(1, 0);
        popup.AddImage(QZ_Theme.Card, 26);
        popup.CreateRect("Edge").Stretch().AddImage(QZ_Theme.Gold.WithAlpha(0.8f), 26).OutlineWidth = 2;
        var title = popup.CreateRect("Title", UiBuild.Top, new Vector2(0, 22), new Vector2(520, 56)).AddLabel(string.Empty, 36, QZ_Theme.Spotlight).Centered();
        title.Bold = true;
        QZ_Language.Attach(title, "FaceKeysTitle");
        for (var i = 0; i < Lines.Length; i++)
        {
            Line(popup, 96 + (i * 50), Lines[i].Keys, Lines[i].Text);
        }

        var pointer = popup.CreateRect("Pointer", UiBuild.TopLeft, new Vector2(30, 100 + (Lines.Length * 50)), new Vector2(500, 70)).AddLabel(string.Empty, 24, QZ_Theme.Haze);
        pointer.Wrap = true;
        QZ_Language.Attach(pointer, "FaceKeysPointer");
        Popup = popup.Add<QZ_KeyboardHelpPopup>();

        var button = MenuKit.Button(root, "Face keys button", "?", Vector2.Zero, new Vector2(84, 84), () => Button?.Toggle(), QZ_Theme.Plum, QZ_Theme.Lilac);
        var rect = button.GetComponent<UiRect>()!;
        rect.AnchorMin = rect.AnchorMax = UiBuild.TopRight;
        rect.Pivot = new Vector2(1, 0);
        rect.AnchoredPosition = new Vector2(-30, 30);
        Button = rect.Add<QZ_ShowHelpPopup>();
        Button.Popup = Popup;
        Popup.HelpButton = Button;
        Show(Avatar is null);
    }

    protected override void OnFrame()
    {
        if (Avatar is not null && canvas is not null && canvas.Owner.ActiveSelf != Avatar.InputsEnabled)
        {
            Show(Avatar.InputsEnabled);
        }
    }

    protected override void OnDestroying() => canvas?.Owner.Destroy();

    private void Show(bool shown)
    {
        if (!shown && Button is { isHelpShowing: true })
        {
            Button.Toggle();
        }

        canvas!.Owner.SetActive(shown);
    }

    private static void Line(UiRect popup, float top, string keys, string key)
    {
        var chip = popup.CreateRect("Keys " + keys, UiBuild.TopLeft, new Vector2(30, top), new Vector2(150, 42));
        chip.AddImage(QZ_Theme.Plum, 12);
        var letters = chip.CreateRect("Letters").Stretch().AddLabel(keys, 26, QZ_Theme.Gold).Centered();
        letters.Bold = true;
        var text = popup.CreateRect("Text " + keys, UiBuild.TopLeft, new Vector2(198, top), new Vector2(340, 42)).AddLabel(string.Empty, 26, QZ_Theme.Cream);
        text.VerticalAlignment = VerticalAlignment.Middle;
        text.Wrap = false;
        text.AutoSize = true;
        text.MinFontSize = 16;
        text.MaxFontSize = 26;
        QZ_Language.Attach(text, key);
    }
}
