namespace Jestoria.Rooms;

/// <summary>Why a performer was sent off the stage; travels as a byte.</summary>
public enum KickType : byte
{
    ByRoomAdmin = 0,
    VotedOff = 1,

    /// <summary>The room's microphone setting changed under the performer.</summary>
    RoomSettingsChanged = 2,
}
