namespace Jestoria.Protocol.Rooms;

/// <summary>Decodes client packets. Never throws: a malformed packet yields null and the reader's error.</summary>
public static class RoomRequestDecoder
{
    public static RoomRequest? Decode(PacketReader r)
    {
        var kind = (RoomRequestKind)r.ReadByte();
        RoomRequest? request = kind switch
        {
            RoomRequestKind.TimeRequest => new TimeRequest(r.ReadInt()),
            RoomRequestKind.JoinLobby => new JoinLobbyRequest(r.ReadString(RoomLimits.MaxNameBytes)),
            RoomRequestKind.LeaveLobby => new LeaveLobbyRequest(),
            RoomRequestKind.CreateRoom => new CreateRoomRequest(ReadOptions(r)),
            RoomRequestKind.JoinRoom => new JoinRoomRequest(r.ReadString(RoomLimits.MaxNameBytes)),
            RoomRequestKind.LeaveRoom => new LeaveRoomRequest(),
            RoomRequestKind.SetProperties => new SetPropertiesRequest(PropertyCodec.Read(r)),
            RoomRequestKind.SetRoomState => ReadRoomState(r),
            RoomRequestKind.SetMaster => new SetMasterRequest(r.ReadInt()),
            RoomRequestKind.CreateObject => new CreateObjectRequest(r.ReadInt(), r.ReadString(RoomLimits.MaxNameBytes), ValueCodec.ReadList(r)),
            RoomRequestKind.DestroyObject => new DestroyObjectRequest(r.ReadInt()),
            RoomRequestKind.Message => ReadMessage(r),
            RoomRequestKind.State => ReadStateRequest(r),
            _ => null,
        };
        if (request is null)
        {
            r.Fail($"unknown request kind {(byte)kind}");
        }

        r.ExpectEnd();
        return r.Ok ? request : null;
    }

    /// <summary>Whether the packet under the reader is a state update, without reading it.</summary>
    public static bool IsState(PacketReader r) => r.Remaining > 0 && r.RawData[r.Position] == (byte)RoomRequestKind.State;

    /// <summary>
    /// Decodes a state update into a value, with no request object: the stream is most of a room's traffic.
    /// Checks exactly what <see cref="Decode"/> checks; false (and the reader's error) when malformed.
    /// </summary>
    public static bool TryDecodeState(PacketReader r, out StateUpdate update)
    {
        if ((RoomRequestKind)r.ReadByte() != RoomRequestKind.State)
        {
            r.Fail("not a state update");
        }

        update = ReadState(r);
        r.ExpectEnd();
        return r.Ok;
    }

    /// <summary>Whether the packet under the reader is a room message, without reading it.</summary>
    public static bool IsMessage(PacketReader r) => r.Remaining > 0 && r.RawData[r.Position] == (byte)RoomRequestKind.Message;

    /// <summary>
    /// Decodes a room message into a value, with no request object or name string: messages are the rest of a
    /// room's steady traffic. Checks exactly what <see cref="Decode"/> checks; false (and the reader's error) when malformed.
    /// </summary>
    public static bool TryDecodeMessage(PacketReader r, out MessageUpdate message)
    {
        if ((RoomRequestKind)r.ReadByte() != RoomRequestKind.Message)
        {
            r.Fail("not a room message");
        }

        var objectId = r.ReadInt();
        var targetKind = r.ReadByte();
        var actor = r.ReadInt();
        if (targetKind > (byte)MessageTargetKind.Player)
        {
            r.Fail("unknown message target");
        }

        var nameStart = r.Position + 2;
        r.SkipString(RoomLimits.MaxNameBytes);
        var name = r.Ok ? new ArraySegment<byte>(r.RawData, nameStart, r.Position - nameStart) : default;
        message = new MessageUpdate(objectId, new MessageTarget((MessageTargetKind)targetKind, actor), name, RawList(r));
        r.ExpectEnd();
        return r.Ok;
    }

    private static StateUpdate ReadState(PacketReader r) => new(r.ReadInt(), r.ReadInt(), RawList(r));

    private static StateRequest ReadStateRequest(PacketReader r)
    {
        var state = ReadState(r);
        return new StateRequest(state.ObjectId, state.Sequence, state.RawValues);
    }

    private static RoomCreateOptions ReadOptions(PacketReader r) => new()
    {
        RoomId = r.ReadString(RoomLimits.MaxNameBytes),
        Lobby = r.ReadString(RoomLimits.MaxNameBytes),
        MaxPlayers = r.ReadByte(),
        IsOpen = r.ReadBool(),
        IsVisible = r.ReadBool(),
        PublishUserIds = r.ReadBool(),
        LobbyKeys = PropertyCodec.ReadNames(r, RoomLimits.MaxLobbyKeys),
        Properties = PropertyCodec.Read(r),
    };

    private static SetRoomStateRequest ReadRoomState(PacketReader r)
    {
        var mask = r.ReadByte();
        var isOpen = r.ReadBool();
        var isVisible = r.ReadBool();
        if (mask > 3)
        {
            r.Fail("room state mask out of range");
        }

        return new SetRoomStateRequest((mask & 1) != 0 ? isOpen : null, (mask & 2) != 0 ? isVisible : null);
    }

    private static MessageRequest ReadMessage(PacketReader r)
    {
        var objectId = r.ReadInt();
        var targetKind = r.ReadByte();
        var actor = r.ReadInt();
        if (targetKind > (byte)MessageTargetKind.Player)
        {
            r.Fail("unknown message target");
        }

        return new MessageRequest(objectId, new MessageTarget((MessageTargetKind)targetKind, actor), r.ReadString(RoomLimits.MaxNameBytes), RawList(r));
    }

    /// <summary>Checks a value list and returns its encoded bytes, to be relayed as they are.</summary>
    private static ArraySegment<byte> RawList(PacketReader r)
    {
        var start = r.Position;
        ValueCodec.SkipList(r);
        return r.Ok ? new ArraySegment<byte>(r.RawData, start, r.Position - start) : default;
    }
}
