/*
 * Sends the player to a web page and notices the return. Both answers show a message box whose
 * button opens the page and sets isReviewing. Focus and pause changes lead to Returned, which acts
 * only while that flag is set and then moves on through nextMenu.
 */
using Jestoria.Backend.Screens;
using Jestoria.Engine;
using Jestoria.Engine.Ui;
using Jestoria.Platform;
using Jestoria.Ui;

namespace Jestoria.Backend;

/// <summary>
/// The review prompt: rate the game in the store or give feedback on the community page. Coming back to the
/// game afterwards opens the thank-you panel once.
/// </summary>
public sealed class QZ_ReviewTheGame : Component
{
    public const int ThanksPanel = GameScene.ReviewThanksIndex;

    public IPanelController? mainMenuController;
    public bool isReviewing;
    public UiGroup? canvasGroup;

    public void YesButton()
    {
        var texts = LocalisationTable.Current;
        MessageBoxes.Of(World).ShowMessageBox(texts.Get("Review"), texts.Get("ReviewDesc"), "Continue", () =>
        {
            // Set inside the button's callback, so merely showing the box does not count; a focus
            // change before "Continue" is pressed opens no thank-you panel.
            isReviewing = true;
            PlatformServices.Of(World).Browser.Open(GameConfig.Of(World).StorePageUrl);
        }, null, null);
    }

    public void NoButton()
    {
        var texts = LocalisationTable.Current;
        MessageBoxes.Of(World).ShowMessageBox(texts.Get("Feedback"), texts.Get("FeedbackDesc"), "Continue", () =>
        {
            PlatformServices.Of(World).Browser.Open(GameConfig.Of(World).FeedbackPageUrl);
            isReviewing = true;
        }, null, null);
    }

    public void CloseButton() => nextMenu(0);

    /// <summary>
    /// The panel changes only in PopOut's callback, so this panel's closing animation comes before
    /// the next one opens.
    /// </summary>
    public void nextMenu(int id) => PanelPop.PopOut(Owner, () => mainMenuController?.ChangeMenu(id));

    protected override void OnEnabled() => PanelPop.PopIn(Owner);

    protected override void OnFocusChanged(bool hasFocus)
    {
        if (hasFocus)
        {
            Returned();
        }
    }

    /// <summary>
    /// A return may be reported as regained focus, as the end of a pause, or as both, so both
    /// handlers lead to Returned.
    /// </summary>
    protected override void OnPauseChanged(bool paused)
    {
        if (!paused)
        {
            Returned();
        }
    }

    private void Returned()
    {
        if (isReviewing)
        {
            // Cleared before the panel changes, so a second report of the same return finds false
            // and does nothing.
            isReviewing = false;
            nextMenu(ThanksPanel);
        }
    }
}
