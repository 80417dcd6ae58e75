using System.Globalization;
using Jestoria.Engine.Logging;

namespace Jestoria.Rooms.Lobby;

/// <summary>
/// Turns the cached rooms into the lobby's rows: rooms the local player was recently kicked from left out,
/// rooms in the filter language first, each part ordered by name and then by fewer players, only rooms of
/// the list's type, and the default room of the type as the last row.
/// </summary>
public static class LobbyListBuilder
{
    public static LobbyList Build(
        IEnumerable<LobbyRoomInfo> cachedRooms,
        IReadOnlyList<QZ_KickedRoom> kickedRooms,
        DateTime utcNow,
        QZ_RoomType selectedRoomType,
        string selectedLanguage,
        QZ_LobbyListItemModel? defaultRow,
        CompareInfo? nameOrder = null)
    {
        ArgumentNullException.ThrowIfNull(cachedRooms);
        ArgumentNullException.ThrowIfNull(kickedRooms);
        var hidden = HiddenRooms(kickedRooms, utcNow);
        var candidates = Candidates(cachedRooms, hidden, selectedRoomType, selectedLanguage);
        var order = nameOrder ?? CultureInfo.CurrentCulture.CompareInfo;
        Array.Sort(candidates, (a, b) => Compare(a, b, order));

        var rows = new QZ_LobbyListItemModel[candidates.Length + (defaultRow is null ? 0 : 1)];
        for (var i = 0; i < candidates.Length; i++)
        {
            rows[i] = RowOf(candidates[i]);
        }

        if (defaultRow is not null)
        {
            rows[^1] = defaultRow;
        }

        return new LobbyList(rows, candidates.Length);
    }

    private static HashSet<string> HiddenRooms(IReadOnlyList<QZ_KickedRoom> kickedRooms, DateTime utcNow)
    {
        var hidden = new HashSet<string>(StringComparer.Ordinal);
        foreach (var kick in kickedRooms)
        {
            if (kick.IsHiddenAt(utcNow))
            {
                hidden.Add(kick.Room);
            }
        }

        return hidden;
    }

    // The type filter does not depend on the order, so it runs before the sort and the sort sees only the
    // rooms that can be listed.
    private static Candidate[] Candidates(IEnumerable<LobbyRoomInfo> rooms, HashSet<string> hidden, QZ_RoomType type, string language)
    {
        var candidates = new List<Candidate>();
        foreach (var room in rooms)
        {
            if (room.IsRemoved || hidden.Contains(room.RoomId)
                || !RoomProperties.TryGetRoomType(room.Properties, out var roomType) || roomType != type)
            {
                continue;
            }

            var languageText = RoomProperties.Text(room.Properties, RoomProperties.Language);
            candidates.Add(new Candidate(
                room,
                RoomProperties.Text(room.Properties, RoomProperties.Name),
                languageText,
                string.Equals(languageText, language, StringComparison.Ordinal)));
        }

        return [.. candidates];
    }

    private static int Compare(in Candidate a, in Candidate b, CompareInfo order)
    {
        if (a.InLanguage != b.InLanguage)
        {
            return a.InLanguage ? -1 : 1;
        }

        var byName = order.Compare(a.Name, b.Name, CompareOptions.None);
        if (byName != 0)
        {
            return byName;
        }

        var byPlayers = a.Room.PlayerCount.CompareTo(b.Room.PlayerCount);
        return byPlayers != 0 ? byPlayers : string.CompareOrdinal(a.Room.RoomId, b.Room.RoomId);
    }

    private static QZ_LobbyListItemModel RowOf(in Candidate candidate)
    {
        var room = candidate.Room;
        Log.Info("--> " + room.RoomId);
        return new QZ_LobbyListItemModel
        {
            isFakeRoom = false,
            RoomAdmin = RoomProperties.Text(room.Properties, RoomProperties.Admin),
            RoomName = candidate.Name,
            RoomType = RoomProperties.TryGetRoomType(room.Properties, out var type) ? type : default,
            LanguageId = RoomProperties.LanguageOf(candidate.LanguageText),
            NetworkRoomName = room.RoomId,
            MaxPlayers = room.MaxPlayers,
            NumPlayers = room.PlayerCount,
            isAvailable = room.PlayerCount != room.MaxPlayers,
        };
    }

    private readonly record struct Candidate(LobbyRoomInfo Room, string Name, string LanguageText, bool InLanguage);
}
