using Jestoria.Engine.Logging;
using Jestoria.Engine.Storage;

namespace Jestoria.Rooms;

/// <summary>The last room settings of the room-creation form, kept in the stored setting "RoomSettings".</summary>
public static class StoredRoomSettings
{
    public const string Key = "RoomSettings";

    public static void Save(StoredSettings settings, QZ_NetworkRoomSettings record)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(record);
        settings.SetString(Key, record.ToJson());
    }

    /// <summary>The stored record, or the defaults when there is none or it cannot be read (which is logged).</summary>
    public static QZ_NetworkRoomSettings Load(StoredSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var text = settings.GetString(Key, string.Empty);
        if (text.Length == 0)
        {
            return new QZ_NetworkRoomSettings();
        }

        if (!QZ_NetworkRoomSettings.TryFromJson(text, out var record, out var error))
        {
            Log.Warning("Stored room settings are unreadable, using the defaults: " + error);
        }

        return record;
    }
}
