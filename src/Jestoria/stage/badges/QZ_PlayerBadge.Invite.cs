/*
 * Invites somebody to an empty seat: InvitePlayerPressed asks for confirmation, and on Ok shows
 * the loading panel and starts ShareRoomInvite. That routine waits for the room link, opens the
 * share sheet and then hides the panel.
 */
using System.Collections;
using Jestoria.Engine;
using Jestoria.Engine.Logging;
using Jestoria.Invites;
using Jestoria.Platform;
using Jestoria.Rooms;
using Jestoria.Rooms.Presentation;

namespace Jestoria.Stage;

public sealed partial class QZ_PlayerBadge
{
    /// <summary>An empty seat was tapped: offer to invite somebody to this room through a shared link.</summary>
    public void InvitePlayerPressed()
    {
        var presentation = RoomPresentation.Of(World);
        var text = presentation.Text;
        // Without a message box nothing is shown and no link is requested.
        presentation.MessageBox?.ShowMessageBox(
            text.Get("RoomInvite"),
            text.Get("InviteToRoom") + "\n" + text.Get("InviteToRoomDesc"),
            text.Get("Ok"),
            () =>
            {
                QZ_GameManager.Instance?.ShowHideLoading(true);
                StartRoutine(ShareRoomInvite(World));
            },
            () => { },
            text.Get("Cancel"));
    }

    private static IEnumerator ShareRoomInvite(World world)
    {
        var task = QZ_LinkManager.GetRoomInviteURL(world);
        // Yielding until the task ends lets frames go on running; reading the result earlier could
        // block them.
        yield return Wait.Until(() => task.IsCompleted);
        // This covers a cancelled task as well as a failed one; a cancelled task has no exception,
        // hence the null checks in the message.
        if (!task.IsCompletedSuccessfully)
        {
            // The loading panel stays until the game is next resumed, as after a share.
            Log.Warning("The room invite link could not be made: " + task.Exception?.InnerException?.Message);
            yield break;
        }

        yield return Wait.Seconds(0.4f);
        var room = QZ_NetworkManager.Instance?.CurrentRoomName ?? string.Empty;
        PlatformServices.Of(world).ShareSheet.Share("Jestoria", $"Come watch me perform in the {room} room.\n{task.CompletedResult()}");
        QZ_GameManager.Instance?.ShowHideLoading(false);
    }
}
