/*
 * Connects one client to each node of a two-node cluster. The client on node 1 builds its own list
 * from lobby updates, waits for the room made through node 0 to appear there, then joins it by id.
 * The ports it reports afterwards show which node it ended up on.
 */
using Jestoria.Platform.Rooms;
using Jestoria.Protocol.Rooms;
using Jestoria.Tests.RoomClients;
using Jestoria.Tests.Support;

namespace Jestoria.Tests.Rooms.Cluster;

/// <summary>Room clients on different nodes of a real cluster (Orleans on the test run's Redis): one lobby, rooms on any node.</summary>
[Collection(LogCollection.Name)]
public sealed class ClusterRoomClientTests
{
    [Fact]
    public async Task Clients_on_two_nodes_see_one_lobby_and_join_each_others_rooms()
    {
        await using var cluster = await RoomCluster.StartAsync(2);
        using var clients = new Clients();
        var ana = clients.Connect(cluster.RoomPort(0), "ana");
        var ben = clients.Connect(cluster.RoomPort(1), "ben");
        ben.JoinLobby();
        clients.PumpUntil(() => ben.State == RoomClientState.InLobby, "ben in node 1's lobby");
        var listed = new Dictionary<string, RoomListEntry>();
        // Subscribed before the room is created, so its update can't be missed. Updates are merged
        // by room id: removed or hidden rooms drop out, others are added or overwritten.
        ben.RoomListUpdated += list =>
        {
            foreach (var entry in list)
            {
                if (entry.IsRemoved || !entry.IsVisible)
                {
                    listed.Remove(entry.RoomId);
                }
                else
                {
                    listed[entry.RoomId] = entry;
                }
            }
        };

        var anaEvents = new RoomEventLog(ana);
        ana.CreateRoom(new RoomCreateOptions { MaxPlayers = 4, RoomId = "anas-room" });
        // Stopping on any event too lets a refused creation fail at the next assertion, with the
        // last 40 log lines, instead of timing out.
        clients.PumpUntil(() => ana.State == RoomClientState.InRoom || anaEvents.Lines.Count > 0, "ana in her room");
        Assert.True(anaEvents.Lines.SequenceEqual(["created", "joined"]), string.Join("\n", clients.Log.Lines.TakeLast(40)));
        clients.PumpUntil(() => listed.ContainsKey("anas-room"), "ana's room in ben's lobby on the other node", 10_000);

        ben.JoinRoom("anas-room");
        clients.PumpUntil(() => ben.State == RoomClientState.InRoom && ana.Room!.PlayerCount == 2, "ben in ana's room", 10_000);
        // Ben connected through node 1, so node 0's ports prove that joining moved him to the
        // room's node.
        Assert.Equal(cluster.RoomPort(0), ben.Node!.RoomPort);
        Assert.Equal(cluster.VoicePort(0), ben.Node.VoicePort);
    }

    /// <summary>Room clients of the nodes, polled by the test.</summary>
    private sealed class Clients : PolledRoomClients;
}
