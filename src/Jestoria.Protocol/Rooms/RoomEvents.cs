namespace Jestoria.Protocol.Rooms;

/// <summary>A decoded packet from the room service.</summary>
public abstract record RoomEvent;

public sealed record WelcomeEvent(int ServerTime) : RoomEvent;

public sealed record TimeReplyEvent(int ClientTime, int ServerTime) : RoomEvent;

public sealed record LobbyJoinedEvent(string Lobby) : RoomEvent;

public sealed record LobbyLeftEvent : RoomEvent;

public sealed record RoomListEvent(RoomListEntry[] Rooms) : RoomEvent;

public sealed record RoomJoinedEvent(bool Created, RoomSnapshot Room) : RoomEvent;

public sealed record CreateFailedEvent(RoomErrorCode Code, string Text) : RoomEvent;

public sealed record JoinFailedEvent(RoomErrorCode Code, string Text) : RoomEvent;

public sealed record RoomLeftEvent : RoomEvent;

public sealed record PlayerEnteredEvent(RoomPlayerInfo Player) : RoomEvent;

public sealed record PlayerLeftEvent(int Actor) : RoomEvent;

public sealed record MasterChangedEvent(int Actor) : RoomEvent;

public sealed record PropertiesChangedEvent(int SenderActor, Dictionary<string, object?> Changes) : RoomEvent;

public sealed record RoomStateChangedEvent(bool IsOpen, bool IsVisible) : RoomEvent;

public sealed record ObjectCreatedEvent(RoomObjectInfo Object, int Token) : RoomEvent;

public sealed record ObjectDestroyedEvent(int ObjectId) : RoomEvent;

/// <summary>A room message; sender and send time are the service's, never the sending client's.</summary>
public sealed record MessageEvent(int ObjectId, int SenderActor, int SentTime, string Name, object?[] Args) : RoomEvent;

public sealed record StateEvent(int ObjectId, int SenderActor, int SentTime, int Sequence, object?[] Values) : RoomEvent;

public sealed record RefusedEvent(RoomRequestKind Request, RoomErrorCode Code, string Text) : RoomEvent;

/// <summary>
/// The room the client asked to enter is (or is to be made) on another node of the service, at
/// <paramref name="Host"/> (empty: the host the client is connected to, on another port): the client reconnects
/// to its room port and asks for <paramref name="RoomId"/> again.
/// <paramref name="VoicePort"/> is that node's voice relay, which serves the room's voice channel.
/// </summary>
public sealed record MoveToNodeEvent(string Host, int RoomPort, int VoicePort, string RoomId) : RoomEvent;
