using Jestoria.Engine.Hosting;
using Jestoria.Engine.Json;
using Jestoria.Engine.Logging;
using Jestoria.Engine.Storage;

namespace Jestoria.Ui.Settings;

/// <summary>
/// The window's size, position and full-screen state, kept per profile in "WindowPlacement" so the next start
/// opens where the player left it. A damaged record is logged and a first window is opened instead.
/// </summary>
public static class StoredWindowPlacement
{
    public const string Key = "WindowPlacement";

    public static WindowPlacement? Read(StoredSettings settings)
    {
        if (!settings.HasKey(Key))
        {
            return null;
        }

        if (PlainJson.TryFromJson<Record>(settings.GetString(Key), out var record, out var error) && record.Width > 0 && record.Height > 0)
        {
            return new WindowPlacement(record.X, record.Y, record.Width, record.Height, record.Fullscreen);
        }

        Log.Warning("Settings: the stored window placement could not be read (" + (error ?? "no size") + "); opening a new window");
        return null;
    }

    public static void Write(StoredSettings settings, WindowPlacement placement)
    {
        settings.SetString(Key, PlainJson.ToJson(new Record
        {
            X = placement.X,
            Y = placement.Y,
            Width = placement.Width,
            Height = placement.Height,
            Fullscreen = placement.Fullscreen,
        }));
        settings.Save();
    }

    /// <summary>The stored form: fields in this order.</summary>
    public sealed class Record
    {
        public int X;
        public int Y;
        public int Width;
        public int Height;
        public bool Fullscreen;
    }
}
