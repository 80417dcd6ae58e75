using Jestoria.Engine;
using Jestoria.Rooms;
using Jestoria.Rooms.Presentation;
using Jestoria.Stage;

namespace Jestoria.Avatars;

/// <summary>
/// Puts assembled avatars in the room: every player object gets a <see cref="QZ_Avatar"/> on a child object, so
/// the avatar sits where the seat allocator puts the player and stands at the microphone with it.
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
        holder.AddComponent<RoomAvatarSize>();
        return new RoomAvatarRig(avatar);
    }
}

/// <summary>
/// Keeps a room avatar at its own size: the player object is scaled for its badge and seat (7, 9 or 10), which
/// the avatar, built in metres, must not take over.
/// </summary>
public sealed class RoomAvatarSize : Component
{
    protected override void OnLateFrame()
    {
        if (Transform.Parent is { } parent && parent.LocalScale.X is > 0 and var scale)
        {
            var wanted = new System.Numerics.Vector3(1f / scale);
            if (Transform.LocalScale != wanted)
            {
                Transform.LocalScale = wanted;
            }
        }
    }
}
