/*
 * Checks the room protocol's byte format by writing packets with the real writers and handing the
 * bytes to the decoders. RequestPackets and EventPackets build named samples; the theories carry
 * only the names and rebuild the bytes inside the test. AssertCutsFail holds the shared rule: a
 * whole packet decodes, while a shortened or lengthened one gives null. Hand-made byte rows in
 * Hostile cover what the writers would not produce, and serve both the full decoder and the one
 * that reads a message in place.
 */
using Jestoria.Protocol.Rooms;
using LiteNetLib.Utils;

namespace Jestoria.Protocol.Tests.Rooms;

public sealed class DecoderTests
{
    /// <summary>
    /// Mixes the value kinds with their awkward cases: null, the int and long extremes, a string
    /// whose UTF-8 form is longer than its character count, and a string array with an empty item.
    /// A new value kind belongs here, since the cut tests and the round trip both draw on this
    /// list.
    /// </summary>
    private static readonly object?[] EveryValue =
        [null, true, false, (byte)7, (short)-2, int.MinValue, long.MaxValue, 1.5f, -2.25, "héllo", new byte[] { 1, 2 }, new[] { 3, 4 }, new[] { 5.5f }, new[] { "a", "" }];

    /// <summary>
    /// Shared by the cut test and the round trip. Its properties hold a string and a byte, and
    /// Bob's empty last field checks that an empty string survives inside a player entry.
    /// </summary>
    private static readonly RoomSnapshot Snapshot = new(
        "room1", "GuysOnly", 2, 1, 12, true, false, true, ["RN", "L"],
        new Dictionary<string, object?> { ["RN"] = "Club", ["L"] = (byte)4 },
        [new RoomPlayerInfo(1, "Ann", "u1"), new RoomPlayerInfo(2, "Bob", "")],
        [new RoomObjectInfo(1000, 1, "player", ["x", 3])]);

    public static TheoryData<string> Requests => [.. RequestPackets().Keys];

    public static TheoryData<string> Events => [.. EventPackets().Keys];

    private static Dictionary<string, byte[]> RequestPackets()
    {
        // One writer serves every sample, so CopyData must take the bytes before the next call
        // writes into the same buffer.
        var w = new NetDataWriter();
        return new()
        {
            ["time"] = RoomRequestWriter.TimeRequest(w, 42).CopyData(),
            ["create"] = RoomRequestWriter.CreateRoom(w, new RoomCreateOptions { MaxPlayers = 12, LobbyKeys = ["RN"], Properties = new Dictionary<string, object?> { ["RN"] = "x" } }).CopyData(),
            ["state flags"] = RoomRequestWriter.SetRoomState(w, null, true).CopyData(),
            ["object"] = RoomRequestWriter.CreateObject(w, 3, "player", EveryValue).CopyData(),
            ["message"] = RoomRequestWriter.Message(w, 1, MessageTarget.Player(4), "sitDown", EveryValue).CopyData(),
            ["state"] = RoomRequestWriter.State(w, 1000, 9, [true, 0.5f]).CopyData(),
        };
    }

    private static Dictionary<string, byte[]> EventPackets()
    {
        var w = new NetDataWriter();
        // The arguments need a writer of their own, because w is being filled with the event that
        // carries them.
        var args = new NetDataWriter();
        ValueCodec.WriteList(args, EveryValue);
        return new()
        {
            ["joined"] = RoomEventWriter.RoomJoined(w, true, Snapshot).CopyData(),
            ["list"] = RoomEventWriter.RoomList(w, [new RoomListEntry("r", new Dictionary<string, object?> { ["RT"] = (byte)1 }, 3, 12, true, true, false)]).CopyData(),
            ["message"] = RoomEventWriter.Message(w, 1, 2, 3, "ping", args.CopyData()).CopyData(),
            ["failed"] = RoomEventWriter.JoinFailed(w, RoomErrorCode.RoomFull, "full").CopyData(),
            ["move"] = RoomEventWriter.MoveToNode(w, new MoveToNodeEvent("10.0.0.2", 5056, 5057, "club")).CopyData(),
        };
    }

    [Theory]
    [InlineData("10.0.0.2", 5056, "club", true)]
    [InlineData("", 5056, "club", true)] // no host: another port of the host the client is connected to
    [InlineData("10.0.0.2", 0, "club", false)]
    [InlineData("", 5056, "", false)]
    public void A_move_needs_a_port_and_a_room_but_may_leave_the_host_out(string host, int port, string room, bool accepted)
    {
        // The third argument, the second port, is 0 in every row and is not compared, so an
        // accepted move may leave it at zero. RoomPort is the one that must be set.
        var packet = RoomEventWriter.MoveToNode(new NetDataWriter(), new MoveToNodeEvent(host, port, 0, room)).CopyData();
        var decoded = RoomEventDecoder.Decode(new PacketReader().Attach(packet, 0, packet.Length));
        Assert.Equal(accepted, decoded is MoveToNodeEvent m && (m.Host, m.RoomPort, m.RoomId) == (host, port, room));
    }

    [Theory]
    [MemberData(nameof(Requests))]
    public void Every_cut_of_a_request_is_refused_without_throwing(string name) =>
        AssertCutsFail(RequestPackets()[name], r => RoomRequestDecoder.Decode(r));

    [Theory]
    [MemberData(nameof(Events))]
    public void Every_cut_of_an_event_is_refused_without_throwing(string name) =>
        AssertCutsFail(EventPackets()[name], r => RoomEventDecoder.Decode(r));

    [Fact]
    public void A_message_read_in_place_checks_what_the_full_decoder_checks_and_relays_the_same_bytes()
    {
        var packet = RequestPackets()["message"];
        // Turns the bool and out pair into the value-or-null shape AssertCutsFail expects, so the
        // in-place reader faces the same cuts and the same trailing byte as the full decoder.
        AssertCutsFail(packet, r => RoomRequestDecoder.TryDecodeMessage(r, out var m) ? m : null);
        // Picks the rows whose first byte is the Message kind, so a message row added to Hostile
        // is tried here too. The State, JoinLobby and SetRoomState rows drop out, as this reader
        // takes messages only.
        foreach (var (what, hostile) in Hostile.Where(h => h[1] is byte[] { Length: > 0 } b && b[0] == (byte)RoomRequestKind.Message).Select(h => ((string)h[0], (byte[])h[1])))
        {
            Assert.False(RoomRequestDecoder.TryDecodeMessage(new PacketReader().Attach(hostile, 0, hostile.Length), out _), what);
        }

        Assert.True(RoomRequestDecoder.TryDecodeMessage(new PacketReader().Attach(packet, 0, packet.Length), out var message));
        var full = Assert.IsType<MessageRequest>(RoomRequestDecoder.Decode(new PacketReader().Attach(packet, 0, packet.Length)));
        Assert.Equal((full.ObjectId, full.Target), (message.ObjectId, message.Target));
        // Compared as raw bytes, not decoded values, because a relay passes the argument list on
        // unread.
        Assert.Equal(full.RawArgs.ToArray(), message.RawArgs.ToArray());

        // Relayed from the raw name, the event is the one the string overload writes.
        var fromRaw = RoomEventWriter.Message(new NetDataWriter(), 1, 2, 3, message.RawName, message.RawArgs).CopyData();
        Assert.Equal(RoomEventWriter.Message(new NetDataWriter(), 1, 2, 3, full.Name, full.RawArgs).CopyData(), fromRaw);
    }

    [Fact]
    public void Values_of_every_kind_survive_the_round_trip()
    {
        var packet = RoomRequestWriter.Message(new NetDataWriter(), 1, MessageTarget.Master, "all", EveryValue).CopyData();
        var decoded = Assert.IsType<MessageRequest>(RoomRequestDecoder.Decode(new PacketReader().Attach(packet, 0, packet.Length)));
        Assert.Equal(MessageTarget.Master, decoded.Target);
        // RawArgs is a segment, so offset and count must go along with the array; a segment need
        // not begin at index 0.
        var values = ValueCodec.ReadList(new PacketReader().Attach(decoded.RawArgs.Array!, decoded.RawArgs.Offset, decoded.RawArgs.Count));
        Assert.Equal(EveryValue, values);

        var joined = EventPackets()["joined"];
        var snapshot = Assert.IsType<RoomJoinedEvent>(RoomEventDecoder.Decode(new PacketReader().Attach(joined, 0, joined.Length))).Room;
        Assert.Equal(Snapshot.Players, snapshot.Players);
        Assert.Equal(Snapshot.Properties, snapshot.Properties);
        Assert.Equal(["x", 3], snapshot.Objects.Single().Data);
    }

    /// <summary>
    /// Numbers are little-endian. In the State rows eight bytes follow the kind, then a two-byte
    /// value count: 1, 0 means one value, whose tag is next. The name row gives 0xFF, 0x00 = 255
    /// and supplies all 255 bytes, so the length limit has to refuse it, not a lack of data. The
    /// Ints row claims 0x10 = 16 items and supplies none. The last row lists two strings, an empty
    /// one and then the overlong one, so checking just the first item would not catch it.
    /// </summary>
    public static TheoryData<string, byte[]> Hostile => new()
    {
        { "unknown kind", [200] },
        { "unknown value tag", [(byte)RoomRequestKind.State, 0, 0, 0, 0, 0, 0, 0, 0, 1, 0, 99] },
        { "string longer than a name", [(byte)RoomRequestKind.JoinLobby, 0xFF, 0x00, .. new byte[255]] },
        { "array count beyond the packet", [(byte)RoomRequestKind.State, 0, 0, 0, 0, 0, 0, 0, 0, 1, 0, (byte)ValueKind.Ints, 0x10, 0x00] },
        { "too many values", [(byte)RoomRequestKind.State, 0, 0, 0, 0, 0, 0, 0, 0, 0xFF, 0xFF] },
        { "bool that is neither", [(byte)RoomRequestKind.SetRoomState, 1, 2, 0] },
        { "target beyond the known ones", [(byte)RoomRequestKind.Message, 1, 0, 0, 0, 9, 0, 0, 0, 0, 1, 0, (byte)'x', 0, 0] },
        { "relayed string over the bound", [.. MessageTo("x"), 1, 0, (byte)ValueKind.String, .. OverlongString] },
        { "relayed string list with an item over the bound", [.. MessageTo("x"), 1, 0, (byte)ValueKind.Strings, 2, 0, 0, 0, .. OverlongString] },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void Hostile_requests_are_refused_with_a_reason(string what, byte[] packet)
    {
        // The reader is kept in a variable because the decoder only returns null; the reason is
        // left in the reader's Error.
        var reader = new PacketReader().Attach(packet, 0, packet.Length);
        Assert.Null(RoomRequestDecoder.Decode(reader));
        Assert.False(string.IsNullOrEmpty(reader.Error), what);
    }

    [Fact]
    public void Writers_refuse_values_the_wire_cannot_carry()
    {
        // DateTime has no wire form, so the writer must throw when it meets the value; otherwise
        // the sender would learn of the mistake only from the receiver's refusal.
        Assert.Throws<ArgumentException>(() => RoomRequestWriter.Message(new NetDataWriter(), 1, MessageTarget.All, "x", [DateTime.Now]));
        // The letter n takes one byte in UTF-8, so this name is exactly one byte over the limit.
        Assert.Throws<ArgumentException>(() => RoomRequestWriter.JoinLobby(new NetDataWriter(), new string('n', RoomLimits.MaxNameBytes + 1)));
    }

    /// <summary>A string one byte over the value bound, with its whole body present, so only the bound can refuse it.</summary>
    private static byte[] OverlongString =>
        [(byte)((RoomLimits.MaxStringBytes + 1) & 0xFF), (byte)((RoomLimits.MaxStringBytes + 1) >> 8), .. new byte[RoomLimits.MaxStringBytes + 1]];

    /// <summary>A message request to everybody, up to its value list.</summary>
    private static byte[] MessageTo(string name) => [(byte)RoomRequestKind.Message, 1, 0, 0, 0, 0, 0, 0, 0, 0, (byte)name.Length, 0, .. System.Text.Encoding.ASCII.GetBytes(name)];

    /// <summary>
    /// Requires the decoder to consume exactly the given bytes. A 9-byte packet is tried whole,
    /// then at lengths 0 to 8, then with one extra zero byte.
    /// </summary>
    private static void AssertCutsFail(byte[] packet, Func<PacketReader, object?> decode)
    {
        // The same reader is attached again for each cut, so Attach must start afresh at the new
        // range whatever the previous decode left behind.
        var reader = new PacketReader();
        Assert.NotNull(decode(reader.Attach(packet, 0, packet.Length)));
        for (var length = 0; length < packet.Length; length++)
        {
            Assert.Null(decode(reader.Attach(packet, 0, length)));
            Assert.NotNull(reader.Error);
        }

        // A decoder that stopped after its last field without checking for leftovers would accept
        // this longer packet.
        Assert.Null(decode(reader.Attach([.. packet, 0], 0, packet.Length + 1)));
    }
}
