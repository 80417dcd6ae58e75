/*
 * Drives a RoomHub directly, without sockets or real time, and inspects what it hands to a
 * recording transport. Start builds a hub with three players in one room, two of them owning an
 * object, then clears the record so a test sees only its own traffic. Tests feed requests through
 * Receive, move the fake clock if needed, and call FlushBundles to end the batch. Unbundle turns
 * the recorded bytes back into events for comparison.
 */
using Jestoria.Protocol.Rooms;
using Jestoria.Services.Rooms;
using LiteNetLib.Utils;
using Microsoft.Extensions.Logging.Abstractions;

namespace Jestoria.Services.Tests.Rooms;

/// <summary>What one batch of arrivals sends a recipient goes out as one message per channel, in the order it was sent.</summary>
public sealed class BundlingTests
{
    private readonly RecordingTransport transport = new();
    private readonly PacketReader reader = new();
    /// <summary>
    /// Shared by the requests a test builds, so a packet has to be passed to Receive before the
    /// next one is written.
    /// </summary>
    private readonly NetDataWriter w = new();
    private RoomHub hub = null!;
    private int objectOf2;
    private int objectOf3;

    [Fact]
    public void A_batch_reaches_each_recipient_as_one_bundle_per_channel_in_sending_order()
    {
        Start(bundle: true);
        Receive(2, RoomRequestWriter.Message(w, 1, MessageTarget.Others, "first", [1]));
        Receive(3, RoomRequestWriter.Message(w, 1, MessageTarget.Others, "second", [2]));
        Receive(2, RoomRequestWriter.State(w, objectOf2, 1, [1f]), RoomChannels.State);
        Receive(3, RoomRequestWriter.State(w, objectOf3, 1, [2f]), RoomChannels.State);
        Receive(2, RoomRequestWriter.Message(w, 1, MessageTarget.Player(1), "third", [3]));
        // With bundling on, Received only queues; nothing reaches the transport until the flush.
        Assert.Empty(transport.Sent);
        hub.FlushBundles();

        var toHost = transport.Sent.Where(s => s.Session == 1).ToList();
        // The state updates leave in this flush despite the 10 ms hold and a clock still at 0,
        // because messages are waiting for the same recipient.
        Assert.Equal([RoomChannels.Reliable, RoomChannels.State], toHost.Select(s => s.Channel));
        Assert.Equal(["first", "second", "third"], Unbundle(toHost[0].Data).Cast<MessageEvent>().Select(m => m.Name));
        Assert.Equal([objectOf2, objectOf3], Unbundle(toHost[1].Data).Cast<StateEvent>().Select(s => s.ObjectId));

        // A recipient with one packet waiting gets it as it is, without a bundle around it.
        var to3 = transport.Sent.Where(s => s.Session == 3).ToList();
        Assert.All(to3, s => Assert.NotEqual((byte)RoomEventKind.Bundle, s.Data[0]));
        // Each of the two messages and two state updates to the others has two recipients, which
        // makes 8, and "third" adds one for 9. They leave as 6 transport messages: one per channel
        // for each of three players.
        Assert.Equal(9, hub.Stats.PacketsBundled - Before.Packets);
        Assert.Equal(6, hub.Stats.TransportMessages - Before.Messages);
    }

    [Fact]
    public void A_packet_too_long_to_share_follows_what_waited_before_it_and_bundles_keep_to_their_size()
    {
        Start(bundle: true);
        Receive(2, RoomRequestWriter.Message(w, 1, MessageTarget.Player(1), "before", [1]));
        // The 3000 characters make this packet too big for a bundle, so it has to travel alone.
        // "before" must be sent ahead of it or the channel's order would break.
        Receive(2, RoomRequestWriter.Message(w, 1, MessageTarget.Player(1), "long", [new string('x', 3000)]));
        for (var i = 0; i < 40; i++)
        {
            Receive(2, RoomRequestWriter.Message(w, 1, MessageTarget.Player(1), "after", [i]));
        }

        hub.FlushBundles();
        var names = transport.Sent.Where(s => s.Session == 1).SelectMany(s => Unbundle(s.Data)).Cast<MessageEvent>().Select(m => m.Name).ToList();
        Assert.Equal(["before", "long", .. Enumerable.Repeat("after", 40)], names);
        // The size limit binds bundles only; the long packet may exceed it because it goes out
        // unwrapped.
        Assert.All(transport.Sent, s => Assert.True(s.Data.Length <= RoomBundle.MaxReliableBytes || s.Data[0] != (byte)RoomEventKind.Bundle));
        // "before" and "long" account for two sends, so more than three means the forty "after"
        // packets were split over at least two.
        Assert.True(transport.Sent.Count(s => s.Session == 1) > 3);
    }

    [Fact]
    public void With_bundling_off_every_packet_goes_out_at_once_as_before()
    {
        Start(bundle: false);
        Receive(2, RoomRequestWriter.Message(w, 1, MessageTarget.Others, "first", [1]));
        Receive(3, RoomRequestWriter.Message(w, 1, MessageTarget.Others, "second", [2]));
        // Two messages with two recipients each, sent without any flush.
        Assert.Equal(4, transport.Sent.Count);
        Assert.All(transport.Sent, s => Assert.Equal((byte)RoomEventKind.Message, s.Data[0]));
    }

    [Fact]
    public void State_updates_wait_for_their_recipients_own_deadline_or_go_with_a_message()
    {
        Start(bundle: true, stateHoldMs: 10);
        Receive(2, RoomRequestWriter.State(w, objectOf2, 1, [1f]), RoomChannels.State);
        hub.FlushBundles();
        Assert.Empty(transport.Sent);
        // The argument is the answer when nothing is waiting, as the last assertion shows with 50.
        // Here the updates queued at 0 are due at 10.
        Assert.Equal(10, hub.MsUntilStatesDue(50));

        // 1 and 3 wait from 0; 2 waits from 4.
        now = 4;
        Receive(3, RoomRequestWriter.State(w, objectOf3, 1, [2f]), RoomChannels.State);
        Receive(2, RoomRequestWriter.State(w, objectOf2, 2, [3f]), RoomChannels.State);
        hub.FlushBundles();
        Assert.Empty(transport.Sent);

        now = 10;
        hub.FlushBundles();
        // Sorted because the order between recipients is not part of what is checked.
        Assert.Equal([(1, RoomChannels.State), (3, RoomChannels.State)], transport.Sent.Select(s => (s.Session, s.Channel)).Order());
        // The update queued at 4 goes along too: the deadline belongs to the recipient and counts
        // from its oldest waiting update.
        Assert.Equal([(objectOf2, 1), (objectOf3, 1), (objectOf2, 2)], States(transport.Sent.Single(s => s.Session == 1)));
        Assert.Equal([(objectOf2, 1), (objectOf2, 2)], States(transport.Sent.Single(s => s.Session == 3)));
        // Session 2 has waited since 4, so it is due at 14, which is 4 ms after the current 10.
        Assert.Equal(4, hub.MsUntilStatesDue(50));

        // A message to 2 takes its waiting update along, before the deadline; nothing goes twice.
        transport.Sent.Clear();
        now = 12;
        Receive(3, RoomRequestWriter.Message(w, 1, MessageTarget.Player(2), "hello", [1]));
        hub.FlushBundles();
        Assert.Equal([(2, RoomChannels.Reliable), (2, RoomChannels.State)], transport.Sent.Select(s => (s.Session, s.Channel)));
        Assert.Equal([(objectOf3, 1)], States(transport.Sent[1]));
        transport.Sent.Clear();
        now = 30;
        hub.FlushBundles();
        Assert.Empty(transport.Sent);
        Assert.Equal(50, hub.MsUntilStatesDue(50));
    }

    [Fact]
    public void Updates_waiting_for_a_player_who_is_cut_off_are_forgotten()
    {
        Start(bundle: true, stateHoldMs: 10);
        Receive(2, RoomRequestWriter.State(w, objectOf2, 1, [1f]), RoomChannels.State);
        hub.FlushBundles();
        hub.Disconnected(3);
        // Drops whatever the disconnect itself sent, leaving only what the later flush produces.
        transport.Sent.Clear();
        // Past the deadline of 10, so an update still held for session 3 would go out now.
        now = 20;
        hub.FlushBundles();
        Assert.DoesNotContain(transport.Sent, s => s.Session == 3);
        Assert.Contains(transport.Sent, s => s.Session == 1 && s.Channel == RoomChannels.State);
    }

    [Fact]
    public void With_no_hold_state_updates_go_with_each_batch()
    {
        Start(bundle: true, stateHoldMs: 0);
        Receive(2, RoomRequestWriter.State(w, objectOf2, 1, [1f]), RoomChannels.State);
        hub.FlushBundles();
        Assert.Equal([1, 3], transport.Sent.Select(s => s.Session).Order());
    }

    /// <summary>
    /// Counter values at the end of Start; tests subtract them because joining and creating objects
    /// also count.
    /// </summary>
    private (long Messages, long Packets) Before { get; set; }

    /// <summary>
    /// The hub's clock in milliseconds. The hub reads it through a lambda, so assigning it takes
    /// effect at once.
    /// </summary>
    private long now;

    private void Start(bool bundle, int stateHoldMs = 10)
    {
        hub = new RoomHub(new RoomServiceSettings { BundlePackets = bundle, StateHoldMs = stateHoldMs }, transport, NullLogger.Instance, () => now);
        for (var session = 1; session <= 3; session++)
        {
            hub.Connected(session, new ConnectHello("jestoria", "1", $"p{session}", $"p{session}", string.Empty));
            // Session 1 creates the room and so must come first; the other two join it by its id.
            Receive(session, session == 1
                ? RoomRequestWriter.CreateRoom(w, new RoomCreateOptions { RoomId = "club", MaxPlayers = 12 })
                : RoomRequestWriter.JoinRoom(w, "club"));
            hub.FlushBundles();
        }

        Receive(2, RoomRequestWriter.CreateObject(w, 1, "player", []));
        Receive(3, RoomRequestWriter.CreateObject(w, 1, "player", []));
        hub.FlushBundles();
        // Read from session 1, which is told of both objects. Session 2's request was received
        // first, so its object is the first event.
        var created = transport.Sent.Where(s => s.Session == 1).SelectMany(s => Unbundle(s.Data)).OfType<ObjectCreatedEvent>().ToList();
        (objectOf2, objectOf3) = (created[0].Object.Id, created[1].Object.Id);
        transport.Sent.Clear();
        Before = (hub.Stats.TransportMessages, hub.Stats.PacketsBundled);
    }

    /// <summary>
    /// Hands over a copy of the bytes, so reusing the writer for the next request cannot change
    /// what the hub is reading.
    /// </summary>
    private void Receive(int session, NetDataWriter packet, byte channel = RoomChannels.Reliable) =>
        hub.Received(session, reader.Attach(packet.CopyData(), 0, packet.Length), channel);

    private static List<(int ObjectId, int Sequence)> States((int Session, byte Channel, byte[] Data) sent) =>
        [.. Unbundle(sent.Data).Cast<StateEvent>().Select(e => (e.ObjectId, e.Sequence))];

    /// <summary>The events a message holds, as the game's client reads them.</summary>
    private static List<RoomEvent> Unbundle(byte[] data)
    {
        if (!RoomBundle.IsBundle(data, 0, data.Length))
        {
            return [RoomEventDecoder.Decode(new PacketReader().Attach(data, 0, data.Length))!];
        }

        var events = new List<RoomEvent>();
        // Skips the leading kind byte that marks the message as a bundle.
        var cursor = 1;
        // A malformed bundle also enters the loop, so the assertion fails there instead of the
        // loop ending quietly with a short list.
        while (RoomBundle.Next(data, data.Length, ref cursor, out var at, out var count, out var malformed) || malformed)
        {
            Assert.False(malformed);
            events.Add(RoomEventDecoder.Decode(new PacketReader().Attach(data, at, count))!);
        }

        return events;
    }

    private sealed class RecordingTransport : ISessionTransport
    {
        public List<(int Session, byte Channel, byte[] Data)> Sent { get; } = [];

        /// <summary>
        /// Copies the bytes at once, so later writes to the same packet cannot alter the record.
        /// </summary>
        public void Send(int sessionId, NetDataWriter packet, byte channel) => Sent.Add((sessionId, channel, packet.CopyData()));

        public void Disconnect(int sessionId, DisconnectCause cause)
        {
        }
    }
}
