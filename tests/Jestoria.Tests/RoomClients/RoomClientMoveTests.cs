using Jestoria.Platform.Headless;
using Jestoria.Platform.Rooms;
using Jestoria.Protocol.Rooms;
using Jestoria.Services.Hosting;
using Jestoria.Services.Rooms;
using Jestoria.Tests.Support;

namespace Jestoria.Tests.RoomClients;

/// <summary>
/// A room that lives on another node of the service: the client's connection moves there inside the room
/// client, and the game sees one connection, one lobby and one join (two real services on loopback).
/// </summary>
[Collection(LogCollection.Name)]
public sealed class RoomClientMoveTests
{
    [Fact]
    public void Joining_a_room_of_another_node_moves_the_connection_there_without_the_game_seeing_it()
    {
        using var nodes = new TwoNodes(clockGapMs: 1000);
        var host = nodes.Client(nodes.B, "host");
        host.CreateRoom(new RoomCreateOptions { MaxPlayers = 4 });
        nodes.PumpUntil(() => host.State == RoomClientState.InRoom, "host in its room on B");
        nodes.DirectoryOfA.Rooms[host.Room!.Id] = nodes.B;

        var guest = nodes.Client(nodes.A, "guest");
        guest.JoinLobby();
        nodes.PumpUntil(() => guest.State == RoomClientState.InLobby, "guest in A's lobby");
        var moves = new List<RoomNodeAddress>();
        guest.NodeChanged += moves.Add;
        var events = new RoomEventLog(guest);

        Assert.True(guest.JoinRoom(host.Room.Id));
        nodes.PumpUntil(() => guest.State == RoomClientState.InRoom && host.Room.PlayerCount == 2, "guest in the host's room");

        Assert.Equal(["joined"], events.Lines);
        Assert.Equal(nodes.B.BoundPort, Assert.Single(moves).RoomPort);

        // The guest's clock follows B's, a second behind A's: the first guess comes from B's welcome, and the
        // clock samples that follow correct it for however long that welcome waited on a busy machine.
        nodes.PumpUntil(() => Math.Abs(guest.ServerTime - nodes.B.ServerTime) <= 200, $"the guest on B's clock (off by {guest.ServerTime - nodes.B.ServerTime} ms at first)", 10_000);

        // Messages flow on the new node, and leaving the room returns the guest to the lobby it came from.
        guest.SendMessage(0, "hello", MessageTarget.Others);
        var heard = false;
        host.MessageReceived += m => heard |= m.Name == "hello";
        nodes.PumpUntil(() => heard, "host heard the guest");
        guest.LeaveRoom();
        nodes.PumpUntil(() => guest.State == RoomClientState.InLobby, "guest back in the lobby, on B");
        Assert.Equal(["joined", "left", "lobby ''"], events.Lines.Where(l => !l.StartsWith("list", StringComparison.Ordinal) && !l.StartsWith("destroyed", StringComparison.Ordinal)));
        Assert.Equal(1, nodes.A.Stats.ClientsMoved);
    }

    [Fact]
    public void Creating_a_room_placed_on_another_node_creates_it_there_under_the_reserved_id()
    {
        using var nodes = new TwoNodes();
        nodes.DirectoryOfA.PlaceOn = nodes.B;
        var creator = nodes.Client(nodes.A, "creator");
        var events = new RoomEventLog(creator);
        creator.CreateRoom(new RoomCreateOptions { MaxPlayers = 4 });
        nodes.PumpUntil(() => creator.State == RoomClientState.InRoom, "creator in its room");

        Assert.Equal(["created", "joined"], events.Lines);
        Assert.Equal(TestDirectory.ReservedId, creator.Room!.Id);
        Assert.Equal(1, nodes.B.RoomCount);
        Assert.Equal(0, nodes.A.RoomCount);
    }

    [Fact]
    public void A_node_that_cannot_be_reached_ends_the_connection_as_any_loss_does()
    {
        using var nodes = new TwoNodes();
        nodes.DirectoryOfA.Rooms["far"] = null;
        var guest = nodes.Client(nodes.A, "guest");
        var events = new RoomEventLog(guest);
        guest.JoinRoom("far");
        nodes.PumpUntil(() => guest.State == RoomClientState.Disconnected, "guest disconnected", 15_000);
        Assert.Equal(["disconnected ConnectFailed"], events.Lines);
    }

    /// <summary>Two room services on loopback; A's directory is told by the test where rooms are.</summary>
    private sealed class TwoNodes : PolledRoomClients
    {
        /// <param name="clockGapMs">How far A's clock runs ahead of B's, so a client left on A's clock shows.</param>
        public TwoNodes(int clockGapMs = 0)
        {
            A = Start(new RoomServiceSettings { Directory = DirectoryOfA });
            StepUntil(() => A.ServerTime >= clockGapMs, "A's clock ahead of B's", TimeSpan.FromSeconds(30));
            B = Start(new RoomServiceSettings());
            DirectoryOfA.Unreachable = new MoveToNodeEvent("127.0.0.1", FreeUdpPort(), 0, "far");
        }

        public TestDirectory DirectoryOfA { get; } = new();

        public RoomService A { get; }

        public RoomService B { get; }

        public RoomClient Client(RoomService node, string nickname) =>
            Connect(node.BoundPort, nickname, new RoomClientOptions { DisconnectTimeoutMs = 3000 });

        protected override void Dispose(bool disposing)
        {
            try
            {
                base.Dispose(disposing);
            }
            finally
            {
                A.DisposeAsync().AsTask().GetAwaiter().GetResult();
                B.DisposeAsync().AsTask().GetAwaiter().GetResult();
            }
        }

        private static RoomService Start(RoomServiceSettings settings)
        {
            var service = new RoomService(new ServiceOptions { RoomPort = 0 }, EngineLoggerFactory.Instance, settings);
            service.StartAsync(CancellationToken.None).GetAwaiter().GetResult();
            return service;
        }

        private static int FreeUdpPort() => FreePorts.Udp();
    }

    /// <summary>A directory whose answers the test sets: where each room is, and where new rooms go.</summary>
    private sealed class TestDirectory : IRoomDirectory
    {
        public const string ReservedId = "reserved-on-b";

        private Action<Action> post = a => a();

        public Dictionary<string, RoomService?> Rooms { get; } = [];

        public RoomService? PlaceOn { get; set; }

        public MoveToNodeEvent? Unreachable { get; set; }

        public void Attach(Action<Action> runOnLogicThread, Action<string, IReadOnlyList<RoomListEntry>> remoteChanged) => post = runOnLogicThread;

        public void Place(string roomId, bool chosen, Action<RoomPlacement> done) => post(() => done(PlaceOn is { } node
            ? new RoomPlacement(RoomPlacementKind.Elsewhere, ReservedId, new MoveToNodeEvent("127.0.0.1", node.BoundPort, 0, ReservedId))
            : new RoomPlacement(RoomPlacementKind.Here, roomId)));

        public void Find(string roomId, Action<RoomPlacement> done) => post(() => done(Rooms.TryGetValue(roomId, out var node)
            ? new RoomPlacement(RoomPlacementKind.Elsewhere, roomId, node is null ? Unreachable : new MoveToNodeEvent("127.0.0.1", node.BoundPort, 0, roomId))
            : new RoomPlacement(RoomPlacementKind.NotFound, roomId)));

        public void Publish(string lobby, IReadOnlyList<RoomListEntry> changed)
        {
        }

        public void Released(string roomId)
        {
        }

        public void Watch(string lobby, bool watched)
        {
        }
    }
}
