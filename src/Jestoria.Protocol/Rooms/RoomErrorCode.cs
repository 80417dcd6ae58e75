namespace Jestoria.Protocol.Rooms;

/// <summary>Why a room request was refused; sent with a text meant for the player.</summary>
public enum RoomErrorCode
{
    None = 0,

    /// <summary>The request is not allowed in the client's current state (already in a room …).</summary>
    NotAllowed = 32750,

    /// <summary>No room with that id exists.</summary>
    RoomNotFound = 32751,

    /// <summary>The room exists but takes no new players.</summary>
    RoomClosed = 32752,

    /// <summary>A room with the requested id exists already.</summary>
    RoomIdTaken = 32753,

    /// <summary>The request's options break a limit of the service.</summary>
    InvalidOptions = 32754,

    /// <summary>Only the master client may do this.</summary>
    NotMaster = 32755,

    /// <summary>The room holds as much of that as it may (properties, objects); the write was not made.</summary>
    LimitReached = 32740,

    /// <summary>The client joined that room too often lately; it may again after a short wait.</summary>
    JoinedTooOften = 32741,

    /// <summary>The room holds as many players as it allows.</summary>
    RoomFull = 32765,
}

/// <summary>The texts sent with each refusal.</summary>
public static class RoomErrorText
{
    public static string For(RoomErrorCode code) => code switch
    {
        RoomErrorCode.NotAllowed => "That is not possible right now.",
        RoomErrorCode.RoomNotFound => "That room no longer exists.",
        RoomErrorCode.RoomClosed => "That room is closed.",
        RoomErrorCode.RoomIdTaken => "A room with that name exists already.",
        RoomErrorCode.InvalidOptions => "The room options are not valid.",
        RoomErrorCode.NotMaster => "Only the host can do that.",
        RoomErrorCode.RoomFull => "That room is full.",
        RoomErrorCode.LimitReached => "The room cannot hold any more of that.",
        RoomErrorCode.JoinedTooOften => "You joined that room too often; wait a minute and try again.",
        _ => "Unknown error.",
    };
}
