using Jestoria.Platform.Rooms;
using Jestoria.Protocol.Rooms;

namespace Jestoria.Tests.Support;

/// <summary>
/// A fixture of game room clients polled on the test thread against real room services: it connects them as
/// their own users, waits in wall time (a service's answer does not come in frames) and disposes them after
/// the log check, before the services a subclass owns.
/// </summary>
internal abstract class PolledRoomClients : SteppedFixture
{
    private readonly List<RoomClient> clients = [];

    /// <summary>A client connected to the service on <paramref name="port"/> as user "user-NICKNAME".</summary>
    public RoomClient Connect(int port, string nickname, RoomClientOptions? options = null)
    {
        var client = options is null ? new RoomClient() : new RoomClient(options);
        clients.Add(client);
        client.Connect(new RoomConnectSettings { Port = port, Nickname = nickname, UserId = "user-" + nickname });
        PumpUntil(() => client.State == RoomClientState.Connected, $"{nickname} connected");
        return client;
    }

    public void PumpUntil(Func<bool> condition, string what, int timeoutMs = 5000) =>
        StepUntil(condition, what, TimeSpan.FromMilliseconds(timeoutMs));

    public override void StepAll()
    {
        foreach (var client in clients)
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
            clients.ForEach(c => c.Dispose());
        }
    }
}
