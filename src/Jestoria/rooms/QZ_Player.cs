using Jestoria.Engine;
using Jestoria.Rooms.Presentation;

namespace Jestoria.Rooms;

/// <summary>
/// The networked object of one participant, on every client. This part holds the identity, seat and stage
/// state that seating, the room lifecycle and the queue rely on; arrival, messages and avatar handling are
/// added beside it.
/// </summary>
public partial class QZ_Player : Component
{
    /// <summary>Display name (the owner's room-service nickname).</summary>
    public string Name = string.Empty;

    /// <summary>The owner's actor number in the current room.</summary>
    public int ActorNum;

    /// <summary>The owner's room-service user id; empty when the room does not publish user ids.</summary>
    public string UserId = string.Empty;

    /// <summary>True on the client that owns this object.</summary>
    public bool IsLocal;

    /// <summary>The player's seat, or null while it has none.</summary>
    public QZ_SpawnPoint? SpawnPoint;

    public bool isPerforming;

    public QZ_StageSpawnPosition StagePosition = QZ_StageSpawnPosition.NotPerforming;

    public string VoiceAccountId = string.Empty;

    public string CountryCode = string.Empty;

    public string BackendId = string.Empty;

    /// <summary>The assembled avatar; until it is known the player sits at male height.</summary>
    public IPlayerAvatar? Avatar;

    /// <summary>The seat badge's queue display; null until the avatar has loaded and the badge is bound.</summary>
    public IPlayerBadge? PlayerBadge => SeatBadge;

    /// <summary>True for seating: male avatars and female avatars on the male body.</summary>
    public bool UsesMaleBody => Avatar?.UsesMaleBody ?? true;
}
