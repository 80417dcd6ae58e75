using Jestoria.Engine;
using Jestoria.Engine.Storage;
using Jestoria.Platform.Rooms;
using Jestoria.Rooms;
using Jestoria.Rooms.Presentation;
using Jestoria.Services.Rooms;

namespace Jestoria.Tests.Rooms;

/// <summary>Game clients on the in-process room service double; everything is stepped on the test thread.</summary>
internal sealed class DoubleClub : IDisposable
{
    private readonly List<(World World, QZ_NetworkManager Manager, InMemoryRoomClient Client)> members = [];

    public DoubleClub(RoomServiceSettings? settings = null) =>
        Service = new InMemoryRoomService(settings ?? new RoomServiceSettings { RoomListIntervalMs = 0 });

    public InMemoryRoomService Service { get; }

    public (World World, QZ_NetworkManager Manager, InMemoryRoomClient Client) Member(string name)
    {
        var world = new World();
        var client = Service.CreateClient();
        var settings = new StoredSettings(Path.Combine(Path.GetTempPath(), "jestoria-tests", Guid.NewGuid().ToString("N"), "settings.txt"));
        settings.SetString("PlayerName", name);
        using var scope = world.MakeCurrent();
        RoomPresentation.For(world).SceneController.Name = name;
        var manager = world.CreateObject("Network").AddComponent(new QZ_NetworkManager { Client = client, Settings = settings, UserId = "user-" + name });
        members.Add((world, manager, client));
        return (world, manager, client);
    }

    /// <summary>A member that connected and joined the lobby.</summary>
    public (World World, QZ_NetworkManager Manager, InMemoryRoomClient Client) InLobby(string name)
    {
        var member = Member(name);
        Do(member.World, () => member.Manager.Connect());
        StepUntil(() => member.Manager.GameState == QZ_GameState.InLobby);
        return member;
    }

    public static void Do(World world, Action action)
    {
        using var scope = world.MakeCurrent();
        action();
    }

    public void StepUntil(Func<bool> condition, int maxFrames = 200)
    {
        for (var i = 0; i < maxFrames && !condition(); i++)
        {
            foreach (var member in members)
            {
                member.World.Step(1f / 30f);
            }
        }

        Assert.True(condition());
    }

    public void StepFrames(int frames)
    {
        var done = 0;
        StepUntil(() => done++ >= frames, frames + 1);
    }

    public void Dispose()
    {
        foreach (var member in members)
        {
            member.World.Shutdown();
            member.Client.Dispose();
        }
    }
}
