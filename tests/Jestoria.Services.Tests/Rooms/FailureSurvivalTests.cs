/*
 * Makes the transport throw while a RoomHub answers certain sessions, then checks who is cut off,
 * what is counted and what is logged. Four sessions connect and two of them share a room; the
 * other two trigger the fault by asking for the time. The clock is a local variable, so the minute
 * before the summary line passes instantly.
 */
using Jestoria.Protocol.Rooms;
using Jestoria.Services.Rooms;
using LiteNetLib.Utils;

namespace Jestoria.Services.Tests.Rooms;

/// <summary>A fault inside the room logic costs the client that caused it its connection, never the service.</summary>
public sealed class FailureSurvivalTests
{
    [Fact]
    public void A_failing_handler_cuts_off_its_sender_only_and_is_logged_once_per_kind_with_a_count()
    {
        var now = 0L;
        var logs = new CapturingLoggerFactory();
        var transport = new CursedTransport { Cursed = [3, 4] };
        var hub = new RoomHub(new RoomServiceSettings(), transport, logs, () => now);
        var w = new NetDataWriter();
        var reader = new PacketReader();
        void Receive(int session, NetDataWriter packet)
        {
            hub.Received(session, reader.Attach(packet.CopyData(), 0, packet.Length), RoomChannels.Reliable);
            // Flushes after each packet, so a fault in sending the answer shows up whether the hub
            // sends at once or at the flush.
            hub.FlushBundles();
        }

        for (var session = 1; session <= 4; session++)
        {
            hub.Connected(session, new ConnectHello("jestoria", "1", $"p{session}", $"p{session}", string.Empty));
        }

        Receive(1, RoomRequestWriter.CreateRoom(w, new RoomCreateOptions { RoomId = "club", MaxPlayers = 12 }));
        Receive(2, RoomRequestWriter.JoinRoom(w, "club"));

        // Answering sessions 3 and 4 throws (as a transport fault would): each is cut off in turn.
        Receive(3, RoomRequestWriter.TimeRequest(w, 1));
        Receive(4, RoomRequestWriter.TimeRequest(w, 1));
        Assert.Equal([3, 4], transport.Disconnected);
        Assert.Equal(2, hub.SessionCount);
        Assert.Equal(2, hub.Stats.Failures);
        // Both failures are of the same kind, so only the first is written in full and the second
        // is just counted.
        Assert.Single(logs.Problems, p => p.StartsWith("Error: room service survived a failure (InvalidOperationException", StringComparison.Ordinal));

        // The others carry on, and a minute later the repeats are summed up in one line.
        transport.Sent.Clear();
        Receive(1, RoomRequestWriter.Message(w, 1, MessageTarget.Others, "still here", [1]));
        // The sender is left out and sessions 3 and 4 are gone, so session 2 is the only
        // recipient.
        Assert.Equal([2], transport.Sent);
        // Moves just past a minute, so the next Tick reports the held count: two failures less the
        // one already logged is "1 more".
        now += 61_000;
        hub.Tick();
        Assert.Single(logs.Problems, p => p.Contains("happened 1 more times", StringComparison.Ordinal));
    }

    private sealed class CursedTransport : ISessionTransport
    {
        public HashSet<int> Cursed { get; init; } = [];

        public List<int> Sent { get; } = [];

        public List<int> Disconnected { get; } = [];

        public void Send(int sessionId, NetDataWriter packet, byte channel)
        {
            // Throws for time replies only, so cursed sessions can still be sent other packets and
            // connect normally. The first byte of a packet is its event kind.
            if (Cursed.Contains(sessionId) && packet.Data[0] == (byte)RoomEventKind.TimeReply)
            {
                throw new InvalidOperationException("the socket refused the packet");
            }

            Sent.Add(sessionId);
        }

        public void Disconnect(int sessionId, DisconnectCause cause) => Disconnected.Add(sessionId);
    }
}
