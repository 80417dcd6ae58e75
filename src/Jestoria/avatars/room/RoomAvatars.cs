using System.Numerics;
using Jestoria.Engine;
using Jestoria.Rooms;
using Jestoria.Rooms.Presentation;
using Jestoria.Stage;
using Jestoria.Stage.Club;

namespace Jestoria.Avatars;

/// <summary>
/// Puts assembled avatars in the room: every player object gets a <see cref="QZ_Avatar"/> on a child object,
/// placed on its chair or at its microphone by the club's layout.
/// </summary>
public static class RoomAvatars
{
    /// <summary>Registers the avatar builder in the world's presentation (the window's game scene does this).</summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        RoomPresentation.Of(world).CreateAvatar = Create;
    }

    public static IAvatarRig Create(QZ_Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        using var scope = player.World.MakeCurrent();
        var holder = player.World.CreateObject("Avatar " + player.ActorNum, player.Owner);
        var avatar = holder.AddComponent(new QZ_Avatar { isRemoteAvatar = !player.IsLocal, Player = player });
        holder.AddComponent(new RoomAvatarPlacement { Player = player, Avatar = avatar });
        if (player.IsLocal)
        {
            // The own face is steered from this machine's keys and pointer while on stage.
            holder.AddComponent(new QZ_AvatarPlayerInputKeyboard { Avatar = avatar });
            holder.AddComponent(new QZ_AvatarPlayerInputMouse { Avatar = avatar });
            holder.AddComponent(new FaceKeysHelp { Avatar = avatar });
        }
        return new RoomAvatarRig(avatar);
    }
}

/// <summary>
/// Keeps a room avatar on its player's place at the club's human size: seated on its chair, standing at its
/// microphone, or on the way between them as the player's <see cref="PerformerWalk"/> goes, with the body state
/// of each step (getting up, walking, turning, sitting down). The player object itself is scaled and moved for
/// its badge and seat markers, which the avatar, built in metres, must not take over; so the avatar is placed
/// after every frame's steps, wherever the room moved its player in them.
/// </summary>
public sealed class RoomAvatarPlacement : Component
{
    /// <summary>Our avatars stand about 1.2 m; the club is built for people of about 1.65 m.</summary>
    public const float RoomScale = 1.35f;

    /// <summary>The share of their colours seated avatars show: the house is dim, so the stage stays the brightest thing in view.</summary>
    public const float HouseLight = 0.6f;

    /// <summary>Where a seated avatar looks, above the centre microphone: about a performer's face.</summary>
    private static readonly Vector3 StageLook = new(0, 1.5f, 0);

    public QZ_Player? Player;
    public QZ_Avatar? Avatar;

    private WalkPose? shownPose;

    /// <summary>The player's way between seat and stage (null until the first frame).</summary>
    public PerformerWalk? Walk { get; private set; }

    protected override void OnLateFrame()
    {
        if (Player is null || Player.IsDestroyed || Transform.Parent is not { } parent)
        {
            return;
        }

        var parentScale = parent.LocalScale.X is > 0 and var s ? s : 1f;
        var scale = new Vector3(RoomScale / parentScale);
        if (Transform.LocalScale != scale)
        {
            Transform.LocalScale = scale;
        }

        var walk = Walk ??= PerformerWalk.Of(Player);
        walk.Step();
        Avatar?.IsWalking = walk.IsMoving;
        if (!walk.HasPlace)
        {
            return;
        }

        Transform.Position = walk.Position;
        Transform.Rotation = walk.Rotation;
        if (Avatar is null)
        {
            return;
        }

        // The audience watches the stage from the dim house; a performer, and one on the way, is in full light.
        var seated = walk.Phase == WalkPhase.Seated;
        Avatar.SetHouseLight(seated ? HouseLight : 1f);
        if (!Player.isPerforming)
        {
            Avatar.HeadTarget = Avatar.EyeTarget = seated || walk.Phase == WalkPhase.SittingDown
                ? ClubLayout.CentreMic.Position + StageLook
                : walk.Position + Vector3.Transform(new Vector3(0, 1.45f, 2f), walk.Rotation);
        }

        ShowPose(walk.Pose);
    }

    // The body state of the walk's step, whatever the room last played (a seated reaction may go on).
    private void ShowPose(WalkPose pose)
    {
        if (Avatar?.Animator is not { } animator)
        {
            return;
        }

        var standing = Avatar.Sex == QZ_Sex.Female ? AvatarPoses.FemaleIdle : AvatarPoses.StandingIdle;
        var (state, fits) = pose switch
        {
            WalkPose.Sitting => (AvatarPoses.SittingIdle, animator.StateName is AvatarPoses.SittingIdle or AvatarPoses.Clap or AvatarPoses.Cheer or AvatarPoses.Dislike),
            WalkPose.Walking => (AvatarPoses.Walk, animator.StateName == AvatarPoses.Walk),
            _ => (standing, animator.StateName is AvatarPoses.StandingIdle or AvatarPoses.FemaleIdle or AvatarPoses.Talking1 or AvatarPoses.Talking2 or AvatarPoses.Talking3),
        };
        if (fits)
        {
            shownPose = pose;
            return;
        }

        // Getting up and sitting down take the walk's own time; a step off or a stop is quick.
        var seconds = (shownPose, pose) switch
        {
            (WalkPose.Sitting, WalkPose.Standing) or (WalkPose.Standing, WalkPose.Sitting) => PerformerWalk.SeatSeconds,
            (WalkPose.Standing, WalkPose.Walking) => 0.3f,
            (WalkPose.Walking, WalkPose.Standing) => 0.35f,
            _ => 0.4f,
        };
        animator.CrossFade(state, seconds);
        shownPose = pose;
    }
}
