using Jestoria.Protocol.Rooms;
using Jestoria.Services.Hosting;
using Jestoria.Services.Rooms;

namespace Jestoria.Services.Tests.Rooms;

/// <summary>A real room service on a free loopback port and the clients of one test; disposing ends them all.</summary>
internal sealed class RoomServiceFixture : IAsyncDisposable
{
    private readonly List<ProtocolClient> clients = [];

    private RoomServiceFixture(RoomService service, CapturingLoggerFactory logs)
    {
        Service = service;
        Logs = logs;
    }

    public RoomService Service { get; }

    /// <summary>Warnings and errors the service logged.</summary>
    public CapturingLoggerFactory Logs { get; }

    public int Port => Service.BoundPort;

    public static async Task<RoomServiceFixture> StartAsync(RoomServiceSettings? settings = null)
    {
        var options = new ServiceOptions { RoomPort = 0, DataDirectory = Path.GetTempPath() };
        var logs = new CapturingLoggerFactory();
        var service = new RoomService(options, logs, settings);
        await service.StartAsync(CancellationToken.None);
        return new RoomServiceFixture(service, logs);
    }

    public async Task<ProtocolClient> ConnectAsync(string name)
    {
        var client = await ProtocolClient.ConnectAsync(Port, name);
        clients.Add(client);
        return client;
    }

    public ProtocolClient Track(ProtocolClient client)
    {
        clients.Add(client);
        return client;
    }

    /// <summary>A room made by a new client, and further clients joined to it.</summary>
    public async Task<ProtocolClient[]> RoomWithAsync(int players, RoomCreateOptions? options = null)
    {
        var all = new ProtocolClient[players];
        all[0] = await ConnectAsync("p1");
        await all[0].CreateRoomAsync(options ?? new() { MaxPlayers = 12 });
        for (var i = 1; i < players; i++)
        {
            all[i] = await ConnectAsync($"p{i + 1}");
            await all[i].JoinRoomAsync(all[0].RoomId!);
        }

        // Everybody has seen everybody enter once the last one is in.
        foreach (var client in all[..^1])
        {
            await client.WaitAsync<PlayerEnteredEvent>(e => e.Player.Actor == all[^1].Actor);
        }

        return all;
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var client in clients)
        {
            client.Dispose();
        }

        await Service.DisposeAsync();
    }
}
