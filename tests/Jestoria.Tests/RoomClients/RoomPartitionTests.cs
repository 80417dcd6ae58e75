/*
 * Checks that several room services can act as one: clients enter at the first partition, and each
 * room lives on one of them. Partitioned creates and starts the services, connects clients to the
 * first and stops everything at the end. The tests compare room counts, event logs and message
 * counters to see where rooms and traffic really are, while the game's view shows no move.
 */
using Jestoria.Platform.Headless;
using Jestoria.Platform.Rooms;
using Jestoria.Protocol.Rooms;
using Jestoria.Services.Hosting;
using Jestoria.Services.Rooms;
using Jestoria.Tests.Support;

namespace Jestoria.Tests.RoomClients;

/// <summary>
/// A machine's rooms spread over several room services on their own ports: every client enters at the first,
/// and the game's room client follows the service to its room's partition without the game seeing a move
/// (three real partitions on loopback).
/// </summary>
[Collection(LogCollection.Name)]
public sealed class RoomPartitionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // each partition's transport run by its logic thread
    public void Rooms_spread_over_the_partitions_and_a_guest_follows_to_its_room_with_messages_in_order(bool logicRunsTransport)
    {
        using var machine = new Partitioned(3, new RoomServiceSettings { LogicRunsTransport = logicRunsTransport });
        var hosts = new[] { "a", "b", "c" }.Select(name => machine.Client(name)).ToList();
        foreach (var host in hosts)
        {
            // Attached to a client that is already connected, so a reconnect caused by the move
            // would appear as an extra line beside "created" and "joined".
            var events = new RoomEventLog(host);
            host.CreateRoom(new RoomCreateOptions { MaxPlayers = 4 });
            machine.PumpUntil(() => host.State == RoomClientState.InRoom, "host in its room");
            Assert.Equal(["created", "joined"], events.Lines);
        }

        // All three hosts entered at the first partition, yet each partition ends up with one
        // room.
        Assert.Equal([1, 1, 1], machine.Services.Select(s => s.RoomCount));

        // The guest enters at the first partition and asks for the room on the last.
        var guest = machine.Client("guest");
        var seen = new RoomEventLog(guest);
        Assert.True(guest.JoinRoom(hosts[2].Room!.Id));
        machine.PumpUntil(() => guest.State == RoomClientState.InRoom && hosts[2].Room!.PlayerCount == 2, "guest in the third room");
        // One "joined" and nothing else: the change of partition raises no disconnect or second
        // connect.
        Assert.Equal(["joined"], seen.Lines);

        var heard = new List<object?>();
        hosts[2].MessageReceived += m => heard.Add(m.Args[0]);
        // Each message carries its index, so a lost, repeated or reordered one breaks the
        // comparison with 0 to 19.
        for (var i = 0; i < 20; i++)
        {
            guest.SendMessage(0, "n", MessageTarget.Others, i);
        }

        machine.PumpUntil(() => heard.Count == 20, "the host heard all twenty");
        Assert.Equal(Enumerable.Range(0, 20).Cast<object?>(), heard);
        // The entry partition counted no messages and the third counted all 20, so the guest talks
        // directly to the room's partition and is not relayed through the first.
        Assert.Equal((0L, 20L), (machine.Services[0].Stats.MessagesIn, machine.Services[2].Stats.MessagesIn));
    }

    [Fact]
    public void The_lobby_at_the_first_partition_lists_the_rooms_of_every_partition()
    {
        using var machine = new Partitioned(3, new RoomServiceSettings());
        var watcher = machine.Client("watcher");
        var listed = new HashSet<string>();
        // Attached before JoinLobby so that the first list is not missed. Later lists are applied
        // as changes: removed entries leave the set, others are added, and adding a room twice has
        // no effect.
        watcher.RoomListUpdated += list =>
        {
            foreach (var entry in list)
            {
                _ = entry.IsRemoved ? listed.Remove(entry.RoomId) : listed.Add(entry.RoomId);
            }
        };
        watcher.JoinLobby();
        machine.PumpUntil(() => watcher.State == RoomClientState.InLobby, "watcher in the lobby");

        var ids = new List<string>();
        foreach (var name in new[] { "a", "b", "c" })
        {
            var host = machine.Client(name);
            host.CreateRoom(new RoomCreateOptions { MaxPlayers = 4 });
            machine.PumpUntil(() => host.State == RoomClientState.InRoom, "host in its room");
            ids.Add(host.Room!.Id);
        }

        // SetEquals fails on a missing room and on an extra one, so the lobby must list exactly
        // the three created rooms.
        machine.PumpUntil(() => listed.SetEquals(ids), "every room listed at the first partition");
        Assert.All(machine.Services, s => Assert.Equal(1, s.RoomCount));
    }

    /// <summary>Partitions on loopback, made the way the services host them, and game room clients stepped by the test.</summary>
    private sealed class Partitioned : PolledRoomClients
    {
        public Partitioned(int count, RoomServiceSettings settings)
        {
            // Port 0 lets the system choose a free port for a service, so the tests need no fixed
            // ports.
            Services = RoomPartitionHosting.Create(new ServiceOptions { RoomPort = 0 }, EngineLoggerFactory.Instance, settings, count);
            foreach (var service in Services)
            {
                // Started one by one before the constructor returns, so the first service's bound
                // port is known by the time Client reads it.
                service.StartAsync(CancellationToken.None).GetAwaiter().GetResult();
            }
        }

        public RoomService[] Services { get; }

        /// <summary>
        /// Every client is pointed at the first partition; reaching a room elsewhere is left to the
        /// service and the room client.
        /// </summary>
        public RoomClient Client(string nickname) =>
            Connect(Services[0].BoundPort, nickname, new RoomClientOptions { DisconnectTimeoutMs = 3000 });

        protected override void Dispose(bool disposing)
        {
            try
            {
                base.Dispose(disposing);
            }
            finally
            {
                // The base clean-up runs first, while the services are still up, and the finally
                // block stops them even if that clean-up throws.
                foreach (var service in Services)
                {
                    service.DisposeAsync().AsTask().GetAwaiter().GetResult();
                }
            }
        }
    }
}
