using System.Collections;
using Jestoria.Backend;
using Jestoria.Backend.Screens;
using Jestoria.Engine;
using Jestoria.Engine.Logging;
using Jestoria.Engine.Ui;
using Jestoria.Invites;
using Jestoria.Platform;
using Jestoria.Ui;
using Jestoria.Ui.Menu;

namespace Jestoria.Rooms.Screens;

/// <summary>
/// The in-room menu at the screen's edges: the room details, invite a friend into this room, and leave (with
/// its confirmation; Escape asks too). An invite to another room while here asks to leave first; the lobby
/// joins the invited room once it is reached.
/// </summary>
public sealed class QZ_GameMenu : Component
{
    public UiGroup? canvasGroup;
    public QZ_MainMenuController? mainMenuController;

    private QZ_LinkManager? subscribedTo;
    private bool sharing;

    public void ConfirmLeaveRoom()
    {
        if (QZ_MessageBoxManager.Instance is { isShowingMessageBox: true } box)
        {
            box.CloseMessageBox();
            return;
        }

        var texts = LocalisationTable.Current;
        MessageBoxes.Of(World).ShowMessageBox(
            texts.Get("LeaveRoom"), texts.Get("AreYouSureYouWantToLeave"), texts.Get("No"), null,
            () => QZ_NetworkManager.Instance?.LeaveRoom(), texts.Get("Yes"));
    }

    public void OnBackButtonPressed()
    {
        QZ_SFXManager.Instance?.PlayBackButton();
        PanelPop.PopOut(Owner, () => mainMenuController?.ChangeMenu(RoomScreens.MainMenuIndex));
    }

    /// <summary>Shares a link that brings a friend into this room.</summary>
    public void OnInvitePressed()
    {
        if (sharing)
        {
            return;
        }

        QZ_SFXManager.Instance?.PlayMenuButton();
        sharing = true;
        StartRoutine(ShareRoomInvite());
    }

    public void Instance_OnRoomInviteReceived(string roomName)
    {
        if (QZ_NetworkManager.Instance?.Client?.Room?.Id == roomName)
        {
            return;
        }

        var settings = BackendServices.Settings(World);
        settings.SetString("JoinRoomKey", roomName);
        settings.Save();
        ConfirmLeaveRoom();
    }

    protected override void OnEnabled()
    {
        PanelPop.PopIn(Owner);
        if (QZ_LinkManager.Instance is { } links)
        {
            subscribedTo = links;
            links.OnRoomInviteReceived += Instance_OnRoomInviteReceived;
        }
    }

    protected override void OnDisabled()
    {
        if (subscribedTo is not null)
        {
            subscribedTo.OnRoomInviteReceived -= Instance_OnRoomInviteReceived;
            subscribedTo = null;
        }
    }

    protected override void OnFrame()
    {
        // Escape asks to leave; when the box is already up the box itself takes the key.
        if (UiEventSystem.Of(World).Input.KeyReleased(UiKey.Escape) && QZ_MessageBoxManager.Instance is not { isShowingMessageBox: true })
        {
            ConfirmLeaveRoom();
        }
    }

    private IEnumerator ShareRoomInvite()
    {
        var task = QZ_LinkManager.GetRoomInviteURL(World);
        yield return Wait.Until(() => task.IsCompleted);
        sharing = false;
        if (task.IsCompletedSuccessfully)
        {
            PlatformServices.Of(World).ShareSheet.Share("Jestoria", task.CompletedResult());
        }
        else
        {
            Log.Warning("The room invite link could not be made: " + task.Exception?.InnerException?.Message);
            MessageBoxes.Of(World).ShowMessageBox(LocalisationTable.Current.Get("Error"), "The invite link could not be made. Try again in a moment.", LocalisationTable.Current.Get("Ok"), null, null, null);
        }
    }
}
