/*
 * Runs a real room service over the network and checks the cause a client sees when it is turned
 * away or cut off. Refusals pairs a label with the expected cause, and Spoil turns that label into
 * a hello with one wrong field. The other two tests cover the connection limit, service shutdown
 * and the flood guard. Outcomes arrive asynchronously, so each test polls ClosedWith before
 * asserting on it.
 */
using Jestoria.Protocol.Rooms;
using Jestoria.Services.Rooms;

namespace Jestoria.Services.Tests.Rooms;

public sealed class AdmissionTests
{
    public static TheoryData<string, DisconnectCause> Refusals => new()
    {
        { "app id", DisconnectCause.InvalidAuthentication },
        { "app version", DisconnectCause.InvalidAuthentication },
        { "protocol", DisconnectCause.InvalidAuthentication },
        { "region", DisconnectCause.InvalidRegion },
        { "banned user", DisconnectCause.AuthenticationFailed },
    };

    /// <summary>
    /// Works on a copy and changes one field, so the cause can only come from that field. A label
    /// without its own arm, such as "banned user", falls through to the banned id.
    /// </summary>
    private static ConnectHello Spoil(ConnectHello hello, string what) => what switch
    {
        "app id" => hello with { AppId = "other-game" },
        "app version" => hello with { AppVersion = "0.9" },
        "protocol" => hello with { ProtocolVersion = 99 },
        "region" => hello with { Region = "mars" },
        _ => hello with { UserId = "banned" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_refused_connection_tells_the_client_why(string what, DisconnectCause cause)
    {
        await using var fixture = await RoomServiceFixture.StartAsync(new RoomServiceSettings { Authenticate = h => h.UserId != "banned" });
        var client = fixture.Track(new ProtocolClient("refused"));
        client.Start(fixture.Port, h => Spoil(h, what));
        await Wait.UntilAsync(() => client.ClosedWith is not null, 5000, "refusal");
        Assert.Equal(cause, client.ClosedWith);
        Assert.Equal(0, fixture.Service.Hub.SessionCount);
    }

    [Fact]
    public async Task A_full_service_refuses_as_full_and_a_stopping_service_disconnects_as_server_logic()
    {
        // With one slot, the first client has to be fully connected before the second knocks, or
        // either of them could be the one refused.
        await using var fixture = await RoomServiceFixture.StartAsync(new RoomServiceSettings { MaxConnections = 1 });
        var first = await fixture.ConnectAsync("first");
        var second = fixture.Track(new ProtocolClient("second"));
        second.Start(fixture.Port);
        await Wait.UntilAsync(() => second.ClosedWith is not null, 5000, "refusal");
        Assert.Equal(DisconnectCause.ServerFull, second.ClosedWith);

        await fixture.Service.DisposeAsync();
        await Wait.UntilAsync(() => first.ClosedWith is not null, 5000, "shutdown");
        Assert.Equal(DisconnectCause.DisconnectedByServer, first.ClosedWith);
    }

    [Fact]
    public async Task A_flooding_client_is_throttled_then_disconnected_while_its_room_goes_on()
    {
        // The first 50 packets use up the burst; after that only 50 a second pass and the rest
        // count as throttled. The hundredth throttled packet should end the connection, long
        // before the loop's thousand.
        await using var fixture = await RoomServiceFixture.StartAsync(new RoomServiceSettings { MaxPacketsPerSecond = 50, PacketBurst = 50, ThrottledPacketsBeforeDisconnect = 100 });
        var (flooder, calm) = await fixture.RoomWithAsync(2) is [var x, var y] ? (x, y) : default;
        // Started before the first send and read after the disconnect, so the measured time covers
        // the whole period in which the allowance refilled. A flood of 0.5 s gives an upper bound
        // of 50 + 25 + 10 = 85 messages.
        var flooding = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < 1000 && flooder.ClosedWith is null; i++)
        {
            flooder.Message(1, MessageTarget.Others, "spam", i);
        }

        await Wait.UntilAsync(() => flooder.ClosedWith is not null, 5000, "flood disconnect");
        var flooded = flooding.Elapsed.TotalSeconds;
        Assert.Equal(DisconnectCause.DisconnectedByServer, flooder.ClosedWith);
        Assert.True(fixture.Service.Stats.ThrottledPackets >= 100);

        // The departure comes after the relayed messages on the calm client's ordered channel, so by then it has them all.
        await calm.WaitAsync<PlayerLeftEvent>(e => e.Actor == flooder.Actor);
        // At most the burst and what the rate refilled while the flood lasted (longer on a busy machine), far from the thousand sent.
        Assert.InRange(calm.All<MessageEvent>().Count, 1, 50 + (int)(50 * flooded) + 10);
        Assert.Equal(1, fixture.Service.Stats.FloodDisconnects);
    }
}
