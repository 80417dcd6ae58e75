using Jestoria.Platform.Rooms;

namespace Jestoria.Rooms;

/// <summary>
/// What a host does when its app is paused and resumed. A paused host would stall its room: with company it
/// hands the host role to the player with the lowest actor number; alone it hides the room while the player
/// is away (for example inviting friends) and shows it again, as it was, on return.
/// </summary>
public sealed class RoomPause
{
    /// <summary>The local host hid its room because its app was paused while it was alone.</summary>
    public bool IsRoomHidden { get; set; }

    /// <summary>The room's visibility before it was hidden for the pause.</summary>
    public bool WasVisible { get; set; }

    public void Paused(IRoomClient? client)
    {
        if (client is not { IsConnected: true, IsMaster: true, Room: { } room })
        {
            return;
        }

        if (room.PlayerCount > 1 || IsRoomHidden)
        {
            var next = room.Players.Where(p => !p.IsLocal).MinBy(p => p.Actor);
            if (next is not null)
            {
                client.SetMaster(next.Actor);
            }
        }
        else
        {
            IsRoomHidden = true;
            WasVisible = room.IsVisible;
            client.SetRoomVisible(false);
        }

        // The app may be stopped right after this; what was decided must leave now.
        client.SendAllQueued();
    }

    public void Resumed(IRoomClient? client)
    {
        if (IsRoomHidden)
        {
            IsRoomHidden = false;
            client?.SetRoomVisible(WasVisible);
        }
    }
}
