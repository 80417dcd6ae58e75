namespace Jestoria.Engine.Storage;

/// <summary>
/// The game's key/value store of int, float and string values, kept in one file per profile.
/// Keys are case-sensitive and every value keeps its type: reading a key as another type than it was
/// stored as gives the reader's default. Changes stay in memory until <see cref="Save"/> (or the frame
/// loop's <see cref="SaveIfDirty"/>) writes them; the write is atomic and the previous file is kept as a
/// backup, from which a damaged file is recovered when the store is opened.
/// Used from the main thread only, like the rest of the game's state.
/// </summary>
public sealed partial class StoredSettings
{
    private readonly Dictionary<string, StoredValue> values;
    private bool dirty;

    /// <summary>Opens the store kept in <paramref name="filePath"/>, recovering it when damaged.</summary>
    /// <remarks>Never throws for a missing, unreadable or damaged file: those start from the backup or empty, with a log line.</remarks>
    public StoredSettings(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        values = LoadOrRecover();
    }

    /// <summary>Opens the settings of <paramref name="profile"/> under <paramref name="paths"/>.</summary>
    /// <exception cref="ArgumentException">The profile name is not allowed.</exception>
    public static StoredSettings OpenProfile(ProfilePaths paths, string profile = ProfilePaths.DefaultProfile)
    {
        ArgumentNullException.ThrowIfNull(paths);
        return new StoredSettings(paths.SettingsFile(profile));
    }

    public string FilePath { get; }

    /// <summary>The previous good version of the file, kept by every save.</summary>
    public string BackupPath => FilePath + ".bak";

    /// <summary>True when there are changes that have not been written yet.</summary>
    public bool IsDirty => dirty;

    public int Count => values.Count;

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, StoredKind.Int, out var value) ? value.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, StoredKind.Float, out var value) ? value.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, StoredKind.String, out var value) ? value.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, StoredValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, StoredValue.Of(value));

    /// <exception cref="ArgumentNullException"><paramref name="value"/> is null.</exception>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, StoredValue.Of(value));
    }

    /// <summary>True when <paramref name="key"/> holds a value of any type.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.Remove(key))
        {
            MarkChanged();
        }
    }

    public void DeleteAll()
    {
        if (values.Count > 0)
        {
            values.Clear();
            MarkChanged();
        }
    }

    private bool TryGet(string key, StoredKind kind, out StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out value) && value.Kind == kind;
    }

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old.Equals(value))
        {
            return;
        }

        values[key] = value;
        MarkChanged();
    }

    private void MarkChanged()
    {
        dirty = true;
        lastSaveFailed = false;
    }
}
