/*
 * Plays one visit to a room on the club: joining, a performer taking the stage, a vote, the switch
 * to two microphones and leaving. `RoomScene.Build` is given the club as its presentation, so
 * calls on `room.Game` must reach the curtains, lights, vote lights and cameras through the room's
 * own wiring. The steps build on each other and cannot be reordered. `Do` makes the world current
 * for a call, and `Frames` then lets the moving parts finish.
 */
using Jestoria.Engine;
using Jestoria.Platform.Rooms;
using Jestoria.Rooms;
using Jestoria.Rooms.Presentation;
using Jestoria.Services.Rooms;
using Jestoria.Stage;
using Jestoria.Stage.Club;

namespace Jestoria.Tests.Stage.Club;

/// <summary>The room's scene controller, built by the one room builder, drives the club's own pieces.</summary>
public class ClubStageWiringTests
{
    [Fact]
    public void Joining_taking_the_stage_voting_and_leaving_show_on_the_club()
    {
        var world = new World();
        ClubRoom club = null!;
        RoomScene room;
        using (world.MakeCurrent())
        {
            room = RoomScene.Build(world, new RoomSceneOptions
            {
                Client = new InMemoryRoomService(new RoomServiceSettings()).CreateClient(),
                Present = w => ClubRegistration.Register(club = ClubBuilder.Build(w)),
            });
        }

        var stage = club.Stage;
        var game = room.Game;
        Frames(world, 3);
        Assert.False(club.Root.ActiveSelf);

        Do(world, game.JoinedRoom);
        // At 50 steps a second this is three seconds, long enough for the camera to arrive exactly
        // at the room view.
        Frames(world, 150);
        Assert.True(club.Root.ActiveSelf);
        Assert.Equal(ClubLayout.RoomCamera, club.Cameras.Current);
        Assert.False(stage.Curtains.isClosed);
        Assert.True(stage.LeftSpotlight.isDisabled && stage.RightSpotlight.isDisabled);
        Assert.True(stage.BottomStageLights.isStageEmpty);

        Do(world, game.PlayerTakesStage);
        Do(world, () => game.AddVote(new QZ_Player { isPerforming = true, StagePosition = QZ_StageSpawnPosition.SingleMic }));
        Frames(world, 150);
        Assert.Equal(1f, stage.Curtains.Position);
        Assert.False(stage.Curtains.backstage!.ActiveSelf);
        Assert.True(stage.LeftSpotlight.Owner.ActiveSelf && stage.RightSpotlight.Owner.ActiveSelf);
        Assert.Equal(ClubBuilder.SpotPeak, stage.LeftSpotlight.light!.Intensity, 2);
        Assert.False(stage.BottomStageLights.isStageEmpty);
        // A single vote for a performer at the single microphone lights both sides.
        Assert.Equal((1, 1), (stage.LeftVoteLights.voteCount, stage.RightVoteLights.voteCount));

        Do(world, game.SetupDualMicRoom);
        // No frame is stepped after the switch, so it has to take effect within the call itself.
        Assert.True(stage.IsDualMic && !stage.MainMic.ActiveSelf);

        Do(world, game.LeftRoom);
        Frames(world, 150);
        Assert.False(club.Root.ActiveSelf);
        Assert.True(stage.LeftSpotlight.isEnabled);
        Assert.Equal(ClubLayout.MenuCamera, club.Cameras.Current);
        // Leaving hides the club but keeps it registered, ready for the next room.
        Assert.Same(stage, RoomPresentation.Of(world).Lights);
    }

    private static void Do(World world, Action action)
    {
        // The scope lasts until the method returns, so it covers the action too.
        using var scope = world.MakeCurrent();
        action();
    }

    private static void Frames(World world, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Step(1f / 50f);
        }
    }
}
