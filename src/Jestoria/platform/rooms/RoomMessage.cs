using Jestoria.Protocol.Rooms;

namespace Jestoria.Platform.Rooms;

/// <summary>
/// A room message as received. <see cref="SenderActor"/> and <see cref="SentTime"/> come from the room service
/// (or, for the sender's own copy of a message to all, from the sender's client), never from the message.
/// </summary>
public sealed record RoomMessage(int ObjectId, string Name, IReadOnlyList<object?> Args, int SenderActor, int SentTime, RoomPlayer? Sender);

/// <summary>A state update of an object, from its owner.</summary>
public sealed record ObjectState(int ObjectId, int SenderActor, int SentTime, int Sequence, IReadOnlyList<object?> Values);

/// <summary>
/// Asks the game for the state of one of its own objects. Add values to <see cref="Values"/> to send an update;
/// leave it empty and nothing is sent.
/// </summary>
public sealed class StateWriteRequest(NetObject obj)
{
    public NetObject Object { get; } = obj;

    public List<object?> Values { get; } = [];
}

/// <summary>A request the room service refused (hand-over by a non-master, a change outside a room …).</summary>
public sealed record RefusedRequest(RoomRequestKind Request, RoomErrorCode Code, string Text);
