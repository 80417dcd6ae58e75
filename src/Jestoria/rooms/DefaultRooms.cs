namespace Jestoria.Rooms;

/// <summary>
/// The default room of each lobby list: a row that stands for a room of that type which does not exist
/// yet. Joining it creates the room with a fresh record.
/// </summary>
public static class DefaultRooms
{
    /// <summary>The localisation key of the default room's name; null for <see cref="QZ_RoomType.Video"/>, which has none.</summary>
    public static string? NameKey(QZ_RoomType type) => type switch
    {
        QZ_RoomType.Comedy => "Comedy",
        QZ_RoomType.Music => "Music",
        QZ_RoomType.Other => "Other",
        _ => null,
    };

    /// <summary>The default row of a list type, or null for a type without one.</summary>
    /// <remarks>
    /// The row counts one player out of <see cref="RoomProperties.MaxPlayers"/>: the player who joins it is
    /// the first one in the new room.
    /// </remarks>
    public static QZ_LobbyListItemModel? Row(QZ_RoomType type, byte languageId, Func<string, string> localize)
    {
        ArgumentNullException.ThrowIfNull(localize);
        var key = NameKey(type);
        if (key is null)
        {
            return null;
        }

        return new QZ_LobbyListItemModel
        {
            isFakeRoom = true,
            isAvailable = true,
            RoomName = localize(key),
            LanguageId = languageId,
            RoomType = type,
            NumPlayers = 1,
            MaxPlayers = RoomProperties.MaxPlayers,
        };
    }

    /// <summary>The record a default room starts with: audience chat off in music rooms, no stage time limit.</summary>
    public static QZ_NetworkRoomSettings NewRecord(QZ_RoomType type) => new()
    {
        isAudienceChatEnabled = type != QZ_RoomType.Music,
        StageTime = PerformanceTimeOptions.TimeAll,
    };
}
