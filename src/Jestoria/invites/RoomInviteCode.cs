using Jestoria.Engine;

namespace Jestoria.Invites;

/// <summary>Holds the room id of an invite until the lobby joins that room (the room manager, once it exists).</summary>
public interface IRoomInviteCodeHolder
{
    string? RoomInviteCode { get; set; }
}

/// <summary>The holder used while no room manager has registered itself.</summary>
public sealed class PendingRoomInvite : IRoomInviteCodeHolder
{
    public string? RoomInviteCode { get; set; }
}

public static class RoomInviteCode
{
    public static IRoomInviteCodeHolder Of(World world) =>
        world.Instances.GetOrAdd<IRoomInviteCodeHolder>(() => new PendingRoomInvite());
}
