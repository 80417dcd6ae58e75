using Jestoria.Backend;
using Jestoria.Backend.Screens;
using Jestoria.Engine.Ui;
using Jestoria.Platform;
using Jestoria.Rooms;

namespace Jestoria.Ui.Menu;

public sealed partial class QZ_MainMenu
{
    public SceneObjectRef Poster = new();
    public int CountReviewTimesShown;

    /// <summary>
    /// The poster asks for a review once the scene controller says one is due, counting each showing; after
    /// five the game counts as reviewed (the poster still asks this time). Otherwise it is a coming-soon notice.
    /// </summary>
    private void SetUpPoster()
    {
        var game = QZ_GameManager.Instance;
        var asksForReview = game is { ShowReviewPoster: true };
        if (asksForReview)
        {
            CountReviewTimesShown = Settings.GetInt("CountReviewTimesShown") + 1;
            Settings.SetInt("CountReviewTimesShown", CountReviewTimesShown);
            if (CountReviewTimesShown > 4)
            {
                ReviewState.Set(World, true);
                game!.ShowReviewPoster = false;
                game.HasReviewed = true;
            }
        }

        if (Poster.header is { } header)
        {
            header.Text = Texts.Get(asksForReview ? "RateTheGame" : "ComingSoon");
        }

        if (Poster.description is { } description)
        {
            description.Text = asksForReview ? Texts.Get("RateTheGameDesc") : string.Empty;
        }

        if (Poster.stars is { } stars)
        {
            stars.SetActive(asksForReview);
        }

        if (Poster.button is { } button)
        {
            // The old action goes: the button does what this showing of the poster is for.
            button.ButtonAction = asksForReview ? OpenReview : ShowComingSoon;
        }
    }

    private void OpenReview() => Leave(() => mainMenuController?.ChangeMenu(GameScene.ReviewIndex));

    private void ShowComingSoon() =>
        MessageBoxes.Of(World).ShowMessageBox(Texts.Get("ComingSoon"), Texts.Get("ComingSoonDesc"), Texts.Get("Close"), null, null, null);

    /// <summary>The poster's parts.</summary>
    public sealed class SceneObjectRef
    {
        public UiLabel? header;
        public UiLabel? description;
        public Jestoria.Engine.SceneObject? stars;
        public QZ_ColorButton? button;
    }
}
