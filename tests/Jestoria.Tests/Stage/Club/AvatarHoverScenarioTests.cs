using System.Numerics;
using Jestoria.Avatars;
using Jestoria.Avatars.Content;
using Jestoria.Engine.Ui;
using Jestoria.Stage.Club;
using Jestoria.Tests.Rooms.Scenario;

namespace Jestoria.Tests.Stage.Club;

[Collection(nameof(ClubScenarioCollection))]
public sealed class AvatarHoverScenarioTests
{
    [Fact]
    public async Task In_a_real_room_the_pointer_over_an_assembled_avatar_seated_or_on_stage_names_its_player()
    {
        await using var scenario = await ClubScenario.StartAsync();
        var cache = Path.Combine(Path.GetTempPath(), "jestoria-hover", Guid.NewGuid().ToString("N"));
        var ana = scenario.Connect("Ana");
        var bo = scenario.Connect("Bo");
        foreach (var client in new[] { ana, bo })
        {
            client.World.Instances.Set(new AvatarParts(new ContentCache(cache)));
            client.Presentation.CreateAvatar = RoomAvatars.Create;
        }

        // Ana's client shows the club, as the window does, with a pointer the test moves.
        ClubRoom club;
        using (ana.World.MakeCurrent())
        {
            club = ClubBuilder.Build(ana.World);
        }

        ClubRegistration.Register(club);
        var pointer = new AvatarColliderTests.TestPointer();
        ana.Presentation.Pointer = pointer;
        UiEventSystem.Of(ana.World).Input = new ManualUiInput { ScreenSize = ClubScreen.Size };

        ana.Do(m => m.CreateRoom());
        scenario.StepUntil(() => ana.Manager.LocalPlayer is not null, "Ana in her room");
        bo.Do(m => m.JoinListedRoom(ana.RoomId!));
        QZ_Avatar? BoOnAna() => ana.PlayerOf(bo)?.Owner.GetComponentInChildren<QZ_Avatar>();
        scenario.StepUntil(() => BoOnAna() is { IsShown: true } && club.Cameras.IsRoomCameraLive, "Bo's avatar shown on Ana's client, the room's camera live");

        // The camera glides into the room.
        for (var i = 0; i < (int)(ClubCameras.BlendTime / ClubScenario.FrameSeconds) + 5; i++)
        {
            scenario.StepAll();
        }

        var boPlayer = ana.PlayerOf(bo)!;
        // The assembled avatar shows (the stand-in figure draws nothing), and the collider is on its body.
        var seat = BoOnAna()!.Transform.Position;
        Assert.InRange(Vector3.Distance(seat, boPlayer.bodyCollider!.Transform.Position), 0f, 1e-3f);

        pointer.Position = ClubScreen.Project(club.Cameras, seat + new Vector3(0, 1.1f, 0));
        scenario.StepAll();
        Assert.Equal(bo.Actor, ana.Game.Controls.Hover?.ActorNum);
        Assert.Equal("Bo", ana.Game.Controls.Hover?.Name);
        Assert.True(boPlayer.bodyCollider!.isHover);

        pointer.Position = ClubScreen.Project(club.Cameras, new Vector3(0, 0, 7.5f));
        scenario.StepAll();
        Assert.Null(ana.Game.Controls.Hover);
        Assert.False(boPlayer.bodyCollider.isHover);

        // On stage the assembled avatar shows in place of the figure: the collider walks on with it and stands
        // at the microphone, where the pointer finds Bo.
        bo.Game.Perform();
        var walk = PerformerWalk.Of(boPlayer);
        scenario.StepUntil(() => boPlayer.isPerforming && walk.Phase == WalkPhase.ToStage && Vector3.Distance(BoOnAna()!.Transform.Position, seat) > 1f, "Bo walking to the stage on Ana's client");
        // The avatar's placement comes later in the frame than the colliders': at most a frame's step apart.
        Assert.InRange(Vector3.Distance(BoOnAna()!.Transform.Position, boPlayer.bodyCollider.Transform.Position), 0f, PerformerWalk.Pace * ClubScenario.FrameSeconds * 1.5f);
        scenario.StepUntil(() => walk.Phase == WalkPhase.AtMic, "Bo at the microphone");
        scenario.StepAll();
        Assert.False(ana.World.FindObject("Figure " + bo.Actor)!.ActiveSelf);
        pointer.Position = ClubScreen.Project(club.Cameras, ClubLayout.CentreMic.Position + new Vector3(0, 1.3f, 0));
        scenario.StepAll();
        Assert.Equal(bo.Actor, ana.Game.Controls.Hover?.ActorNum);
    }
}
