namespace Jestoria.Rooms;

/// <summary>A room the local player was kicked from; it stays out of the lobby list for 600 seconds.</summary>
public sealed class QZ_KickedRoom
{
    public const double HiddenSeconds = 600;

    /// <summary>The room's id.</summary>
    public string Room = string.Empty;

    /// <summary>UTC time of the kick.</summary>
    public DateTime DateTime;

    public bool IsHiddenAt(DateTime utcNow) => DateTime.AddSeconds(HiddenSeconds) > utcNow;
}
