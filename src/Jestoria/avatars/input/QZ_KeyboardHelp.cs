using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Audio;
using Jestoria.Engine.Text;
using Jestoria.Engine.Tweens;
using Jestoria.Engine.Ui;
using Jestoria.Ui;

namespace Jestoria.Avatars;

/// <summary>
/// The round help button in a performer's corner. It pops in a moment after it is switched on; under the
/// pointer its background warms towards <see cref="hoverColor"/> and its "?" grows a little; a click shows or
/// hides the face keys with a soft sound, and while they show the background's rosette turns slowly.
/// </summary>
public sealed class QZ_ShowHelpPopup : QZ_Button
{
    /// <summary>Seconds of the hover fade either way.</summary>
    public const float HoverSeconds = 0.2f;

    /// <summary>Degrees a second the background turns about z while the help shows (clockwise on screen).</summary>
    public const float SpinRate = -125f;

    public const float IconHoverScale = 1.1f;

    public const float ShowVolume = 0.3f;

    public const float HideVolume = 0.25f;

    private UiGroup? group;

    public QZ_KeyboardHelpPopup? Popup;

    /// <summary>The rosette behind the "?", tinted by the hover fade.</summary>
    public UiImage? background;

    /// <summary>The "?" that grows under the pointer.</summary>
    public Transform? icon;

    public UiColor unHoverColor = QZ_Theme.Plum;

    public UiColor hoverColor = QZ_Theme.Lilac;

    public AudioClip? showHelpSFX;

    public AudioClip? hideHelpSFX;

    public FadeTimer FadeTimer { get; } = new();

    public bool isHelpShowing { get; private set; }

    public UiGroup canvasGroup => group ??= GetComponent<UiGroup>() ?? Owner.AddComponent<UiGroup>();

    /// <summary>Flips the pop-up, with its sound.</summary>
    public void Toggle()
    {
        isHelpShowing = !isHelpShowing;
        if (isHelpShowing)
        {
            QZ_SFXManager.Instance?.Play(showHelpSFX, ShowVolume, 0f);
            Popup?.Owner.SetActive(true);
            Popup?.Show();
        }
        else
        {
            QZ_SFXManager.Instance?.Play(hideHelpSFX, HideVolume, 0f);
            Popup?.Hide();
        }
    }

    public override void OnPointerClick(UiPointerEvent pointer)
    {
        Toggle();
        base.OnPointerClick(pointer);
    }

    protected override void OnCreated()
    {
        showHelpSFX ??= InterfaceSounds.CreateClip(InterfaceSound.ShowHelp);
        hideHelpSFX ??= InterfaceSounds.CreateClip(InterfaceSound.HideHelp);
    }

    // Pops in: from clear and small, after a breath, to full size with a little overshoot.
    protected override void OnEnabled()
    {
        World.Tweens.Cancel(Transform);
        World.Tweens.Cancel(canvasGroup);
        canvasGroup.Alpha = 0f;
        Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        World.Tweens.Scale(Transform, Vector3.One, 0.35f).SetEase(Ease.EaseOutBack).SetDelay(0.3f);
        World.Tweens.Alpha(canvasGroup, 1f, 0.3f).SetDelay(0.3f);
    }

    protected override void OnFrame()
    {
        FadeTimer.UpdateTransition(Clock.DeltaTime, TimeSpan.FromSeconds(HoverSeconds), isHover);
        var t = FadeTimer.TransitionPosition;
        if (background is not null)
        {
            background.Color = UiColor.Lerp(unHoverColor, hoverColor, t);
            if (isHelpShowing)
            {
                var turn = background.Transform.LocalEulerAngles;
                background.Transform.LocalEulerAngles = turn with { Z = (turn.Z + (SpinRate * Clock.DeltaTime)) % 360f };
            }
        }

        if (icon is not null)
        {
            var grow = 1f + ((IconHoverScale - 1f) * t * t * (3f - (2f * t)));
            icon.LocalScale = new Vector3(grow, grow, 1f);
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
        alphaInSpeed = 0.25f;
        fadeOutSpeed = 0.2f;
        scaleOutSpeed = 0.25f;
        GatesInput = true;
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
        Popup.canvasGroup.Interactable = Popup.canvasGroup.BlocksRaycasts = false;

        // The button: a rosette that turns while the help shows, and the "?" on it.
        var rect = root.CreateRect("Face keys button", UiBuild.TopRight, new Vector2(-30, 30), new Vector2(92, 92), active: false);
        rect.Pivot = new Vector2(1, 0);
        var rosette = rect.CreateRect("Background").Stretch();
        rosette.Pivot = new Vector2(0.5f, 0.5f);
        var background = rosette.AddImage(QZ_Theme.Plum);
        background.Texture = HelpButtonArt.Rosette;
        var icon = rect.CreateRect("Icon").Stretch();
        icon.Pivot = new Vector2(0.5f, 0.5f);
        var mark = icon.AddLabel("?", 46, QZ_Theme.Cream).Centered();
        mark.Bold = true;
        Button = rect.Add<QZ_ShowHelpPopup>();
        Button.background = background;
        Button.icon = icon.Transform;
        Button.Popup = Popup;
        Popup.HelpButton = Button;
        rect.Owner.SetActive(true);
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
