namespace Jestoria.Protocol.Rooms;

/// <summary>A decoded client packet. Raw value runs point into the received buffer and are valid only while it is handled.</summary>
public abstract record RoomRequest;

public sealed record TimeRequest(int ClientTime) : RoomRequest;

public sealed record JoinLobbyRequest(string Lobby) : RoomRequest;

public sealed record LeaveLobbyRequest : RoomRequest;

public sealed record CreateRoomRequest(RoomCreateOptions Options) : RoomRequest;

public sealed record JoinRoomRequest(string RoomId) : RoomRequest;

public sealed record LeaveRoomRequest : RoomRequest;

/// <summary>Property changes; a null value removes the key.</summary>
public sealed record SetPropertiesRequest(Dictionary<string, object?> Changes) : RoomRequest;

/// <summary>Opens or closes, shows or hides the room; a null leaves that flag as it is.</summary>
public sealed record SetRoomStateRequest(bool? IsOpen, bool? IsVisible) : RoomRequest;

public sealed record SetMasterRequest(int Actor) : RoomRequest;

public sealed record CreateObjectRequest(int Token, string Kind, object?[] Data) : RoomRequest;

public sealed record DestroyObjectRequest(int ObjectId) : RoomRequest;

public sealed record MessageRequest(int ObjectId, MessageTarget Target, string Name, ArraySegment<byte> RawArgs) : RoomRequest;

public sealed record StateRequest(int ObjectId, int Sequence, ArraySegment<byte> RawValues) : RoomRequest;

/// <summary>
/// The fields of a room message, read in place by <see cref="RoomRequestDecoder.TryDecodeMessage"/>: the name's
/// UTF-8 bytes and the checked argument list are runs of the received buffer, relayed as they are.
/// </summary>
public readonly record struct MessageUpdate(int ObjectId, MessageTarget Target, ArraySegment<byte> RawName, ArraySegment<byte> RawArgs);

/// <summary>The fields of a state update, read in place by <see cref="RoomRequestDecoder.TryDecodeState"/>.</summary>
public readonly record struct StateUpdate(int ObjectId, int Sequence, ArraySegment<byte> RawValues);
