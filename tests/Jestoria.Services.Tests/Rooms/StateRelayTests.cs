/*
 * Feeds packets straight into a RoomHub and inspects what it hands to the transport, with no
 * sockets or timers involved. The constructor builds the common scene by sending the same requests
 * a client would, then reads the object's id from the recorded event. Each test sends one state
 * update through Receive and checks both the recorded packets and the hub's counters. xUnit makes
 * a new instance per test case, so hub, recordings and counters start afresh.
 */
using Jestoria.Protocol.Rooms;
using Jestoria.Services.Rooms;
using LiteNetLib.Utils;
using Microsoft.Extensions.Logging.Abstractions;

namespace Jestoria.Services.Tests.Rooms;

/// <summary>The state stream's checks, on the room logic directly: three players, player 2 owns an object.</summary>
public sealed class StateRelayTests
{
    private readonly RecordingTransport transport = new();
    private readonly RoomHub hub;
    private readonly int objectId;

    public StateRelayTests()
    {
        // Updates go with each batch here; how long they may wait for bundling is tested with the bundling.
        hub = new RoomHub(new RoomServiceSettings { StateHoldMs = 0 }, transport, NullLogger.Instance, () => 0);
        var w = new NetDataWriter();
        for (var session = 1; session <= 3; session++)
        {
            hub.Connected(session, new ConnectHello("jestoria", "1", $"p{session}", $"p{session}", string.Empty));
            // Session 1 has to come first, as it creates the room the other two join. CopyData
            // takes the bytes out of the shared writer before its next use.
            Receive(session, session == 1
                ? RoomRequestWriter.CreateRoom(w, new RoomCreateOptions { RoomId = "club", MaxPlayers = 12 }).CopyData()
                : RoomRequestWriter.JoinRoom(w, "club").CopyData());
        }

        Receive(2, RoomRequestWriter.CreateObject(w, 1, "player", []).CopyData());
        // The event starts with one kind byte, and the object's id is the four-byte integer right
        // after it.
        objectId = BitConverter.ToInt32(transport.Sent.Last(p => p.Data[0] == (byte)RoomEventKind.ObjectCreated).Data, 1);
        // Drops the packets of the setup, so that Sent[0] and Assert.Empty speak of the test's own
        // update.
        transport.Sent.Clear();
    }

    /// <summary>
    /// These names select the case inside the test; one that matches no branch there would send a
    /// valid update.
    /// </summary>
    public static TheoryData<string> Refused => ["wrong channel", "too big", "trailing byte", "not the owner", "no such object"];

    [Fact]
    public void An_update_from_the_owner_reaches_the_others_on_the_state_channel_stamped_by_the_service()
    {
        Receive(2, Update(objectId, 7), RoomChannels.State);

        Assert.Equal([(1, RoomChannels.State), (3, RoomChannels.State)], transport.Sent.Select(p => (p.Session, p.Channel)));
        var relayed = transport.Sent[0].Data;
        Assert.Equal((byte)RoomEventKind.State, relayed[0]);
        Assert.Equal(objectId, BitConverter.ToInt32(relayed, 1));
        Assert.Equal(2, BitConverter.ToInt32(relayed, 5)); // the sender's actor, from the session
        // Offset 13 holds the sequence number given to Update, here 7.
        Assert.Equal(7, BitConverter.ToInt32(relayed, 13));
        Assert.Equal(1, hub.Stats.StatesIn);
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void An_update_that_breaks_a_rule_is_dropped_and_counted(string what)
    {
        var packet = what switch
        {
            "too big" => Update(objectId, 1, new string('x', RoomLimits.MaxStatePacketBytes)),
            "trailing byte" => [.. Update(objectId, 1), 0],
            "no such object" => Update(objectId + 100, 1),
            _ => Update(objectId, 1),
        };

        // Two cases keep a well-formed packet and change its delivery: session 3 sends for an
        // object of session 2, or the owner uses the reliable channel.
        Receive(what == "not the owner" ? 3 : 2, packet, what == "wrong channel" ? RoomChannels.Reliable : RoomChannels.State);

        Assert.Empty(transport.Sent);
        Assert.Equal(0, hub.Stats.StatesIn);
        // A refusal counts as malformed or as rejected depending on the rule broken; the sum
        // accepts either, but just one of them.
        Assert.Equal(1, hub.Stats.MalformedPackets + hub.Stats.RejectedRequests);
    }

    private static byte[] Update(int objectId, int sequence, string text = "") =>
        RoomRequestWriter.State(new NetDataWriter(), objectId, sequence, [1.5f, text]).CopyData();

    private void Receive(int session, byte[] packet, byte channel = RoomChannels.Reliable)
    {
        hub.Received(session, new PacketReader().Attach(packet, 0, packet.Length), channel);
        // Flushing straight away hands bundled updates to the transport before the test looks at
        // Sent.
        hub.FlushBundles();
    }

    private sealed class RecordingTransport : ISessionTransport
    {
        public List<(int Session, byte Channel, byte[] Data)> Sent { get; } = [];

        /// <summary>
        /// Copies the bytes, so a recording stays intact if the writer is filled again.
        /// </summary>
        public void Send(int sessionId, NetDataWriter packet, byte channel) => Sent.Add((sessionId, channel, packet.CopyData()));

        public void Disconnect(int sessionId, DisconnectCause cause)
        {
        }
    }
}
