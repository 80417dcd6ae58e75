/*
 * Runs several headless game clients against one InMemoryRoomService, so tests can follow rooms
 * without a network. Member creates a client and adds it to the list that StepAll advances and
 * Dispose releases; InLobby also connects it and steps until it reaches the lobby. Nothing moves
 * between steps, so a test has to step after an action before it can expect the other members to
 * see the result.
 */
using Jestoria.Engine;
using Jestoria.Platform.Headless;
using Jestoria.Platform.Rooms;
using Jestoria.Rooms;
using Jestoria.Services.Rooms;

using Jestoria.Tests.Support;

namespace Jestoria.Tests.Rooms;

/// <summary>Game clients on the in-process room service double; everything is stepped on the test thread.</summary>
internal sealed class DoubleClub : SteppedFixture
{
    private readonly List<HeadlessGameClient> members = [];

    public DoubleClub(RoomServiceSettings? settings = null) =>
        Service = new InMemoryRoomService(settings ?? new RoomServiceSettings { RoomListIntervalMs = 0 });

    public InMemoryRoomService Service { get; }

    public (World World, QZ_NetworkManager Manager, InMemoryRoomClient Client) Member(string name)
    {
        var client = Service.CreateClient();
        // The seed follows the join order, 1 for the first member and 2 for the second, so members
        // differ but a rerun gets the same seeds.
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
        // The world is current only while the action runs; the scope ends even when the action
        // throws.
        using var scope = world.MakeCurrent();
        action();
    }

    public override void StepAll()
    {
        foreach (var member in members)
        {
            // One call advances each member by a thirtieth of a second in join order, so 200
            // frames are about 6.7 simulated seconds.
            member.Step(1f / 30f);
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds, within 200 frames.</summary>
    public void StepUntil(Func<bool> condition) => StepUntil(condition, "the condition", maxFrames: 200);

    protected override void Dispose(bool disposing)
    {
        try
        {
            base.Dispose(disposing);
        }
        finally
        {
            // Members are released even when the base disposal throws.
            foreach (var member in members)
            {
                member.Dispose();
            }
        }
    }
}
