/*
 * Animates the message box and switches its parts on and off. ShowMessageBox prepares the box and
 * ends with AnimateIn; CloseMessageBox starts the closing tweens and leads to FinishClosing. Both
 * first call CancelTweens, which has to cover each object they animate: backdrop, box transform
 * and group.
 */
using System.Numerics;
using Jestoria.Engine.Tweens;
using Jestoria.Engine.Ui;

namespace Jestoria.Ui;

public partial class QZ_MessageBoxManager
{
    private static void SetText(UiLabel? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    private void AnimateIn()
    {
        // A close still running would switch the new box off when it ends; it is dropped here.
        CancelTweens();
        if (image is { } backdrop)
        {
            backdrop.Color = UiColor.Black.WithAlpha(0f);
            // The last argument ties this tween to the backdrop, the target CancelTweens cancels
            // it by.
            World.Tweens.Value(0f, BackdropAlpha, 0.25f, a => backdrop.Color = UiColor.Black.WithAlpha(a), backdrop).SetEase(Ease.EaseInOutQuad);
        }

        if (messageBox is not null)
        {
            messageBox.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
            // The 0.3 s delay holds the box back until the 0.25 s backdrop fade is over.
            World.Tweens.Scale(messageBox.Transform, Vector3.One, 0.35f).SetDelay(0.3f).SetEase(Ease.EaseOutBack);
        }

        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = 0f;
            World.Tweens.Alpha(canvasGroup, 1f, 0.3f).SetDelay(0.3f);
        }
    }

    /// <summary>
    /// Runs when the backdrop has cleared, 0.1 + 0.25 = 0.35 s after closing starts, or at once
    /// without a backdrop. Until then the box counts as showing and the backdrop still catches
    /// clicks.
    /// </summary>
    private void FinishClosing()
    {
        Clock.TargetFrameRate = 30;
        isShowingMessageBox = false;
        SetBackdropCatchesInput(false);
        messageBox?.SetActive(false);
    }

    private void CancelTweens()
    {
        if (image is not null)
        {
            World.Tweens.Cancel(image);
        }

        if (messageBox is not null)
        {
            World.Tweens.Cancel(messageBox.Transform);
        }

        if (canvasGroup is not null)
        {
            World.Tweens.Cancel(canvasGroup);
        }
    }

    private void SetBackdropCatchesInput(bool catches)
    {
        if (image is not null)
        {
            image.RaycastTarget = catches;
        }
    }

    /// <summary>Moves the manager after its siblings so that it paints over them and is hit first.</summary>
    private void BringToFront()
    {
        if (Transform.Parent is { } parent && parent.Children[^1] != Transform)
        {
            // Detaching first makes the next call add it as the last child.
            Transform.SetParent(null);
            Transform.SetParent(parent);
        }
    }
}
