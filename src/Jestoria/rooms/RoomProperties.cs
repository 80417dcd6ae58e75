using System.Globalization;

namespace Jestoria.Rooms;

/// <summary>
/// The custom room properties of a club room. "RN", "RT", "RA" and "L" are published in lobby room lists
/// (declared in that order); "RD" is seen only inside the room.
/// </summary>
public static class RoomProperties
{
    /// <summary>Room name (string).</summary>
    public const string Name = "RN";

    /// <summary>Room description (string), not lobby-visible.</summary>
    public const string Description = "RD";

    /// <summary>Room type (byte, <see cref="QZ_RoomType"/>).</summary>
    public const string Type = "RT";

    /// <summary>Display name of the room admin (string).</summary>
    public const string Admin = "RA";

    /// <summary>Language id of the room (byte).</summary>
    public const string Language = "L";

    /// <summary>Lobby-visible keys in the order they are declared to the room service.</summary>
    public static readonly IReadOnlyList<string> LobbyKeys = [Name, Type, Admin, Language];

    /// <summary>Players a club room holds.</summary>
    public const int MaxPlayers = 12;

    /// <summary>The stored language id as the room's byte: the low 8 bits, so 300 becomes 44.</summary>
    public static byte LanguageByte(int languageId) => unchecked((byte)languageId);

    /// <summary>
    /// The property table of a new room or a change, in the order "RA", "RN", "RD", "RT", "L".
    /// </summary>
    public static OrderedDictionary<string, object?> Build(string admin, string name, string description, QZ_RoomType type, int languageId) =>
        new()
        {
            [Admin] = admin,
            [Name] = name,
            [Description] = description,
            [Type] = (byte)type,
            [Language] = LanguageByte(languageId),
        };

    /// <summary>The text of a property; empty when absent or null.</summary>
    public static string Text(IReadOnlyDictionary<string, object?> properties, string key) =>
        properties.TryGetValue(key, out var value) && value is not null
            ? Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty
            : string.Empty;

    /// <summary>"RT" when it holds a byte; a value of any other type is no room type.</summary>
    public static bool TryGetRoomType(IReadOnlyDictionary<string, object?> properties, out QZ_RoomType type)
    {
        if (properties.TryGetValue(Type, out var value) && value is byte raw)
        {
            type = (QZ_RoomType)raw;
            return true;
        }

        type = default;
        return false;
    }

    /// <summary>"L" read through its decimal text; 0 when that text is not a byte.</summary>
    public static byte LanguageOf(string languageText) =>
        byte.TryParse(languageText, NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? id : (byte)0;
}
