using Jestoria.Engine;
using Jestoria.Rooms;

namespace Jestoria.Music;

/// <summary>
/// The club's house band: while the local player is in a room it plays the room playlist through the
/// self-running music manager, softly, and falls silent while anyone holds a microphone so that the act is
/// heard; it stops with a fade when the player leaves the room.
/// </summary>
public sealed class HouseBand : Component
{
    /// <summary>Music level between acts (0..1).</summary>
    public const float BetweenActs = 0.35f;

    /// <summary>How fast the band comes down for an act and back up after it, in level per second.</summary>
    public const float DuckSpeed = 0.5f;

    private bool inRoom;

    public QZ_MusicManager? Manager { get; set; }

    /// <summary>Whether a performer is on stage; by default read from the room's settings record.</summary>
    public Func<bool> SomeonePerforms { get; set; } = () =>
        QZ_GameManager.Instance?.NetworkRoomSettings is { } record
        && (record.CenterMicActorNum != 0 || record.LeftMicActorNum != 0 || record.RightMicActorNum != 0);

    /// <summary>Whether the local player is in a room; by default the room manager's state.</summary>
    public Func<bool> InRoom { get; set; } = () => QZ_NetworkManager.Instance?.GameState == QZ_GameState.InGameRoom;

    protected override void OnFrame()
    {
        if (Manager is not { IsDestroyed: false } manager)
        {
            return;
        }

        var nowInRoom = InRoom();
        if (nowInRoom && !inRoom)
        {
            manager.volume = SomeonePerforms() ? 0f : BetweenActs;
            manager.Play();
        }
        else if (!nowInRoom && inRoom)
        {
            manager.Stop(fade: true);
        }

        inRoom = nowInRoom;
        if (!inRoom)
        {
            return;
        }

        var wanted = SomeonePerforms() ? 0f : BetweenActs;
        var step = DuckSpeed * Clock.DeltaTime;
        manager.volume = Math.Clamp(wanted, manager.volume - step, manager.volume + step);
        if (!manager.IsFading && manager.source is { IsPlaying: true } source)
        {
            source.Volume = manager.volume;
        }
    }
}
