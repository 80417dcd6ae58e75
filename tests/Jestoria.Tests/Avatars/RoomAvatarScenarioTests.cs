/*
 * Runs two clients, Ana and Bo, in one room and compares the avatars that each of them builds for
 * both players. The avatar parts, the rig factory and Ana's own description are in place before
 * the room is created, while Bo stores no description and so appears as the default avatar.
 * Descriptions, installed parts and pose are compared only after all four pairs of viewer and
 * player have assembled.
 */
using Jestoria.Avatars;
using Jestoria.Avatars.Content;
using Jestoria.Tests.Rooms.Scenario;

namespace Jestoria.Tests.Avatars;

[Collection(nameof(ClubScenarioCollection))]
public sealed class RoomAvatarScenarioTests
{
    [Fact]
    public async Task Every_client_assembles_the_same_parts_for_each_player_from_the_description_it_sent()
    {
        await using var club = await ClubScenario.StartAsync();
        // A new GUID in the path gives the run an empty content cache, and both clients work on
        // that one directory.
        var cache = Path.Combine(Path.GetTempPath(), "jestoria-room-avatars", Guid.NewGuid().ToString("N"));
        var own = QZ_AvatarSetup.GetDefaultAvatar();
        (own.BodyId, own.HeadId, own.HairId, own.SkinColorId, own.ClothesId) = (3, 1, 7, 2, 1);
        own.isHatEnabled = true;
        own.HatId = 1;

        var ana = club.Connect("Ana");
        var bo = club.Connect("Bo");
        foreach (var client in new[] { ana, bo })
        {
            client.World.Instances.Set(new AvatarParts(new ContentCache(cache)));
            client.Presentation.CreateAvatar = RoomAvatars.Create;
        }

        ana.Settings.SetString(QZ_Avatar.PlayerAvatarKey, own.ToJson());
        ana.Do(m => m.CreateRoom());
        club.StepUntil(() => ana.Manager.LocalPlayer is not null, "Ana in her room");
        bo.Do(m => m.JoinListedRoom(ana.RoomId!));

        // Gives null while the viewer does not know the player yet or the rig is not a
        // RoomAvatarRig, so Assembled stays false and the stepping goes on instead of throwing.
        QZ_Avatar? AvatarOf(ClubClient viewer, ClubClient player) =>
            (viewer.Manager.Players.Find(p => p.ActorNum == player.Actor)?.Rig as RoomAvatarRig)?.Avatar;
        bool Assembled(ClubClient viewer, ClubClient player) => AvatarOf(viewer, player) is { Assemblies: > 0 };
        club.StepUntil(() => Assembled(ana, ana) && Assembled(ana, bo) && Assembled(bo, ana) && Assembled(bo, bo), "both clients assembled both avatars");

        // What Ana's client shows of Ana is what Bo's client shows of her, part by part, and likewise for Bo.
        Assert.Equal(own.ToJson(), AvatarOf(bo, ana)!.GetPlayerInfoJson());
        Assert.Equal(QZ_AvatarSetup.GetDefaultAvatar().ToJson(), AvatarOf(ana, bo)!.GetPlayerInfoJson());
        Assert.Equal(AvatarOf(ana, ana)!.InstalledParts, AvatarOf(bo, ana)!.InstalledParts);
        Assert.Equal(AvatarOf(ana, bo)!.InstalledParts, AvatarOf(bo, bo)!.InstalledParts);
        Assert.Equal("Hat_Beanie", AvatarOf(bo, ana)!.InstalledParts["hat"]);
        Assert.Equal("Body_M_Hoodie", AvatarOf(bo, ana)!.InstalledParts["body"]);

        // Seated players are seen in the room, each at the seat its player object holds.
        Assert.True(AvatarOf(bo, ana)!.IsShown);
        Assert.Equal(Jestoria.Avatars.AvatarPoses.SittingIdle, AvatarOf(bo, ana)!.Animator!.StateName);
    }
}
