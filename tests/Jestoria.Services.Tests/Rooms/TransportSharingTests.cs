/*
 * Checks the room service when several UDP transports share its port. One test fills a room with
 * twelve clients and has each greet the others, which works only if messages cross from one
 * transport to another. The other starts a second service on a port already taken, by a sharing
 * room service or by a plain socket, and expects the start to fail without disturbing the first
 * service.
 */
using System.Net;
using System.Net.Sockets;
using Jestoria.Protocol.Rooms;
using Jestoria.Services.Hosting;
using Jestoria.Services.Rooms;
using Microsoft.Extensions.Logging.Abstractions;

namespace Jestoria.Services.Tests.Rooms;

/// <summary>Several UDP transports on one port: the clients spread over them and a room spans them unawares.</summary>
public sealed class TransportSharingTests
{
    [Fact]
    public async Task A_room_whose_players_sit_on_different_transports_hears_every_message()
    {
        if (!OperatingSystem.IsLinux())
        {
            return; // elsewhere the service runs one transport, which every other room test covers
        }

        await using var fixture = await RoomServiceFixture.StartAsync(new RoomServiceSettings { Transports = 4 });
        var players = await fixture.RoomWithAsync(12);
        Assert.Equal(4, fixture.Service.ConnectedPerTransport().Length);
        // How the clients spread is not fixed, so the test asks for two or more occupied
        // transports; with one, nothing would cross.
        Assert.True(fixture.Service.ConnectedPerTransport().Count(n => n > 0) > 1, "twelve clients all landed on one transport");

        foreach (var sender in players)
        {
            sender.Message(1, MessageTarget.Others, "hello", sender.Actor);
        }

        await Wait.UntilAsync(() => players.All(p => p.All<MessageEvent>().Count(m => m.Name == "hello") == 11), 5000, "every greeting");
        foreach (var player in players)
        {
            var senders = player.All<MessageEvent>().Where(m => m.Name == "hello").Select(m => m.SenderActor).Order();
            // Comparing sorted actors catches what the count of 11 misses, such as one greeting
            // doubled and another lost.
            Assert.Equal(players.Select(p => p.Actor).Where(a => a != player.Actor).Order(), senders);
        }
    }

    public static TheoryData<string> Holders => new() { "another room service", "another program's socket" };

    [Theory]
    [MemberData(nameof(Holders))]
    public async Task A_port_already_held_is_refused_with_an_io_error_and_the_holder_keeps_its_clients(string holder)
    {
        await using var first = await RoomServiceFixture.StartAsync(new RoomServiceSettings { Transports = 3 });
        var client = (await first.RoomWithAsync(1))[0];
        using var plain = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        // In the first case the second service asks for the port of the running one, and the plain
        // socket stays unbound.
        var port = first.Port;
        if (holder == "another program's socket")
        {
            // A port nobody shares: the service's transports cannot join it.
            plain.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            port = ((IPEndPoint)plain.LocalEndPoint!).Port;
        }

        var second = new RoomService(new ServiceOptions { RoomPort = port, BindAddress = "127.0.0.1" }, NullLoggerFactory.Instance, new RoomServiceSettings { Transports = 3 });
        await using (second)
        {
            await Assert.ThrowsAsync<IOException>(() => second.StartAsync(CancellationToken.None));
        }

        // A message the client addresses to itself makes the full trip through the first service,
        // proving that it still relays.
        client.Message(1, MessageTarget.Player(client.Actor), "still here");
        await client.WaitAsync<MessageEvent>(m => m.Name == "still here");
        Assert.True(client.IsConnected);
    }
}
