namespace Jestoria.Platform.Rooms;

/// <summary>A player of the current room as the room service announced it.</summary>
public sealed class RoomPlayer(int actor, string nickname, string userId, bool isLocal)
{
    /// <summary>Per-room number of the player; numbers only grow and are never reused in a room.</summary>
    public int Actor { get; } = actor;

    public string Nickname { get; } = nickname;

    /// <summary>The player's user id; empty unless the room publishes user ids (one's own is always known).</summary>
    public string UserId { get; } = userId;

    public bool IsLocal { get; } = isLocal;

    /// <summary>Free for the game: the object that stands for this player on this client.</summary>
    public object? Tag { get; set; }

    public override string ToString() => $"#{Actor} {Nickname}";
}
