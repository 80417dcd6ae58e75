/*
 * Lays out room requests in the form RoomRequestDecoder reads: one RoomRequestKind byte, then the
 * fields in a fixed order without names or tags. Every public method starts with Begin, which
 * clears the caller's writer, and returns that same writer, so a packet has to be sent or copied
 * before the next call on it. Bound checks in WireWriter and ValueCodec throw ArgumentException
 * midway, leaving an unfinished packet that must not be sent. Moving or adding a field here
 * requires the same change in the decoder.
 */
using LiteNetLib.Utils;

namespace Jestoria.Protocol.Rooms;

/// <summary>Encodes client packets; each method resets the writer and leaves one whole packet in it.</summary>
public static class RoomRequestWriter
{
    public static NetDataWriter TimeRequest(NetDataWriter w, int clientTime)
    {
        Begin(w, RoomRequestKind.TimeRequest).Put(clientTime);
        return w;
    }

    public static NetDataWriter JoinLobby(NetDataWriter w, string lobby)
    {
        Begin(w, RoomRequestKind.JoinLobby).PutString(lobby, RoomLimits.MaxNameBytes);
        return w;
    }

    public static NetDataWriter LeaveLobby(NetDataWriter w) => Begin(w, RoomRequestKind.LeaveLobby);

    public static NetDataWriter CreateRoom(NetDataWriter w, RoomCreateOptions options)
    {
        Begin(w, RoomRequestKind.CreateRoom);
        w.PutString(options.RoomId, RoomLimits.MaxNameBytes);
        w.PutString(options.Lobby, RoomLimits.MaxNameBytes);
        // Out-of-range values are pulled in instead of refused: -1 goes out as 0. The upper limit
        // has to fit the single byte written.
        w.Put((byte)Math.Clamp(options.MaxPlayers, 0, RoomLimits.MaxPlayersPerRoom));
        w.Put(options.IsOpen);
        w.Put(options.IsVisible);
        w.Put(options.PublishUserIds);
        PropertyCodec.WriteNames(w, options.LobbyKeys, RoomLimits.MaxLobbyKeys);
        PropertyCodec.Write(w, options.Properties);
        return w;
    }

    public static NetDataWriter JoinRoom(NetDataWriter w, string roomId)
    {
        Begin(w, RoomRequestKind.JoinRoom).PutString(roomId, RoomLimits.MaxNameBytes);
        return w;
    }

    public static NetDataWriter LeaveRoom(NetDataWriter w) => Begin(w, RoomRequestKind.LeaveRoom);

    public static NetDataWriter SetProperties(NetDataWriter w, IReadOnlyDictionary<string, object?> changes)
    {
        PropertyCodec.Write(Begin(w, RoomRequestKind.SetProperties), changes);
        return w;
    }

    public static NetDataWriter SetRoomState(NetDataWriter w, bool? isOpen, bool? isVisible)
    {
        Begin(w, RoomRequestKind.SetRoomState);
        // Bit 1 says isOpen is given, bit 2 isVisible. For (null, true) the mask is 2 and the
        // decoder yields a null IsOpen.
        w.Put((byte)((isOpen.HasValue ? 1 : 0) | (isVisible.HasValue ? 2 : 0)));
        // An absent flag still takes its byte, because the decoder reads both before applying the
        // mask.
        w.Put(isOpen ?? false);
        w.Put(isVisible ?? false);
        return w;
    }

    public static NetDataWriter SetMaster(NetDataWriter w, int actor)
    {
        Begin(w, RoomRequestKind.SetMaster).Put(actor);
        return w;
    }

    public static NetDataWriter CreateObject(NetDataWriter w, int token, string kind, IReadOnlyList<object?> data)
    {
        Begin(w, RoomRequestKind.CreateObject).Put(token);
        w.PutString(kind, RoomLimits.MaxNameBytes);
        ValueCodec.WriteList(w, data);
        return w;
    }

    public static NetDataWriter DestroyObject(NetDataWriter w, int objectId)
    {
        Begin(w, RoomRequestKind.DestroyObject).Put(objectId);
        return w;
    }

    public static NetDataWriter Message(NetDataWriter w, int objectId, MessageTarget target, string name, IReadOnlyList<object?> args)
    {
        Begin(w, RoomRequestKind.Message).Put(objectId);
        w.Put((byte)target.Kind);
        // Written for every target kind, since the decoder reads it unconditionally.
        w.Put(target.Actor);
        w.PutString(name, RoomLimits.MaxNameBytes);
        ValueCodec.WriteList(w, args);
        return w;
    }

    public static NetDataWriter State(NetDataWriter w, int objectId, int sequence, IReadOnlyList<object?> values)
    {
        Begin(w, RoomRequestKind.State).Put(objectId);
        w.Put(sequence);
        ValueCodec.WriteList(w, values);
        return w;
    }

    private static NetDataWriter Begin(NetDataWriter w, RoomRequestKind kind)
    {
        w.Reset();
        w.Put((byte)kind);
        return w;
    }
}
