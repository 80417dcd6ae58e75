/*
 * Fills a store when it is opened: the constructor sets FilePath, then calls LoadOrRecover, and
 * the dictionary returned becomes the live values. The settings file is tried first, then the
 * backup, then an empty store. On the way it sets two fields that Save relies on: fileIsGood,
 * which lets the current file replace the backup, and dirty, which makes the next save write. Read
 * errors and damaged content become a FileState and a log line rather than an exception.
 */
using System.Globalization;
using Jestoria.Engine.Logging;

namespace Jestoria.Engine.Storage;

public sealed partial class StoredSettings
{
    private enum FileState
    {
        Missing,
        Good,
        Damaged,
    }

    private Dictionary<string, StoredValue> LoadOrRecover()
    {
        // A temporary file is what a save left behind when it stopped before its rename: the file it was
        // meant to replace is still the last complete state.
        if (File.Exists(TemporaryPath))
        {
            Log.Info($"Stored settings: discarding the unfinished write '{TemporaryPath}'.");
            TryDelete(TemporaryPath);
        }

        var state = ReadFile(FilePath, out var read, out var problem);
        if (state == FileState.Good)
        {
            // Set only on this path. After a recovery it stays false, so the next Save does not
            // move a damaged file that KeepAside could not rename over the backup.
            fileIsGood = true;
            return read!;
        }

        var damagedCopy = state == FileState.Damaged ? KeepAside(FilePath) : null;
        var fileText = state == FileState.Missing ? "is missing" : $"is damaged ({problem})";
        var backupState = ReadFile(BackupPath, out var backup, out var backupProblem);
        if (backupState == FileState.Good)
        {
            // Written back on the next save, so the recovery is not repeated at every start.
            dirty = true;
            Log.Warning($"Stored settings file '{FilePath}' {fileText}; restored {backup!.Count} values from the backup '{BackupPath}'"
                + KeptAsText(damagedCopy) + ".");
            return backup;
        }

        // When both files are missing, as on a first start, nothing is logged. Whenever loading
        // ends empty, dirty stays false, so no file is written until a value changes.
        if (state == FileState.Damaged || backupState == FileState.Damaged)
        {
            var backupCopy = backupState == FileState.Damaged ? KeepAside(BackupPath) : null;
            var backupText = backupState == FileState.Missing ? "no backup exists" : $"the backup is damaged too ({backupProblem})";
            Log.Error($"Stored settings file '{FilePath}' {fileText} and {backupText}; starting with empty settings"
                + KeptAsText(damagedCopy) + KeptAsText(backupCopy) + ".");
        }

        return new Dictionary<string, StoredValue>(StringComparer.Ordinal);
    }

    /// <summary>
    /// A file that exists but cannot be read counts as Damaged, with the reason in problem; read is
    /// non-null only for Good.
    /// </summary>
    private static FileState ReadFile(string path, out Dictionary<string, StoredValue>? read, out string? problem)
    {
        read = null;
        problem = null;
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                return FileState.Missing;
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "it cannot be read: " + e.Message;
            return FileState.Damaged;
        }

        return SettingsFileFormat.TryRead(bytes, out read, out problem) ? FileState.Good : FileState.Damaged;
    }

    /// <summary>Renames a damaged file out of the way, so no later save overwrites what may still be rescued by hand.</summary>
    private static string? KeepAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        // Copies set aside within the same second share a stamp, so later tries append -1 up to
        // -99. A null result means that no copy was kept, and loading goes on without one.
        for (var attempt = 0; attempt < 100; attempt++)
        {
            var aside = $"{path}.damaged-{stamp}" + (attempt == 0 ? "" : "-" + attempt.ToString(CultureInfo.InvariantCulture));
            try
            {
                if (!File.Exists(aside))
                {
                    File.Move(path, aside);
                    return aside;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Stored settings: the damaged file '{path}' could not be kept aside: {e.Message}");
                return null;
            }
        }

        return null;
    }

    private static string KeptAsText(string? aside) => aside is null ? "" : $"; the damaged file was kept as '{aside}'";
}
