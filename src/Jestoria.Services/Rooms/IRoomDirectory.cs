using Jestoria.Protocol.Rooms;

namespace Jestoria.Services.Rooms;

/// <summary>
/// Where rooms live when the room service is more than one node: which node hosts a room, where a new one goes,
/// and the rooms of the other nodes in each lobby. The hub calls it on its logic thread and gets every answer
/// back on that thread (a single node answers at once, a cluster after asking its grains).
/// </summary>
public interface IRoomDirectory
{
    /// <summary>
    /// Called once by the hub: <paramref name="runOnLogicThread"/> queues work for the hub's thread (every
    /// answer goes through it), and <paramref name="remoteChanged"/>, called there, feeds other nodes' rooms in.
    /// </summary>
    void Attach(Action<Action> runOnLogicThread, Action<string, IReadOnlyList<RoomListEntry>> remoteChanged);

    /// <summary>
    /// Decides where the room <paramref name="roomId"/> (chosen by the creator when <paramref name="chosen"/>,
    /// otherwise made up by this node) is created, and reserves its id for that node.
    /// </summary>
    void Place(string roomId, bool chosen, Action<RoomPlacement> done);

    /// <summary>Looks up which node hosts a room that is not on this one.</summary>
    void Find(string roomId, Action<RoomPlacement> done);

    /// <summary>This node's rooms of <paramref name="lobby"/> whose listing changed (flags, players, properties, removal).</summary>
    void Publish(string lobby, IReadOnlyList<RoomListEntry> changed);

    /// <summary>A room of this node closed: its id is free again.</summary>
    void Released(string roomId);

    /// <summary>Whether this node has members in <paramref name="lobby"/>, so the other nodes' rooms of it are to be fed in.</summary>
    void Watch(string lobby, bool watched);
}

public enum RoomPlacementKind
{
    /// <summary>The room is (to be) on this node.</summary>
    Here,

    /// <summary>The room is (to be) on another node: the client moves there.</summary>
    Elsewhere,

    /// <summary>No node hosts that room.</summary>
    NotFound,

    /// <summary>The id asked for is held by another room.</summary>
    Taken,

    /// <summary>The directory could not be asked (a node of the cluster is unreachable).</summary>
    Unavailable,
}

/// <summary>An answer of the directory; <see cref="Move"/> is set for <see cref="RoomPlacementKind.Elsewhere"/>.</summary>
public readonly record struct RoomPlacement(RoomPlacementKind Kind, string RoomId, MoveToNodeEvent? Move = null);

/// <summary>The directory of one node alone: every room is here, and there are no other nodes' rooms.</summary>
public sealed class SingleNodeDirectory : IRoomDirectory
{
    public static readonly SingleNodeDirectory Instance = new();

    public void Attach(Action<Action> runOnLogicThread, Action<string, IReadOnlyList<RoomListEntry>> remoteChanged)
    {
    }

    public void Place(string roomId, bool chosen, Action<RoomPlacement> done) => done(new RoomPlacement(RoomPlacementKind.Here, roomId));

    public void Find(string roomId, Action<RoomPlacement> done) => done(new RoomPlacement(RoomPlacementKind.NotFound, roomId));

    public void Publish(string lobby, IReadOnlyList<RoomListEntry> changed)
    {
    }

    public void Released(string roomId)
    {
    }

    public void Watch(string lobby, bool watched)
    {
    }
}
