using Jestoria.Rooms.Presentation;

namespace Jestoria.Stage;

/// <summary>A seat badge: the queue display of the room manager plus what the player object shows on it.</summary>
public interface ISeatBadge : IPlayerBadge
{
    /// <summary>Gives the badge its pictures (body, head, head with open mouth).</summary>
    void SetProfilePic(object? body, object? head, object? headOpenMouth);

    void Show();

    void StartPerforming();

    void StopPerforming();

    void NotResponding(bool isNotResponding);

    /// <summary>Plays the leaving animation.</summary>
    void PlayerLeaves();
}

/// <summary>The container of one badge per seat.</summary>
public interface IGoldenCircle
{
    /// <summary>Lays the badges out for a room of <paramref name="count"/> seats.</summary>
    void SetupBadges(int count);

    /// <summary>The badge of a seat; null for a seat id outside the room's seats (such as 255, no seat).</summary>
    ISeatBadge? GetPlayerBadge(int spawnId);
}
