namespace Jestoria.Rooms.Presentation;

/// <summary>The queue display of a player's seat badge.</summary>
public interface IPlayerBadge
{
    /// <summary>Shows the player's 1-based place in the performer queue.</summary>
    void AddToQueue(int place);

    /// <summary>Shows a new place of a player already shown as queued.</summary>
    void UpdateQueuePosition(int place);

    /// <summary>The player is no longer queued.</summary>
    void LeaveQueue();
}

