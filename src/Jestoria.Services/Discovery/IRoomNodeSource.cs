using Jestoria.Protocol.Discovery;

namespace Jestoria.Services.Discovery;

/// <summary>
/// A hosted part that knows the room service's live nodes (a cluster's membership). When the host runs one, the
/// discovery document lists its nodes, unless the operator named the room nodes to advertise.
/// </summary>
public interface IRoomNodeSource
{
    /// <summary>The nodes games may enter through now; empty when not known yet (the document then names this node).</summary>
    IReadOnlyList<ServiceEndpoint> LiveRoomNodes();
}
