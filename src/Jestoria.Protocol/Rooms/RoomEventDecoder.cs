/*
 * Turns one service packet into a RoomEvent. Decode reads the kind byte, then the matching switch
 * arm reads the fields from the same PacketReader, with helpers for the larger layouts. Errors
 * gather in the reader, not in return values: the helpers' loops stop once Ok is false, and Decode
 * looks at Ok last, dropping whatever was built. The reads must keep the order of the writes in
 * RoomEventWriter.
 */
namespace Jestoria.Protocol.Rooms;

/// <summary>Decodes the room service's packets. Never throws: a malformed packet yields null and the reader's error.</summary>
public static class RoomEventDecoder
{
    public static RoomEvent? Decode(PacketReader r)
    {
        var kind = (RoomEventKind)r.ReadByte();
        // C# evaluates constructor arguments from left to right, so their order here is the wire
        // order; swapping two reads would misread the packet even where the types agree. Part and
        // Bundle have no arm and end as unknown kinds, so PartAssembler and RoomBundle have to
        // unpack them before Decode is called.
        RoomEvent? decoded = kind switch
        {
            RoomEventKind.Welcome => new WelcomeEvent(r.ReadInt()),
            RoomEventKind.TimeReply => new TimeReplyEvent(r.ReadInt(), r.ReadInt()),
            RoomEventKind.LobbyJoined => new LobbyJoinedEvent(r.ReadString(RoomLimits.MaxNameBytes)),
            RoomEventKind.LobbyLeft => new LobbyLeftEvent(),
            RoomEventKind.RoomList => new RoomListEvent(ReadList(r)),
            RoomEventKind.RoomJoined => ReadJoined(r),
            RoomEventKind.CreateFailed => new CreateFailedEvent((RoomErrorCode)r.ReadInt(), r.ReadString(RoomLimits.MaxStringBytes)),
            RoomEventKind.JoinFailed => new JoinFailedEvent((RoomErrorCode)r.ReadInt(), r.ReadString(RoomLimits.MaxStringBytes)),
            RoomEventKind.RoomLeft => new RoomLeftEvent(),
            RoomEventKind.PlayerEntered => new PlayerEnteredEvent(ReadPlayer(r)),
            RoomEventKind.PlayerLeft => new PlayerLeftEvent(r.ReadInt()),
            RoomEventKind.MasterChanged => new MasterChangedEvent(r.ReadInt()),
            RoomEventKind.PropertiesChanged => new PropertiesChangedEvent(r.ReadInt(), PropertyCodec.Read(r)),
            RoomEventKind.RoomStateChanged => new RoomStateChangedEvent(r.ReadBool(), r.ReadBool()),
            RoomEventKind.ObjectCreated => new ObjectCreatedEvent(ReadObject(r), r.ReadInt()),
            RoomEventKind.ObjectDestroyed => new ObjectDestroyedEvent(r.ReadInt()),
            RoomEventKind.Message => new MessageEvent(r.ReadInt(), r.ReadInt(), r.ReadInt(), r.ReadString(RoomLimits.MaxNameBytes), ValueCodec.ReadList(r)),
            RoomEventKind.State => new StateEvent(r.ReadInt(), r.ReadInt(), r.ReadInt(), r.ReadInt(), ValueCodec.ReadList(r)),
            RoomEventKind.Refused => new RefusedEvent((RoomRequestKind)r.ReadByte(), (RoomErrorCode)r.ReadInt(), r.ReadString(RoomLimits.MaxStringBytes)),
            RoomEventKind.MoveToNode => ReadMove(r),
            _ => null,
        };
        if (decoded is null)
        {
            r.Fail($"unknown event kind {(byte)kind}");
        }

        // Runs before Ok is judged, so that bytes left over after a known event also refuse the
        // packet.
        r.ExpectEnd();
        return r.Ok ? decoded : null;
    }

    private static MoveToNodeEvent? ReadMove(PacketReader r)
    {
        var move = new MoveToNodeEvent(r.ReadString(RoomLimits.MaxNameBytes), r.ReadUShort(), r.ReadUShort(), r.ReadString(RoomLimits.MaxNameBytes));
        // No host means this one: the rooms of one machine may be spread over several ports of it.
        if (r.Ok && (move.RoomPort == 0 || move.RoomId.Length == 0))
        {
            r.Fail("a move names no port or room");
        }

        // Returned even after a failure: a null here would make Decode report an unknown event
        // kind as well, and Decode discards the event anyway once Ok is false.
        return move;
    }

    private static RoomListEntry[] ReadList(PacketReader r)
    {
        var rooms = new RoomListEntry[r.ReadCount(RoomLimits.MaxRoomsPerListPacket, 6)];
        for (var i = 0; i < rooms.Length && r.Ok; i++)
        {
            var id = r.ReadString(RoomLimits.MaxNameBytes);
            var properties = PropertyCodec.Read(r);
            var count = r.ReadByte();
            var max = r.ReadByte();
            var flags = r.ReadByte();
            // The bits are those set by PutRoomListEntry: 1 open, 2 visible, 4 removed, so 5 is a
            // removed room that was open and not visible. Higher bits are ignored.
            rooms[i] = new RoomListEntry(id, properties, count, max, (flags & 1) != 0, (flags & 2) != 0, (flags & 4) != 0);
        }

        // A read that failed midway leaves null entries in the array, so an empty one is returned
        // instead.
        return r.Ok ? rooms : [];
    }

    private static RoomJoinedEvent ReadJoined(PacketReader r)
    {
        var created = r.ReadBool();
        var id = r.ReadString(RoomLimits.MaxNameBytes);
        var lobby = r.ReadString(RoomLimits.MaxNameBytes);
        var local = r.ReadInt();
        var master = r.ReadInt();
        var max = r.ReadByte();
        var isOpen = r.ReadBool();
        var isVisible = r.ReadBool();
        var publish = r.ReadBool();
        var keys = PropertyCodec.ReadNames(r, RoomLimits.MaxLobbyKeys);
        var properties = PropertyCodec.Read(r);
        var players = new RoomPlayerInfo[r.ReadCount(RoomLimits.MaxPlayersPerRoom, 10)];
        for (var i = 0; i < players.Length && r.Ok; i++)
        {
            players[i] = ReadPlayer(r);
        }

        var objects = new RoomObjectInfo[r.ReadCount(ushort.MaxValue, 12)];
        for (var i = 0; i < objects.Length && r.Ok; i++)
        {
            objects[i] = ReadObject(r);
        }

        // After a failed read the arrays may still hold nulls; Decode then returns null, so such a
        // snapshot does not reach its caller.
        return new RoomJoinedEvent(created, new RoomSnapshot(id, lobby, local, master, max, isOpen, isVisible, publish, keys, properties, players, objects));
    }

    private static RoomPlayerInfo ReadPlayer(PacketReader r) =>
        new(r.ReadInt(), r.ReadString(RoomLimits.MaxNameBytes), r.ReadString(RoomLimits.MaxIdBytes));

    /// <summary>
    /// Serves both the join snapshot and ObjectCreated, so this layout can only change together
    /// with RoomEventWriter.PutObject.
    /// </summary>
    private static RoomObjectInfo ReadObject(PacketReader r) =>
        new(r.ReadInt(), r.ReadInt(), r.ReadString(RoomLimits.MaxNameBytes), ValueCodec.ReadList(r));
}
