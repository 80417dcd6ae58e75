using Jestoria.Engine;
using Jestoria.Platform.Headless;
using Jestoria.Platform.Rooms;
using Jestoria.Rooms;
using Jestoria.Services.Rooms;

namespace Jestoria.Tests.Rooms;

/// <summary>Game clients on the in-process room service double; everything is stepped on the test thread.</summary>
internal sealed class DoubleClub : IDisposable
{
    private readonly List<HeadlessGameClient> members = [];

    public DoubleClub(RoomServiceSettings? settings = null) =>
        Service = new InMemoryRoomService(settings ?? new RoomServiceSettings { RoomListIntervalMs = 0 });

    public InMemoryRoomService Service { get; }

    public (World World, QZ_NetworkManager Manager, InMemoryRoomClient Client) Member(string name)
    {
        var client = Service.CreateClient();
        var member = new HeadlessGameClient(name, new RoomConnectSettings(), client, seed: members.Count + 1);
        member.Manager.DeploymentPort = null;
        members.Add(member);
        return (member.World, member.Manager, client);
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
                member.Step(1f / 30f);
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
            member.Dispose();
        }
    }
}
