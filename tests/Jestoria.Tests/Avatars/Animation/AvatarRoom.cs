/*
 * Brings two headless clients into one room and steps the scenario until both show the state a
 * test wants to start from. WithPerformer builds on Seated and then moves Bo to the stage.
 * AvatarOf reads a player's avatar as one given client sees it, so the waits can check both views.
 */
using Jestoria.Avatars;
using Jestoria.Avatars.Content;
using Jestoria.Platform.Headless;
using Jestoria.Rooms;
using Jestoria.Tests.Stage;

namespace Jestoria.Tests.Avatars.Animation;

/// <summary>Two headless clients in one room on the real room service, with the game's assembled avatars.</summary>
internal static class AvatarRoom
{
    /// <summary>Ana's room with Bo seated, both clients showing assembled avatars.</summary>
    public static (HeadlessGameClient Ana, HeadlessGameClient Bo) Seated(StageScenario club)
    {
        // A new folder for each call, shared by both clients, so content cached by another test
        // isn't picked up.
        var cache = Path.Combine(Path.GetTempPath(), "jestoria-face", Guid.NewGuid().ToString("N"));
        var ana = club.Connect("Ana");
        var bo = club.Connect("Bo");
        // Must come before the room is created or joined, so that the players' avatars are made by
        // RoomAvatars.
        foreach (var client in new[] { ana, bo })
        {
            client.World.Instances.Set(new AvatarParts(new ContentCache(cache)));
            client.Presentation.CreateAvatar = RoomAvatars.Create;
        }

        ana.CreateRoom(new QZ_NetworkRoomSettings());
        club.StepUntil(() => ana.IsSeated, "Ana seated");
        bo.JoinRoom(ana.RoomId!);
        // Being seated isn't enough: Bo's avatar must also be shown in the sitting pose on both
        // clients.
        club.StepUntil(() => bo.IsSeated && club.EverybodySeesEverybodySeated()
            && new[] { AvatarOf(ana, bo), AvatarOf(bo, bo) }.All(a => a is { IsShown: true, Animator.StateName: AvatarPoses.SittingIdle }),
            "Bo seated everywhere, shown sitting");
        return (ana, bo);
    }

    /// <summary>Ana's room with Bo on stage, both clients showing assembled avatars.</summary>
    public static (HeadlessGameClient Ana, HeadlessGameClient Bo) WithPerformer(StageScenario club)
    {
        var (ana, bo) = Seated(club);
        bo.Perform();
        club.StepUntil(() => ana.PlayerOf(bo.Actor) is { isPerforming: true } && AvatarOf(ana, bo).Anim is not null
            && AvatarOf(bo, bo).Anim is not null && AvatarOf(bo, bo).InputsEnabled, "Bo on stage with a face on both clients");
        return (ana, bo);
    }

    /// <summary>
    /// The player must already be present in the viewer's room with a RoomAvatarRig; otherwise this
    /// throws.
    /// </summary>
    public static QZ_Avatar AvatarOf(HeadlessGameClient viewer, HeadlessGameClient player) =>
        ((RoomAvatarRig)viewer.PlayerOf(player.Actor)!.Rig!).Avatar;
}
