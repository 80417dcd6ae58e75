using Jestoria.Rooms;

namespace Jestoria.Platform.Headless;

/// <summary>The clients of one room in a bot run: the first creates the room, the others join it by its id.</summary>
public sealed class BotRoom(int index, QZ_NetworkRoomSettings record)
{
    private volatile string? roomId;

    public int Index { get; } = index;

    /// <summary>The record the creator makes the room with.</summary>
    public QZ_NetworkRoomSettings Record { get; } = record;

    public List<BotClient> Clients { get; } = [];

    /// <summary>Mouth-to-ear delays of the room's voices (clients of one process share its clock).</summary>
    public Voice.VoiceLatencyProbe VoiceProbe { get; } = new();

    /// <summary>The room's id once its creator is in it; written on the creator's thread, read on others.</summary>
    public string? RoomId
    {
        get => roomId;
        set => roomId = value;
    }
}
