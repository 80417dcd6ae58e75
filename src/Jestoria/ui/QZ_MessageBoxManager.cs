using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Logging;
using Jestoria.Engine.Tweens;
using Jestoria.Engine.Ui;
using Jestoria.Rooms.Presentation;

namespace Jestoria.Ui;

/// <summary>
/// The one modal box of a scene: a title, a text and one or two buttons over a darkened backdrop that catches
/// every click while the box shows. Texts may be localisation keys or literal text. Clicking either button
/// closes the box, then runs that button's action. Build the look with <see cref="QZ_MessageBoxView"/>.
/// </summary>
public partial class QZ_MessageBoxManager : Component, IMessageBox
{
    private const float BackdropAlpha = 0.8f;

    /// <summary>The running world's box, registered when it is created.</summary>
    public static QZ_MessageBoxManager? Instance => World.CurrentOrNull is { } world ? InstanceIn(world) : null;

    /// <summary>The box registered in <paramref name="world"/>, for code outside a frame.</summary>
    public static QZ_MessageBoxManager? InstanceIn(Jestoria.Engine.World world) => world.Instances.Get<QZ_MessageBoxManager>();

    /// <summary>The full-screen backdrop.</summary>
    public UiImage? image { get; set; }

    /// <summary>The group that fades the box.</summary>
    public UiGroup? canvasGroup { get; set; }

    public SceneObject? messageBox { get; set; }

    public UiLabel? headerText { get; set; }

    public UiLabel? messageText { get; set; }

    public UiLabel? leftButtonText { get; set; }

    public UiLabel? rightButtonText { get; set; }

    public SceneObject? rightButtonGameObject { get; set; }

    public QZ_ColorButton? leftButton { get; set; }

    public QZ_ColorButton? rightButton { get; set; }

    public bool isShowingMessageBox { get; private set; }

    /// <summary>
    /// Shows the box. Texts are looked up in the localisation table when they are keys and shown as given
    /// otherwise. Without <paramref name="rightButtonName"/> only the left button shows. A button given no
    /// action does nothing but close the box (an earlier box's action is not kept).
    /// </summary>
    public void ShowMessageBox(string headerText, string description, string leftButtonName, Action? leftButtonAction = null, Action? rightButtonAction = null, string? rightButtonName = null)
    {
        if (messageBox is null)
        {
            return;
        }

        try
        {
            Clock.TargetFrameRate = 60;
            BringToFront();
            SetBackdropCatchesInput(true);
            messageBox.SetActive(true);
            if (leftButton is not null)
            {
                leftButton.ButtonAction = leftButtonAction;
            }

            if (rightButton is not null)
            {
                rightButton.ButtonAction = rightButtonAction;
            }

            var table = LocalisationTable.Current;
            SetText(this.headerText, table.KeyOrLiteral(headerText));
            SetText(messageText, table.KeyOrLiteral(description));
            SetText(leftButtonText, table.KeyOrLiteral(leftButtonName));
            var hasRight = !string.IsNullOrEmpty(rightButtonName);
            rightButtonGameObject?.SetActive(hasRight);
            if (hasRight)
            {
                SetText(rightButtonText, table.KeyOrLiteral(rightButtonName));
            }

            AnimateIn();
            isShowingMessageBox = true;
            QZ_SFXManager.Instance?.ShowMessageBox();
        }
        catch (Exception exception)
        {
            Log.Warning($"The message box could not be shown: {exception.Message}");
        }
    }

    /// <summary>Plays the close animation; once the backdrop has cleared the box is switched off. Does nothing when no box shows.</summary>
    public void CloseMessageBox()
    {
        if (!isShowingMessageBox)
        {
            return;
        }

        QZ_SFXManager.Instance?.PlayMenuButton();
        CancelTweens();
        if (image is { } backdrop)
        {
            World.Tweens.Value(backdrop.Color.A, 0f, 0.25f, a => backdrop.Color = UiColor.Black.WithAlpha(a), backdrop)
                .SetDelay(0.1f).SetEase(Ease.EaseInOutQuad).OnComplete(FinishClosing);
        }
        else
        {
            FinishClosing();
        }

        if (messageBox is not null)
        {
            World.Tweens.Scale(messageBox.Transform, new Vector3(0.6f, 0.6f, 1f), 0.25f).SetEase(Ease.Linear);
        }

        if (canvasGroup is not null)
        {
            World.Tweens.Alpha(canvasGroup, 0f, 0.2f);
        }
    }

    void IMessageBox.ShowMessageBox(string header, string description, string leftButtonName, Action? leftAction, Action? rightAction, string? rightButtonName) =>
        ShowMessageBox(header, description, leftButtonName, leftAction, rightAction, rightButtonName);

    protected override void OnCreated()
    {
        World.Instances.Set(this);

        // The room logic shows its boxes through the presentation seam; this box is the scene's.
        RoomPresentation.Of(World).MessageBox = this;
        if (image is not null)
        {
            image.Color = UiColor.Black.WithAlpha(0f);
        }

        SetBackdropCatchesInput(false);
        messageBox?.SetActive(false);
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = 0f;
        }

        if (leftButton is not null)
        {
            leftButton.OnButtonClicked += CloseMessageBox;
        }

        if (rightButton is not null)
        {
            rightButton.OnButtonClicked += CloseMessageBox;
        }
    }

    protected override void OnDestroying()
    {
        World.Instances.Unregister(this);
        var presentation = RoomPresentation.Of(World);
        if (ReferenceEquals(presentation.MessageBox, this))
        {
            presentation.MessageBox = null;
        }
    }
}
