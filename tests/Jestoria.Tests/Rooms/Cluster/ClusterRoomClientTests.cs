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
        clients.PumpUntil(() => ana.State == RoomClientState.InRoom || anaEvents.Lines.Count > 0, "ana in her room");
        Assert.True(anaEvents.Lines.SequenceEqual(["created", "joined"]), string.Join("\n", clients.Log.Lines.TakeLast(40)));
        clients.PumpUntil(() => listed.ContainsKey("anas-room"), "ana's room in ben's lobby on the other node", 10_000);

        ben.JoinRoom("anas-room");
        clients.PumpUntil(() => ben.State == RoomClientState.InRoom && ana.Room!.PlayerCount == 2, "ben in ana's room", 10_000);
        Assert.Equal(cluster.RoomPort(0), ben.Node!.RoomPort);
        Assert.Equal(cluster.VoicePort(0), ben.Node.VoicePort);
    }

    private sealed class Clients : SteppedFixture
    {
        private readonly List<RoomClient> all = [];

        public RoomClient Connect(int port, string nickname)
        {
            var client = new RoomClient();
            all.Add(client);
            client.Connect(new RoomConnectSettings { Port = port, Nickname = nickname, UserId = "user-" + nickname });
            PumpUntil(() => client.State == RoomClientState.Connected, $"{nickname} connected");
            return client;
        }

        public void PumpUntil(Func<bool> condition, string what, int timeoutMs = 5000) =>
            StepUntil(condition, what, TimeSpan.FromMilliseconds(timeoutMs));

        public override void StepAll()
        {
            foreach (var client in all)
            {
                client.Poll();
            }

            Thread.Sleep(1);
        }

        protected override void Dispose(bool disposing)
        {
            try
            {
                base.Dispose(disposing);
            }
            finally
            {
                all.ForEach(c => c.Dispose());
            }
        }
    }
}
