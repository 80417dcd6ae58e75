/*
 * Measures message round trips through a UDP room service, once with a plain client and once with
 * simulated packet loss and latency. RoundTrips has a client send numbered echoes to itself and
 * returns the median time and the order of arrival. The test compares both medians with limits and
 * checks that the slow client's echoes are complete and in sequence.
 */
using Jestoria.Platform.Rooms;
using Jestoria.Protocol.Rooms;

namespace Jestoria.Tests.RoomClients;

[Collection(LogCollection.Name)]
public sealed class NetworkSimulationTests
{
    /// <summary>Median round trip of messages a client sends to itself through the service.</summary>
    private static (double Median, List<int> Order) RoundTrips(RoomBackend backend, RoomClientBase client, int count)
    {
        var sentAt = new Dictionary<int, long>();
        var trips = new List<long>();
        var order = new List<int>();
        client.MessageReceived += m =>
        {
            if (m.Name == "echo")
            {
                var n = (int)m.Args[0]!;
                order.Add(n);
                trips.Add(Environment.TickCount64 - sentAt[n]);
            }
        };
        for (var i = 0; i < count; i++)
        {
            // Noted before sending, because the handler looks the time up by number as soon as the
            // echo arrives.
            sentAt[i] = Environment.TickCount64;
            client.SendMessage(1, "echo", MessageTarget.Player(client.LocalActor), i);
            // Waits for each echo before sending the next, so a trip never includes time spent
            // queued behind an earlier message.
            backend.PumpUntil(() => order.Count == i + 1, $"echo {i}", 10_000);
        }

        trips.Sort();
        // The middle of the sorted times, so a few slow trips hardly move it. For an even count it
        // is the upper middle: index 6 of 12.
        return (trips[trips.Count / 2], order);
    }

    [Fact]
    public void Simulated_loss_and_latency_slow_messages_down_without_losing_or_reordering_them()
    {
        using var backend = RoomBackend.Start("udp");
        var plain = backend.InNewRoom("plain");
        var (plainMedian, _) = RoundTrips(backend, plain, 10);

        var slow = (RoomClient)backend.NewClient(new RoomClientOptions { Simulation = new NetworkSimulation { PacketLossPercent = 20, MinLatencyMs = 60, MaxLatencyMs = 80 } });
        slow.Connect(backend.Settings("slow"));
        backend.PumpUntil(() => slow.IsConnected, "slow connected", 10_000);
        slow.CreateRoom(new RoomCreateOptions());
        backend.PumpUntil(() => slow.State == RoomClientState.InRoom, "slow room", 10_000);
        var (slowMedian, order) = RoundTrips(backend, slow, 12);

        Assert.Equal(Enumerable.Range(0, 12), order);
        // Only a lower limit is checked here: resending lost packets can add time but not take any
        // away.
        Assert.True(slowMedian >= 60, $"median round trip {slowMedian} ms with 60-80 ms simulated latency");
        Assert.True(plainMedian < 30, $"median round trip {plainMedian} ms without simulation");
    }
}
