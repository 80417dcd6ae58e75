using Jestoria.Engine;
using Jestoria.Platform.Rooms;

namespace Jestoria.Rooms;

/// <summary>Where the room components of a world find their room client and the fixed object ids and kinds.</summary>
public static class RoomLink
{
    /// <summary>The scene object id of the room manager's own networked object (exists in every room).</summary>
    public const int ManagerObjectId = 1;

    /// <summary>The kind of the networked object each participant creates for itself.</summary>
    public const string PlayerObjectKind = "Player";

    /// <summary>The room client of <paramref name="world"/>; null when the world has none.</summary>
    public static IRoomClient? Client(World world) => world.Instances.Get<IRoomClient>();
}
