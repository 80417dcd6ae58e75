namespace Jestoria.Rooms;

/// <summary>A player this client saw kicked from its current room, kept to keep that player out.</summary>
public sealed class QZ_AdminKickedList
{
    /// <summary>How long a kick by backend id keeps a returning player out.</summary>
    public const double RecentSeconds = 600;

    /// <summary>The room service's user id of the kicked player.</summary>
    public string RoomUserId = string.Empty;

    /// <summary>UTC time of the kick.</summary>
    public DateTime DateTime;

    public bool IsRecentAt(DateTime utcNow) => DateTime.AddSeconds(RecentSeconds) > utcNow;
}
