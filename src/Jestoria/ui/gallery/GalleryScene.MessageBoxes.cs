/*
 * Shows two message boxes side by side, each inside its own card on a dark, masked stage. Stage
 * insets leave 860 by 326 units of a 900 by 410 card, enough for the 720 by 316 box.
 */
using System.Numerics;
using Jestoria.Engine.Ui;

namespace Jestoria.Ui;

public static partial class GalleryScene
{
    private static void MessageBoxCards(UiRect root)
    {
        var one = QZ_Widgets.Card(root, "One button", "Message box: one button", new Vector2(40, 650), new Vector2(900, 410));
        var two = QZ_Widgets.Card(root, "Two buttons", "Message box: two buttons", new Vector2(980, 650), new Vector2(900, 410));
        var first = QZ_MessageBoxView.Create(Stage(one), new Vector2(720, 316));
        var second = QZ_MessageBoxView.Create(Stage(two), new Vector2(720, 316));
        first.ShowMessageBox("KICKED", "YouWereKicked", "Ok");
        // The Yes callback reuses the same view, replacing the question with a one-button error.
        second.ShowMessageBox("LeaveRoom", "AreYouSureYouWantToLeave", "No", null, () => second.ShowMessageBox("Error", "unable to connect", "Ok"), "Yes");
    }

    private static UiRect Stage(UiRect card)
    {
        var stage = card.CreateRect("Stage").Stretch(20, 66, 20, 18);
        stage.AddImage(QZ_Theme.Night.WithAlpha(0.6f), 14);
        stage.Add<UiMask>();
        return stage;
    }
}
