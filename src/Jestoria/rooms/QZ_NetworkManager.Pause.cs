using Jestoria.Engine.Logging;

namespace Jestoria.Rooms;

public sealed partial class QZ_NetworkManager
{
    /// <summary>
    /// A paused host would stall its room: with company it hands the host role on; alone it hides the room
    /// while the player is away (for example inviting friends), and shows it again on return.
    /// </summary>
    protected override void OnPauseChanged(bool paused)
    {
        Log.Info($"PAUSE: {paused}");
        if (paused)
        {
            HandOverOrHide();
            return;
        }

        GameManager.ShowHideLoading(false);
        if (hideRoomWhilstInvitingPlayers)
        {
            hideRoomWhilstInvitingPlayers = false;
            Client?.SetRoomVisible(roomHiddenStatus);
        }
    }

    private void HandOverOrHide()
    {
        if (Client is not { IsConnected: true, IsMaster: true, Room: { } room } client)
        {
            return;
        }

        if (room.PlayerCount > 1 || hideRoomWhilstInvitingPlayers)
        {
            var next = room.Players.Where(p => !p.IsLocal).MinBy(p => p.Actor);
            if (next is not null)
            {
                client.SetMaster(next.Actor);
            }
        }
        else
        {
            hideRoomWhilstInvitingPlayers = true;
            roomHiddenStatus = room.IsVisible;
            client.SetRoomVisible(false);
        }

        // The app may be stopped right after this handler; what was decided must leave now.
        client.SendAllQueued();
    }
}
