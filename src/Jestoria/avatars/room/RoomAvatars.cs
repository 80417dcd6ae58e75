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
/// Keeps a room avatar on its player's place: seated on its chair, or standing at its microphone, at the club's
/// human size. The player object itself is scaled and moved for its badge and seat markers, which the avatar,
/// built in metres, must not take over.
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

    private readonly StageWalk walk = new();
    private bool wasPerforming;

    /// <summary>The performer's way onto the stage, while it lasts.</summary>
    public StageWalk Walk => walk;

    protected override void OnFrame()
    {
        if (Player is null || Transform.Parent is not { } parent)
        {
            return;
        }

        var parentScale = parent.LocalScale.X is > 0 and var s ? s : 1f;
        var scale = new Vector3(RoomScale / parentScale);
        if (Transform.LocalScale != scale)
        {
            Transform.LocalScale = scale;
        }

        var performing = Player.isPerforming;
        if (performing != wasPerforming)
        {
            wasPerforming = performing;
            if (performing && ClubFigures.PlaceOf(Player) is { } mic && Avatar?.Animator is { } legs)
            {
                // Up from the seat, out of sight, and on from the wing.
                walk.Start(mic);
                legs.CrossFade(AvatarPoses.Walk, 0.3f);
            }
            else
            {
                walk.Stop();
            }
        }

        Avatar?.IsWalking = walk.IsWalking;
        if (walk.IsWalking)
        {
            var (position, rotation) = walk.Step(Clock.DeltaTime);
            Transform.Position = position;
            Transform.Rotation = rotation;
            Avatar?.SetHouseLight(1f);
            if (!walk.IsStepping && Avatar?.Animator is { StateName: AvatarPoses.Walk } stopping)
            {
                stopping.CrossFade(Avatar.Sex == QZ_Sex.Female ? AvatarPoses.FemaleIdle : AvatarPoses.StandingIdle, 0.35f);
            }

            return;
        }

        if (ClubFigures.PlaceOf(Player) is { } place)
        {
            Transform.Position = place.Position;
            Transform.Rotation = place.Rotation;

            // The audience watches the stage from the dim house; a performer stands in full light.
            if (Avatar is not null)
            {
                Avatar.SetHouseLight(Player.isPerforming ? 1f : HouseLight);
                if (!Player.isPerforming)
                {
                    Avatar.HeadTarget = Avatar.EyeTarget = ClubLayout.CentreMic.Position + StageLook;
                }
            }
        }

        // Seated players sit and performers stand, whatever the last state the room played.
        if (Avatar?.Animator is { } animator)
        {
            var seated = !Player.isPerforming;
            if (seated && animator.StateName is AvatarPoses.StandingIdle or AvatarPoses.FemaleIdle or AvatarPoses.Walk)
            {
                animator.CrossFade(AvatarPoses.SittingIdle, 0.4f);
            }
            else if (!seated && animator.StateName == AvatarPoses.SittingIdle)
            {
                animator.CrossFade(Avatar.Sex == QZ_Sex.Female ? AvatarPoses.FemaleIdle : AvatarPoses.StandingIdle, 0.4f);
            }
        }
    }
}
