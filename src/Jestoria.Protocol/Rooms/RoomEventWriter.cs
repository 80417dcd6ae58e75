/*
 * Builds service packets in a NetDataWriter the caller supplies and can reuse. A packet starts in
 * Begin, which rewinds the writer and puts the kind byte, so the previous packet must be sent or
 * copied before the next one is built in the same writer. Fields follow in the order
 * RoomEventDecoder reads them. A room list can also be built in steps, with BeginRoomList,
 * PutRoomListEntry for each room and then EndRoomList, of which only the first resets the writer.
 * Part cuts a finished packet held in a second writer into pieces that PartAssembler joins again.
 */
using System.Buffers.Binary;
using LiteNetLib.Utils;

namespace Jestoria.Protocol.Rooms;

/// <summary>Encodes the room service's packets; each method resets the writer and leaves one whole packet in it.</summary>
public static class RoomEventWriter
{
    public static NetDataWriter Welcome(NetDataWriter w, int serverTime)
    {
        // Put returns nothing, so a chain started by Begin ends at the first Put and the writer is
        // returned on its own.
        Begin(w, RoomEventKind.Welcome).Put(serverTime);
        return w;
    }

    public static NetDataWriter TimeReply(NetDataWriter w, int clientTime, int serverTime)
    {
        Begin(w, RoomEventKind.TimeReply).Put(clientTime);
        w.Put(serverTime);
        return w;
    }

    public static NetDataWriter LobbyJoined(NetDataWriter w, string lobby)
    {
        Begin(w, RoomEventKind.LobbyJoined).PutString(lobby, RoomLimits.MaxNameBytes);
        return w;
    }

    public static NetDataWriter LobbyLeft(NetDataWriter w) => Begin(w, RoomEventKind.LobbyLeft);

    public static NetDataWriter RoomList(NetDataWriter w, IReadOnlyList<RoomListEntry> rooms)
    {
        BeginRoomList(w);
        foreach (var room in rooms)
        {
            PutRoomListEntry(w, room);
        }

        // The limit on rooms is checked only here, after the entries are written, so callers must
        // split a longer list beforehand.
        EndRoomList(w, rooms.Count);
        return w;
    }

    /// <summary>Starts a room list whose entries are added one by one and whose count is filled in by <see cref="EndRoomList"/>.</summary>
    public static NetDataWriter BeginRoomList(NetDataWriter w)
    {
        // Holds the place of the two-byte count, at bytes 1 and 2 behind the kind byte, until
        // EndRoomList overwrites it.
        Begin(w, RoomEventKind.RoomList).Put((ushort)0);
        return w;
    }

    /// <summary>
    /// Appends to the list begun by BeginRoomList without resetting the writer. Both player numbers
    /// travel as single bytes, which is enough because RoomLimits.MaxPlayersPerRoom is 255.
    /// </summary>
    public static void PutRoomListEntry(NetDataWriter w, RoomListEntry room)
    {
        w.PutString(room.RoomId, RoomLimits.MaxNameBytes);
        PropertyCodec.Write(w, room.Properties);
        w.Put((byte)room.PlayerCount);
        w.Put((byte)room.MaxPlayers);
        // Packs three flags into one byte: an open, visible room that is not removed gives 1 + 2 =
        // 3. RoomEventDecoder.ReadList tests the same bits.
        w.Put((byte)((room.IsOpen ? 1 : 0) | (room.IsVisible ? 2 : 0) | (room.IsRemoved ? 4 : 0)));
    }

    /// <summary>
    /// The count must equal the number of entries put since BeginRoomList; nothing here can verify
    /// it, and a wrong one makes the decoder stop early or read past the last entry.
    /// </summary>
    public static void EndRoomList(NetDataWriter w, int count)
    {
        if (count > RoomLimits.MaxRoomsPerListPacket)
        {
            throw new ArgumentException($"{count} rooms are more than {RoomLimits.MaxRoomsPerListPacket}", nameof(count));
        }

        // Writes into the buffer directly, so the writer's length stays at the end of the entries.
        // Little-endian is the order the writer itself uses for a ushort: 3 rooms become the bytes
        // 3, 0.
        BinaryPrimitives.WriteUInt16LittleEndian(w.Data.AsSpan(1, 2), (ushort)count);
    }

    /// <summary>
    /// Writes one part of <paramref name="packet"/>: its bytes from <paramref name="offset"/>, at most
    /// <paramref name="maxRun"/> of them. Returns where the next part starts (the packet's length after the last).
    /// </summary>
    public static int Part(NetDataWriter w, NetDataWriter packet, int offset, int maxRun)
    {
        // With a packet of 2500 bytes and a maxRun of 1000, offsets 0, 1000 and 2000 give runs of
        // 1000, 1000 and 500, and the last call returns 2500, which ends the caller's loop. The
        // maxRun must be above zero or the offset would not advance, and it leaves out the two
        // header bytes, so a part is up to maxRun + 2 bytes long.
        var run = Math.Min(maxRun, packet.Length - offset);
        var last = offset + run >= packet.Length;
        // Begin rewinds w, so w and packet must be different writers or the header would overwrite
        // the packet's own start. The bool becomes one byte, 1 or 0, which is the flag
        // PartAssembler.Take checks.
        Begin(w, RoomEventKind.Part).Put(last);
        w.Put(packet.Data, offset, run);
        return offset + run;
    }

    /// <summary>
    /// The longest layout here, and ReadJoined must follow it field by field. Properties and
    /// objects together may pass RoomLimits.MaxPacketBytes, in which case the finished packet has
    /// to go out through Part.
    /// </summary>
    public static NetDataWriter RoomJoined(NetDataWriter w, bool created, RoomSnapshot room)
    {
        Begin(w, RoomEventKind.RoomJoined).Put(created);
        w.PutString(room.RoomId, RoomLimits.MaxNameBytes);
        w.PutString(room.Lobby, RoomLimits.MaxNameBytes);
        w.Put(room.LocalActor);
        w.Put(room.MasterActor);
        w.Put((byte)room.MaxPlayers);
        w.Put(room.IsOpen);
        w.Put(room.IsVisible);
        w.Put(room.PublishUserIds);
        PropertyCodec.WriteNames(w, room.LobbyKeys, RoomLimits.MaxLobbyKeys);
        PropertyCodec.Write(w, room.Properties);
        w.PutCount(room.Players.Length, RoomLimits.MaxPlayersPerRoom);
        foreach (var player in room.Players)
        {
            PutPlayer(w, player);
        }

        w.PutCount(room.Objects.Length, ushort.MaxValue);
        foreach (var obj in room.Objects)
        {
            PutObject(w, obj);
        }

        return w;
    }

    public static NetDataWriter CreateFailed(NetDataWriter w, RoomErrorCode code, string text) => Failure(w, RoomEventKind.CreateFailed, code, text);

    public static NetDataWriter JoinFailed(NetDataWriter w, RoomErrorCode code, string text) => Failure(w, RoomEventKind.JoinFailed, code, text);

    public static NetDataWriter RoomLeft(NetDataWriter w) => Begin(w, RoomEventKind.RoomLeft);

    public static NetDataWriter MoveToNode(NetDataWriter w, MoveToNodeEvent move)
    {
        Begin(w, RoomEventKind.MoveToNode).PutString(move.Host, RoomLimits.MaxNameBytes);
        // Ports are cast to ushort, so they must lie within 0 to 65535. The decoder refuses a room
        // port of 0 or an empty room id, but accepts an empty host.
        w.Put((ushort)move.RoomPort);
        w.Put((ushort)move.VoicePort);
        w.PutString(move.RoomId, RoomLimits.MaxNameBytes);
        return w;
    }

    public static NetDataWriter PlayerEntered(NetDataWriter w, RoomPlayerInfo player)
    {
        // Begin runs while the arguments are evaluated, so the kind byte is in place before
        // PutPlayer adds its fields.
        PutPlayer(Begin(w, RoomEventKind.PlayerEntered), player);
        return w;
    }

    public static NetDataWriter PlayerLeft(NetDataWriter w, int actor)
    {
        Begin(w, RoomEventKind.PlayerLeft).Put(actor);
        return w;
    }

    public static NetDataWriter MasterChanged(NetDataWriter w, int actor)
    {
        Begin(w, RoomEventKind.MasterChanged).Put(actor);
        return w;
    }

    public static NetDataWriter PropertiesChanged(NetDataWriter w, int senderActor, IReadOnlyDictionary<string, object?> changes)
    {
        Begin(w, RoomEventKind.PropertiesChanged).Put(senderActor);
        PropertyCodec.Write(w, changes);
        return w;
    }

    public static NetDataWriter RoomStateChanged(NetDataWriter w, bool isOpen, bool isVisible)
    {
        Begin(w, RoomEventKind.RoomStateChanged).Put(isOpen);
        w.Put(isVisible);
        return w;
    }

    public static NetDataWriter ObjectCreated(NetDataWriter w, RoomObjectInfo obj, int token)
    {
        PutObject(Begin(w, RoomEventKind.ObjectCreated), obj);
        w.Put(token);
        return w;
    }

    public static NetDataWriter ObjectDestroyed(NetDataWriter w, int objectId)
    {
        Begin(w, RoomEventKind.ObjectDestroyed).Put(objectId);
        return w;
    }

    /// <summary>A relayed message; <paramref name="rawArgs"/> is the checked value list exactly as the sender encoded it.</summary>
    public static NetDataWriter Message(NetDataWriter w, int objectId, int senderActor, int sentTime, string name, ReadOnlySpan<byte> rawArgs)
    {
        Begin(w, RoomEventKind.Message).Put(objectId);
        w.Put(senderActor);
        w.Put(sentTime);
        w.PutString(name, RoomLimits.MaxNameBytes);
        // Copied without a length prefix: the list must carry its own count, as
        // ValueCodec.ReadList expects, and must stay the last field.
        w.Put(rawArgs);
        return w;
    }

    /// <summary>A relayed message whose name is given as the UTF-8 bytes the sender sent (checked for length already).</summary>
    public static NetDataWriter Message(NetDataWriter w, int objectId, int senderActor, int sentTime, ReadOnlySpan<byte> rawName, ReadOnlySpan<byte> rawArgs)
    {
        Begin(w, RoomEventKind.Message).Put(objectId);
        w.Put(senderActor);
        w.Put(sentTime);
        // Writes by hand the ushort byte length that ReadString expects, so both overloads decode
        // alike and the name need not be turned into a string and back.
        w.Put((ushort)rawName.Length);
        w.Put(rawName);
        w.Put(rawArgs);
        return w;
    }

    public static NetDataWriter State(NetDataWriter w, int objectId, int senderActor, int sentTime, int sequence, ReadOnlySpan<byte> rawValues)
    {
        Begin(w, RoomEventKind.State).Put(objectId);
        w.Put(senderActor);
        w.Put(sentTime);
        w.Put(sequence);
        // The values follow 17 bytes of kind and four ints, which count towards the size limits
        // for state packets.
        w.Put(rawValues);
        return w;
    }

    public static NetDataWriter Refused(NetDataWriter w, RoomRequestKind request, RoomErrorCode code, string text)
    {
        Begin(w, RoomEventKind.Refused).Put((byte)request);
        // The codes, such as 32750, do not fit in a byte, so they go out as an int, unlike the
        // request kind.
        w.Put((int)code);
        w.PutString(text, RoomLimits.MaxStringBytes);
        return w;
    }

    /// <summary>
    /// Shared by CreateFailed and JoinFailed, whose packets differ only in the kind byte.
    /// </summary>
    private static NetDataWriter Failure(NetDataWriter w, RoomEventKind kind, RoomErrorCode code, string text)
    {
        Begin(w, kind).Put((int)code);
        w.PutString(text, RoomLimits.MaxStringBytes);
        return w;
    }

    private static void PutPlayer(NetDataWriter w, RoomPlayerInfo player)
    {
        w.Put(player.Actor);
        w.PutString(player.Nickname, RoomLimits.MaxNameBytes);
        w.PutString(player.UserId, RoomLimits.MaxIdBytes);
    }

    /// <summary>
    /// Used in the join snapshot and in ObjectCreated; the data list brings its own count, so
    /// another field can follow it, as the token does.
    /// </summary>
    private static void PutObject(NetDataWriter w, RoomObjectInfo obj)
    {
        w.Put(obj.Id);
        w.Put(obj.OwnerActor);
        w.PutString(obj.Kind, RoomLimits.MaxNameBytes);
        ValueCodec.WriteList(w, obj.Data);
    }

    private static NetDataWriter Begin(NetDataWriter w, RoomEventKind kind)
    {
        // Without the reset a reused writer would append to its last packet, and the kind would no
        // longer be the first byte, where the decoder, IsPart and IsBundle look for it.
        w.Reset();
        w.Put((byte)kind);
        return w;
    }
}
