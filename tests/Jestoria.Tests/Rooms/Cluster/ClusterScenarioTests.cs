using System.Diagnostics;
using System.Net.Http.Json;
using Jestoria.Engine.Logging;
using Jestoria.Platform.Headless;
using Jestoria.Platform.Rooms;
using Jestoria.Platform.Voice;
using Jestoria.Protocol.Backend;
using Jestoria.Rooms;
using Jestoria.Tests.RoomClients;
using Jestoria.TestServices;
using Xunit.Abstractions;

namespace Jestoria.Tests.Rooms.Cluster;

/// <summary>
/// Three room nodes of one cluster and their backends on one PostgreSQL database, all on loopback, with
/// headless game clients (voice included) spread over the nodes: one lobby, rooms on every node, stage turns
/// that every client of a room agrees on, and a node that goes away taking only its own rooms with it.
/// </summary>
[Collection(LogCollection.Name)]
public sealed class ClusterScenarioTests(ITestOutputHelper output)
{
    private const float FrameSeconds = 1f / 30f;

    [Fact]
    public async Task Clients_of_three_nodes_share_one_lobby_play_in_each_others_rooms_and_outlive_a_node()
    {
        var database = await (await TestPostgres.SharedAsync()).CreateDatabaseAsync("cluster");
        await using var cluster = await RoomCluster.StartAsync(3, database, processNodes: 1);
        using var log = MemoryLogSink.Attach();
        using var http = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{cluster.BackendPort(0)}/") };
        var clients = new List<HeadlessGameClient>();
        try
        {
            async Task<HeadlessGameClient> Connect(string name, int node)
            {
                using var answer = await http.PostAsJsonAsync($"login/{LoginPaths.CustomId}", new LoginRequest("JESTORIA", "cluster-" + name), BackendJson.Options);
                answer.EnsureSuccessStatusCode();
                var ticket = (await answer.Content.ReadFromJsonAsync<LoginResult>(BackendJson.Options))!.SessionTicket;
                var voice = new VoiceClient(new VoiceClientOptions { Port = cluster.VoicePort(node), ManualMode = true }, () => ticket, VoiceAudioParts.Silent());
                var game = new HeadlessGameClient(name, new RoomConnectSettings { Port = cluster.RoomPort(node) }, seed: name.GetHashCode(StringComparison.Ordinal), voice: voice);
                clients.Add(game);
                game.Connect();
                StepUntil(clients, () => game.Manager.GameState == QZ_GameState.InLobby && voice.LoginState == VoiceLoginState.LoggedIn, name + " in the lobby of node " + node, maxSeconds: 60);
                return game;
            }

            HeadlessGameClient Create(HeadlessGameClient host)
            {
                host.CreateRoom(new QZ_NetworkRoomSettings());
                StepUntil(clients, () => host.IsSeated, host.Name + " seated in its room");
                return host;
            }

            void Join(HeadlessGameClient guest, HeadlessGameClient host)
            {
                guest.JoinRoom(host.RoomId!);
                StepUntil(clients, () => guest.IsSeated && RoomView.Agree([.. clients.Where(c => c.RoomId == host.RoomId).Select(RoomView.Of)])
                    && host.Manager.Players.Count == host.Client.Room!.PlayerCount && guest.Manager.Players.Count == host.Client.Room.PlayerCount, guest.Name + " seated in " + host.Name + "'s room",
                    describe: () => string.Join("\n", clients.Where(c => c.RoomId == host.RoomId || c == guest).Select(c =>
                        $"{c.Name}: {c.Client.State}, seated {c.IsSeated}, {c.Manager.Players.Count} players of {c.Client.Room?.PlayerCount}, {RoomView.Of(c)}")));
            }

            // Each creator starts on a node of its own; with every node empty, a room stays where it is asked for.
            var ana = Create(await Connect("Ana", 0));
            var bo = Create(await Connect("Bo", 1));
            var cy = Create(await Connect("Cy", 2));
            Assert.Equal([1, 1], [cluster.Rooms(0).RoomCount, cluster.Rooms(2).RoomCount]);

            // One lobby: a player on any node sees the rooms of all three.
            var dee = await Connect("Dee", 1);
            var eve = await Connect("Eve", 2);
            var fay = await Connect("Fay", 0);
            var gus = await Connect("Gus", 2);
            string[] allRooms = [ana.RoomId!, bo.RoomId!, cy.RoomId!];
            StepUntil(clients, () => new[] { dee, eve, fay, gus }.All(c => allRooms.All(c.Manager.cachedRoomList.ContainsKey)), "every lobby lists the three rooms");

            // Joining a room of another node moves the connection there, and the voice with it.
            Join(dee, ana);
            Join(eve, ana);
            Join(fay, bo);
            Assert.Equal(cluster.RoomPort(0), dee.Client.Room is not null ? ((RoomClientBase)dee.Client).Node!.RoomPort : 0);
            StepUntil(clients, () => dee.VoiceClient!.ActiveChannels.Any(c => c.Name == ana.RoomId && c.IsConnected && c.Members.Count == 3), "Dee in the room's voice channel on node 0");
            Assert.Equal(cluster.VoicePort(0), dee.VoiceClient!.Relay.Port);

            // A stage turn in Ana's room, asked for by a player who came from another node: everyone agrees.
            dee.Perform();
            StepUntil(clients, () => new[] { ana, dee, eve }.All(c => c.PlayerOf(dee.Actor)?.isPerforming == true), "everyone sees Dee on stage");
            Assert.True(RoomView.Agree([RoomView.Of(ana), RoomView.Of(dee), RoomView.Of(eve)]));
            dee.SitDown();
            StepUntil(clients, () => new[] { ana, dee, eve }.All(c => c.PlayerOf(dee.Actor)?.isPerforming == false) && RoomView.Agree([RoomView.Of(ana), RoomView.Of(dee), RoomView.Of(eve)]), "Dee back in the audience");

            // Node 1 (a process of its own) is killed: its room leaves the lobbies within seconds, its players are
            // told they lost the server once their connection times out, and the other nodes' rooms carry on.
            var boRoom = bo.RoomId!;
            cluster.KillProcessNode(1);
            var gone = Stopwatch.StartNew();
            StepUntil(clients, () => !gus.Manager.cachedRoomList.ContainsKey(boRoom), "Bo's room off Gus's lobby list", maxSeconds: 15);
            output.WriteLine($"the killed node's room left the lobby after {gone.Elapsed.TotalSeconds:F1} s");
            Assert.InRange(gone.Elapsed.TotalSeconds, 0, 10);
            StepUntil(clients, () => new[] { bo, fay }.All(c => c.Manager.GameState == QZ_GameState.Disconnected), "Bo and Fay disconnected", maxSeconds: 20);
            Assert.All(new[] { bo, fay }, c => Assert.Contains(c.Calls.Entries, e => e is MessageBoxShown { Header: "DISCONNECTED" }));
            Assert.True(gus.Manager.cachedRoomList.ContainsKey(ana.RoomId!) && gus.Manager.cachedRoomList.ContainsKey(cy.RoomId!));

            eve.Perform();
            StepUntil(clients, () => new[] { ana, dee, eve }.All(c => c.PlayerOf(eve.Actor)?.isPerforming == true) && RoomView.Agree([RoomView.Of(ana), RoomView.Of(dee), RoomView.Of(eve)]), "Ana's room plays on");

            // A newcomer on a surviving node still finds the rooms that are left, and can join across nodes.
            var hal = await Connect("Hal", 2);
            StepUntil(clients, () => hal.Manager.cachedRoomList.ContainsKey(ana.RoomId!) && !hal.Manager.cachedRoomList.ContainsKey(boRoom), "Hal's lobby");
            Join(hal, ana);
        }
        finally
        {
            clients.ForEach(c => c.Dispose());
        }

        // The only problems logged are those of the node that went away.
        var problems = log.Entries.Where(e => e.Level != LogLevel.Info && !IsAboutTheKilledNode(e.Message, cluster.SiloPort(1))).Select(e => e.Line).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>Lines the test provokes on purpose by killing a node: its players' lost connections and the cluster's retries.</summary>
    private static bool IsAboutTheKilledNode(string line, int siloPort) =>
        line.Contains($"127.0.0.1:{siloPort}", StringComparison.Ordinal) || line.Contains("cluster: a call to the", StringComparison.Ordinal)
            || (line.Contains("from remote endpoint", StringComparison.Ordinal) && line.Contains("Connection reset by peer", StringComparison.Ordinal))
            || line.Contains("voice: connection to the voice relay ended", StringComparison.Ordinal)
            || line.Contains("Indirect probe request failed", StringComparison.Ordinal); // other silos asked to probe the silent one

    private static void StepUntil(List<HeadlessGameClient> clients, Func<bool> condition, string what, double maxSeconds = 20, Func<string>? describe = null)
    {
        var wall = Stopwatch.StartNew();
        while (!condition())
        {
            if (wall.Elapsed.TotalSeconds >= maxSeconds)
            {
                Assert.Fail("timed out waiting for: " + what + (describe is null ? string.Empty : "\n" + describe()));
            }

            foreach (var client in clients)
            {
                client.Step(FrameSeconds);
            }

            Thread.Sleep(2);
        }
    }
}
