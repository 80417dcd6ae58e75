namespace Jestoria.Protocol.Rooms;

/// <summary>Who receives a room message.</summary>
public enum MessageTargetKind : byte
{
    /// <summary>Everybody in the room, the sender included.</summary>
    All = 0,

    /// <summary>Everybody in the room but the sender.</summary>
    Others = 1,

    /// <summary>The master client (the host), even when that is the sender.</summary>
    Master = 2,

    /// <summary>One player, named by actor number.</summary>
    Player = 3,
}

/// <summary>A message's receivers: a kind, and for <see cref="MessageTargetKind.Player"/> the actor number.</summary>
public readonly record struct MessageTarget(MessageTargetKind Kind, int Actor)
{
    public static MessageTarget All => new(MessageTargetKind.All, 0);

    public static MessageTarget Others => new(MessageTargetKind.Others, 0);

    public static MessageTarget Master => new(MessageTargetKind.Master, 0);

    public static MessageTarget Player(int actor) => new(MessageTargetKind.Player, actor);
}
