using Jestoria.Engine.Logging;

namespace Jestoria.Rooms;

public sealed partial class QZ_NetworkManager
{
    /// <summary>What the host does on pause and resume.</summary>
    public RoomPause Pause { get; } = new();

    /// <summary>The local host hid its room because its app was paused while it was alone.</summary>
    public bool hideRoomWhilstInvitingPlayers
    {
        get => Pause.IsRoomHidden;
        set => Pause.IsRoomHidden = value;
    }

    /// <summary>The room's visibility before it was hidden for the pause.</summary>
    public bool roomHiddenStatus
    {
        get => Pause.WasVisible;
        set => Pause.WasVisible = value;
    }

    protected override void OnPauseChanged(bool paused)
    {
        Log.Info($"PAUSE: {paused}");
        if (paused)
        {
            Pause.Paused(Client);
            return;
        }

        GameManager.ShowHideLoading(false);
        Pause.Resumed(Client);
    }
}
